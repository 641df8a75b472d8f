using System.Numerics;
using Engine;
using Library.Extensions;

/// <summary>
/// Builds the match scene in code: the board of 64 clickable squares with their position markers,
/// the piece and marker templates, the effects, the turn indicators, the end-of-match panels, the
/// effects speaker and the controller that ties them together. One square is one scene unit and the
/// board is centred on the origin.
/// </summary>
public static class MatchSceneBuilder
{
    public const string SceneName = "Chess_GamePlay";

    /// <summary>The selected square's marker lies on the board, under the piece standing there.</summary>
    public const int SquareMarkerOrder = -5;

    /// <summary>
    /// Possible-move markers are drawn over every character (whose orders stay in the low thousands) and
    /// under the effects, so a marked capture shows on the piece it would take.
    /// </summary>
    public const int MoveMarkerOrder = 20000;

    private static readonly Color BlueSide = new(0.22f, 0.48f, 0.95f);
    private static readonly Color RedSide = new(0.9f, 0.25f, 0.25f);

    /// <summary>Scene position of the square at (column, row).</summary>
    public static Vector3 SquarePosition(int column, int row) => new(column - 3.5f, row - 3.5f, 0f);

    /// <summary>Builds every object of the match in the active scene and returns its controller.</summary>
    public static GameController Build(MatchArt art)
    {
        // The shake sets the height of the object it sits on outright, so it sits on a holder at the
        // origin: the camera itself may be placed anywhere and only trembles around that place.
        var cameraRig = new GameObject("Camera Rig");
        cameraRig.AddComponent<CameraShake>();
        var camera = new GameObject("Main Camera");
        camera.transform.SetParent(cameraRig.transform, false);
        MatchSceneParts.AddCamera(camera);

        var tiles = new GameObject("Tiles");
        GameObject? firstTile = null;
        var markers = new GameObject("Markers");
        var logicBoard = new GameObject("LogicBoard");
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                bool dark = (r + c) % 2 == 0;
                var tile = MatchSceneParts.SpriteObject(
                    "Tile " + c + r, dark ? art.DarkTile : art.LightTile,
                    dark ? new Color(0.45f, 0.55f, 0.4f) : new Color(0.93f, 0.9f, 0.8f), -10);
                tile.transform.SetParent(tiles.transform, false);
                tile.transform.position = SquarePosition(c, r);
                firstTile ??= tile;

                var marker = new GameObject(c.ToString() + r.ToString());
                marker.transform.SetParent(markers.transform, false);
                marker.transform.position = SquarePosition(c, r);

                var square = new GameObject("Square " + c + r);
                square.transform.SetParent(logicBoard.transform, false);
                square.transform.position = SquarePosition(c, r);
                square.AddComponent<SquareBehaviour>();
                MatchSceneParts.AddBoxCollider(square, new Vector2(1f, 1f));
            }
        }

        var boardObject = new GameObject("Board");
        boardObject.AddComponent<Board>();

        var effects = new GameObject("SFX");
        effects.AddComponent<AudioSource>();
        effects.AddComponent<SFXController>();

        var piecesParent = new GameObject("Pieces");
        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<GameController>(g =>
        {
            g.pawnTemplate = PieceTemplate(PieceType.PAWN, art);
            g.kingTemplate = PieceTemplate(PieceType.KING, art);
            g.queenTemplate = PieceTemplate(PieceType.QUEEN, art);
            g.knightTemplate = PieceTemplate(PieceType.KNIGHT, art);
            g.bishopTemplate = PieceTemplate(PieceType.BISHOP, art);
            g.rookTemplate = PieceTemplate(PieceType.ROOK, art);
            g.materialWhite = new Material("White", new Color(0.95f, 0.95f, 0.95f));
            g.materialBlack = new Material("Black", new Color(0.15f, 0.15f, 0.15f));
            g.queenValue = StandardSet.Value(PieceType.QUEEN);
            g.queenSquareTableValues = new SquareTableValues(StandardSet.TableText(PieceType.QUEEN));
            g.queenSquareTableValues.Init();
            g.allPlayerParent = piecesParent;
            g.Tile = firstTile!;

            g.blueTile = MarkerTemplate("BlueTile", art.BlueMarker, BlueSide, "EditorOnly", MoveMarkerOrder);
            g.redTile = MarkerTemplate("RedTile", art.RedMarker, RedSide, "EditorOnly", MoveMarkerOrder);
            g.blueClickedTile = MarkerTemplate("BlueClickedTile", art.BlueSelected, BlueSide, "Flag", SquareMarkerOrder);
            g.redClickedTile = MarkerTemplate("RedClickedTile", art.RedSelected, RedSide, "Flag", SquareMarkerOrder);

            g.checkTile = MatchSceneParts.SpriteObject("CheckTile", art.CheckMarker, new Color(1f, 0.85f, 0.1f, 0.6f), -5);
            g.blueDeath = EffectObject("blueDeath", art);
            g.redDeath = EffectObject("redDeath", art);
            g.kingKillBlue = EffectObject("kingKillBlue", art);
            g.kingKillRed = EffectObject("kingKillRed", art);
            g.rookKillingEffect = EffectObject("rookKillingEffect", art);
            g.preventClick = new GameObject("PreventClick");

            var ui = MatchSceneParts.Canvas("MatchCanvas");
            g.blueTurn = TurnIndicator(ui, "BlueTurn", BlueSide, -820f);
            g.redTurn = TurnIndicator(ui, "RedTurn", RedSide, 820f);
            g.checkIndicatorBlue = MatchSceneParts.Panel(ui, "CheckIndicatorBlue", new Vector2(0f, -700f), new Vector2(300f, 60f), BlueSide);
            g.checkIndicatorRed = MatchSceneParts.Panel(ui, "CheckIndicatorRed", new Vector2(0f, 700f), new Vector2(300f, 60f), RedSide);

            var endPanel = MatchSceneParts.Panel(ui, "EndPanel", new Vector2(0f, 0f), new Vector2(900f, 200f), new Color(0f, 0f, 0f, 0.6f));
            g.cg = endPanel.AddComponent<CanvasGroup>();
            g.cg.alpha = 0f;
            g.textEnd = MatchSceneParts.Label(endPanel, "TextEnd", "", 56);

            var grey = new Color(0.2f, 0.2f, 0.24f);
            var modeButton = MatchSceneParts.Button(ui, "GraphicModeButton", "", new Vector2(400f, -900f), new Vector2(160f, 80f), grey, g.ChangeGraphicMode);
            g.textButtonChange = modeButton.transform.GetChild(0).GetComponent<Text>()!;
            MatchSceneParts.Button(ui, "BackButton", "Back", new Vector2(-400f, -900f), new Vector2(160f, 80f), grey, g.backBtnClicked);

            g.victoryCanvas = MatchSceneParts.Panel(ui, "VictoryCanvas", Vector2.Zero, new Vector2(1000f, 1200f), new Color(0f, 0f, 0f, 0.8f), blocksClicks: true);
            g.winnerImage = MatchSceneParts.Picture(g.victoryCanvas, "Winner", new Vector2(0f, 250f));
            g.looserImage = MatchSceneParts.Picture(g.victoryCanvas, "Looser", new Vector2(0f, -250f));
            MatchSceneParts.Button(g.victoryCanvas, "ReplayButton", "Replay", new Vector2(-220f, -520f), new Vector2(360f, 110f), grey, g.ReplayBtnClicked);
            MatchSceneParts.Button(g.victoryCanvas, "HomeButton", "Home", new Vector2(220f, -520f), new Vector2(360f, 110f), grey, () => g.HomeBtnClicked(false));
            g.blueWinner = art.BlueWinner;
            g.redWinner = art.RedWinner;
            g.blueLooser = art.BlueLooser;
            g.redLooser = art.RedLooser;

            g.ExitPopUp = MatchSceneParts.Panel(ui, "ExitPopUp", Vector2.Zero, new Vector2(900f, 700f), new Color(0.1f, 0.1f, 0.15f, 0.95f), blocksClicks: true);
            g.QuomIcon = MatchSceneParts.Button(g.ExitPopUp, "QuomIcon", "", new Vector2(0f, 120f), new Vector2(200f, 200f), Color.white, g.GotoMainGame);
            MatchSceneParts.Label(g.ExitPopUp, "Question", "Leave the match?", 56).rectTransform.anchoredPosition = new Vector2(0f, 280f);
            MatchSceneParts.Button(g.ExitPopUp, "YesButton", "Yes", new Vector2(-200f, -220f), new Vector2(300f, 110f), grey, g.yesBtnClicked);
            MatchSceneParts.Button(g.ExitPopUp, "NoButton", "No", new Vector2(200f, -220f), new Vector2(300f, 110f), grey, g.noBtnClicked);
        });

        return controller;
    }

    /// <summary>
    /// The lasting sound object of the home scene: the home music source, then the match music source.
    /// </summary>
    public static GameObject BuildUiSoundController(AudioClip? homeMusic, AudioClip? matchMusic)
    {
        var sound = new GameObject("UiSoundController");
        foreach (var clip in new[] { homeMusic, matchMusic })
        {
            sound.AddComponent<AudioSource>(source =>
            {
                source.clip = clip;
                source.loop = true;
            });
        }

        sound.AddComponent<UISoundController>();
        return sound;
    }

    /// <summary>
    /// A piece: root with its component and collider at the scene origin, first child the flat look,
    /// second child the 2D look that will hold the character.
    /// </summary>
    private static Template PieceTemplate(PieceType kind, MatchArt art) => new(kind.ToString(), () =>
    {
        var root = new GameObject(kind.ToString());
        var flat = MatchSceneParts.SpriteObject("3D", art.PieceSprite?.Invoke(kind, 0), Color.white, 5);
        flat.AddComponent<MeshRenderer>();
        flat.transform.SetParent(root.transform, false);
        var look = new GameObject("2D");
        look.transform.SetParent(root.transform, false);
        MatchSceneParts.AddBoxCollider(root, new Vector2(0.9f, 0.9f));

        root.AddComponent<PieceBehaviour>(p =>
        {
            p.type = kind;
            p.pieceValue = StandardSet.Value(kind);
            p.values = new SquareTableValues(StandardSet.TableText(kind));
            p.spriteWhite = art.PieceSprite?.Invoke(kind, 0);
            p.spriteBlack = art.PieceSprite?.Invoke(kind, 1);
            p.whiteCharacter = art.Character?.Invoke(kind, 0) ?? StandInCharacter.Create(kind, BlueSide);
            p.blackCharacter = art.Character?.Invoke(kind, 1) ?? StandInCharacter.Create(kind, RedSide);
        });
        return root;
    });

    private static Template MarkerTemplate(string name, Sprite? sprite, Color side, string tag, int sortingOrder) => new(name, () =>
    {
        var marker = MatchSceneParts.SpriteObject(name, sprite, new Color(side.r, side.g, side.b, 0.45f), sortingOrder);
        marker.tag = tag;
        return marker;
    });

    private static GameObject EffectObject(string name, MatchArt art)
    {
        Template? effect = art.Effect?.Invoke(name);
        GameObject shown = effect is not null
            ? EngineObject.Instantiate(effect)
            : MatchSceneParts.SpriteObject(name, null, new Color(1f, 1f, 1f, 0.5f), 20);
        shown.name = name;
        return shown;
    }

    // The label sits on the indicator's first child's first child, where the controller looks for it.
    private static GameObject TurnIndicator(GameObject canvas, string name, Color side, float y)
    {
        var indicator = MatchSceneParts.Panel(canvas, name, new Vector2(0f, y), new Vector2(420f, 110f), side);
        var frame = MatchSceneParts.Panel(indicator, "Frame", Vector2.Zero, new Vector2(400f, 90f), new Color(0f, 0f, 0f, 0.25f));
        MatchSceneParts.Label(frame, "Label", "My Turn", 52);
        return indicator;
    }
}
