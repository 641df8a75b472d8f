using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The match scene: the board of 64 clickable squares with their position markers, the piece and
/// marker templates, the effects, the turn indicators, the end-of-match panels, the effects speaker and
/// the controller that ties them together, each made once in its finished place and look from the
/// layout and the art.
/// </summary>
public static class MatchScreen
{
    /// <summary>The match's pictures, drawn in the background while the home screen shows.</summary>
    public static readonly string[] Pictures =
    [
        "board_frame", "tile_light", "tile_dark", "move_blue", "move_red", "selected_blue", "selected_red", "check_marker",
        "turn_blue", "turn_red", "icon_back", "icon_mode", "winner_blue", "winner_red", "loser_blue", "loser_red",
        "button_red", "button_green", "card", "button_blue", "promo_icon",
    ];

    /// <summary>The selected square's marker lies on the board, under the piece standing there.</summary>
    public const int SquareMarkerOrder = -5;

    /// <summary>
    /// Possible-move markers are drawn over every character (whose orders stay in the low thousands) and
    /// under the effects, so a marked capture shows on the piece it would take.
    /// </summary>
    public const int MoveMarkerOrder = 20000;

    private static readonly Color LightTileColour = new(0.93f, 0.9f, 0.8f);
    private static readonly Color DarkTileColour = new(0.45f, 0.55f, 0.4f);
    private static readonly TextStyle CardTitle = new(64, Color.white, true, TextAnchor.MiddleCenter, Palette.Outline, 4f);

    public static void Build(Scene scene)
    {
        // What the last scene left is garbage now; free it first so the match reuses that memory.
        GC.Collect();
        LastingObjects.Ensure();
        Create(MatchLayout.Default, Art(), GameSetup.MatchLinks());
        // The match is built: let its building garbage go before play starts, not in mid-move.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
    }

    /// <summary>The match's pictures, characters and effects from the game's art.</summary>
    public static MatchArt Art() => new()
    {
        Character = PieceCharacters.Character,
        PieceSprite = PieceCharacters.Icon,
        Effect = PieceCharacters.Effect,
        LightTile = UiSprites.Get("tile_light", 128f),
        DarkTile = UiSprites.Get("tile_dark", 128f),
        BlueMarker = UiSprites.Get("move_blue", 128f),
        RedMarker = UiSprites.Get("move_red", 128f),
        BlueSelected = UiSprites.Get("selected_blue", 128f),
        RedSelected = UiSprites.Get("selected_red", 128f),
        CheckMarker = UiSprites.Get("check_marker", 128f),
        BlueWinner = UiSprites.Get("winner_blue"),
        RedWinner = UiSprites.Get("winner_red"),
        BlueLooser = UiSprites.Get("loser_blue"),
        RedLooser = UiSprites.Get("loser_red"),
        BoardFrame = UiSprites.Get("board_frame", MatchLayout.FramePixelsPerUnit),
        BlueTurn = UiSprites.Get("turn_blue"),
        RedTurn = UiSprites.Get("turn_red"),
        Check = UiSprites.Get("check_marker"),
        BackIcon = UiSprites.Get("icon_back"),
        ModeIcon = UiSprites.Get("icon_mode"),
        Card = UiSprites.Get("card"),
        PromotedIcon = UiSprites.Get("promo_icon"),
        GreenButton = UiSprites.Get("button_green"),
        BlueButton = UiSprites.Get("button_blue"),
        RedButton = UiSprites.Get("button_red"),
    };

    /// <summary>Builds every object of the match in the active scene and returns its controller.</summary>
    public static GameController Create(MatchLayout layout, MatchArt art, MatchLinks links)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(links);

        var camera = CameraRig();
        var firstTile = Board(art);

        var boardObject = new GameObject("Board");
        boardObject.AddComponent<Board>();

        var effects = new GameObject("SFX");
        effects.AddComponent<AudioSource>();
        effects.AddComponent<SFXController>();

        var piecesParent = new GameObject("Pieces");
        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<GameController>(g =>
        {
            g.links = links;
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
            g.Tile = firstTile;

            g.blueTile = MarkerTemplate("BlueTile", art.BlueMarker, Palette.Blue, SceneObjectNames.EditorOnlyTag, MoveMarkerOrder);
            g.redTile = MarkerTemplate("RedTile", art.RedMarker, Palette.Red, SceneObjectNames.EditorOnlyTag, MoveMarkerOrder);
            g.blueClickedTile = MarkerTemplate("BlueClickedTile", art.BlueSelected, Palette.Blue, SceneObjectNames.FlagTag, SquareMarkerOrder);
            g.redClickedTile = MarkerTemplate("RedClickedTile", art.RedSelected, Palette.Red, SceneObjectNames.FlagTag, SquareMarkerOrder);

            g.checkTile = Ui.SpriteObject("CheckTile", art.CheckMarker, new Color(1f, 0.85f, 0.1f, 0.6f), -5);
            g.blueDeath = EffectObject("blueDeath", art);
            g.redDeath = EffectObject("redDeath", art);
            g.kingKillBlue = EffectObject("kingKillBlue", art);
            g.kingKillRed = EffectObject("kingKillRed", art);
            g.rookKillingEffect = EffectObject("rookKillingEffect", art);
            g.preventClick = new GameObject("PreventClick");
            g.blueWinner = art.BlueWinner;
            g.redWinner = art.RedWinner;
            g.blueLooser = art.BlueLooser;
            g.redLooser = art.RedLooser;

            Screen(g, layout, art, camera);
        });
        controllerObject.AddComponent<MoveJournal>();
        controller.computerChose += choice =>
        {
            // The search runs inside one frame; the frame statistics name that long frame.
            GameSetup.FrameNote($"computer search (depth {choice.Depth})");
            Log.Info($"The computer chose its move at depth {choice.Depth} in {choice.Elapsed.TotalMilliseconds:F0} ms.");
        };

        // The container the camera fits: exactly the visible area, in the background colour.
        var container = new GameObject(SceneObjectNames.GameContainer);
        container.transform.position = new Vector3(0f, -MatchLayout.CameraDrop, 0f);
        var texture = new Texture2D(9, 16) { name = SceneObjectNames.GameContainer };
        texture.Fill(Color.white);
        container.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Sprite.Create(texture, 9f / MatchLayout.VisibleWidth);
            r.color = Palette.Background;
            r.sortingOrder = -1000;
        });

        var frame = new GameObject("BoardFrame");
        frame.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = art.BoardFrame;
            r.sortingOrder = -20;
            r.enabled = art.BoardFrame is not null;
        });
        return controller;
    }

    /// <summary>
    /// The shake replaces the height of the object it sits on, so it sits on a rig at the origin; the
    /// camera under it carries the layout's place, which the room between the bars moves.
    /// </summary>
    private static Camera CameraRig()
    {
        var rig = new GameObject("Camera Rig");
        rig.AddComponent<CameraShake>();
        var go = new GameObject("Main Camera");
        go.transform.SetParent(rig.transform, false);
        go.transform.localPosition = MatchLayout.CameraPosition;
        var camera = go.AddComponent<Camera>(c =>
        {
            c.orthographicSize = MatchLayout.CameraSize;
            c.backgroundColor = Palette.Background;
        });
        go.AddComponent<CameraSizeHandler>();
        return camera;
    }

    /// <summary>The tiles, the 64 position markers and the 64 clickable squares; returns the first tile.</summary>
    private static GameObject Board(MatchArt art)
    {
        var tiles = new GameObject("Tiles");
        var markers = new GameObject("Markers");
        var logicBoard = new GameObject(SceneObjectNames.LogicBoard);
        GameObject? firstTile = null;
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                bool dark = (r + c) % 2 == 0;
                var position = MatchLayout.SquarePosition(c, r);
                var tile = Ui.SpriteObject("Tile " + c + r, dark ? art.DarkTile : art.LightTile, dark ? DarkTileColour : LightTileColour, -10, tiles.transform);
                tile.transform.position = position;
                firstTile ??= tile;

                var marker = new GameObject(SceneObjectNames.Marker(c, r));
                marker.transform.SetParent(markers.transform, false);
                marker.transform.position = position;

                var square = new GameObject("Square " + c + r);
                square.transform.SetParent(logicBoard.transform, false);
                square.transform.position = position;
                square.AddComponent<SquareBehaviour>();
                square.AddComponent<BoxCollider2D>(b => b.size = Vector2.One);
            }
        }
        return firstTile!;
    }

    /// <summary>The match canvas: bars, indicators, the end ribbon, the victory card and the exit pop-up.</summary>
    private static void Screen(GameController g, MatchLayout layout, MatchArt art, Camera camera)
    {
        var ui = Ui.Canvas("MatchCanvas", match: 0f).transform;
        var topBar = Ui.Bar("TopBar", ui, top: true, layout.TopBarHeight);
        // Measures the bottom inset only; nothing stands on it.
        var bottomBar = Ui.Bar("BottomBar", ui, top: false, 0f);

        var back = IconButton(topBar, "BackButton", art.BackIcon, 0f, layout.BackButton, layout.IconSize, g.backBtnClicked);
        var mode = IconButton(topBar, "GraphicModeButton", art.ModeIcon, 1f, layout.ModeButton, layout.IconSize, g.ChangeGraphicMode);
        // The mode's caption sits on the icon's lower edge, like a badge.
        g.textButtonChange = Ui.Label("Text", mode.transform, "", TextStyle.Caption(40), new Vector2(0f, -18f), new Vector2(140f, 50f), Ui.Bottom);
        _ = back;

        // The board and what stands around it share the room the bars leave.
        var fit = BetweenBars.Create(ui, topBar, layout.TopBarHeight, bottomBar, 0f);
        fit.view = camera;
        fit.viewMount = camera.transform;
        var middle = fit.transform;
        g.blueTurn = TurnIndicator(middle, "BlueTurn", art.BlueTurn, Palette.Blue, layout.BlueTurn, layout.TurnSize);
        g.redTurn = TurnIndicator(middle, "RedTurn", art.RedTurn, Palette.Red, layout.RedTurn, layout.TurnSize);
        g.checkIndicatorBlue = CheckIndicator(middle, "CheckIndicatorBlue", art.Check, Palette.Blue, layout.BlueCheck);
        g.checkIndicatorRed = CheckIndicator(middle, "CheckIndicatorRed", art.Check, Palette.Red, layout.RedCheck);

        // Invisible until it fades in, and never in the way of the board under it.
        var ribbon = Ui.Rect("EndPanel", middle, layout.Ribbon, layout.RibbonSize);
        Ui.Panel(ribbon, Palette.Ribbon, 36f, Palette.Gold, 6f);
        g.cg = ribbon.gameObject.AddComponent<CanvasGroup>(c =>
        {
            c.alpha = 0f;
            c.blocksRaycasts = false;
            c.interactable = false;
        });
        g.textEnd = Ui.Label("TextEnd", ribbon, "", TextStyle.Caption(58), Vector2.Zero, new Vector2(900f, 200f));

        VictoryPanel(g, ui, layout, art);
        ExitPopUp(g, ui, layout, art);
    }

    private static Image IconButton(Transform bar, string name, Sprite? icon, float edgeX, Vector2 position, Vector2 size, Action onClick)
        => (Image)Ui.Button(name, bar, icon, position, size, onClick, preserveAspect: true, anchor: Ui.InnerEdge(topBar: true, edgeX)).targetGraphic!;

    // The label stays on the indicator's first child's first child, where the match looks for it.
    private static GameObject TurnIndicator(Transform parent, string name, Sprite? badge, Color side, Vector2 position, Vector2 size)
    {
        var indicator = Ui.Rect(name, parent, position, size);
        Ui.Image(indicator, badge, raycastTarget: false, fallback: side);
        var frame = Ui.Rect("Frame", indicator, new Vector2(0f, 6f), new Vector2(480f, 100f));
        Ui.Panel(frame, Color.clear);
        Ui.Label("Label", frame, "My Turn", TextStyle.Caption(58), Vector2.Zero, new Vector2(400f, 90f));
        return indicator.gameObject;
    }

    private static GameObject CheckIndicator(Transform parent, string name, Sprite? marker, Color side, Vector2 position)
    {
        var indicator = Ui.Rect(name, parent, position, new Vector2(110f, 110f));
        Ui.Image(indicator, marker, preserveAspect: true, raycastTarget: false, fallback: side);
        return indicator.gameObject;
    }

    /// <summary>A card picture over a dimmed layer, with its title in the picture's header band (the top 120 of its height).</summary>
    private static RectTransform Card(Transform panel, Sprite? picture, Vector2 position, Vector2 size, string title)
    {
        var card = Ui.Rect("Card", panel, position, size);
        Ui.Image(card, picture, fallback: Palette.Card);
        float band = picture is null ? 120f : 120f * size.Y / picture.rect.height;
        Ui.Label("Title", card, title, CardTitle, new Vector2(0f, -band * 0.5f - 6f), new Vector2(size.X - 80f, band), Ui.Top);
        return card;
    }

    private static Button CardButton(Transform parent, string name, Sprite? picture, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Ui.Button(name, parent, picture, position, size, onClick);
        var label = Ui.FillLabel("Text", button.transform, caption, TextStyle.Caption(54));
        label.rectTransform.anchoredPosition = new Vector2(0f, 6f);
        return button;
    }

    private static void VictoryPanel(GameController g, Transform ui, MatchLayout layout, MatchArt art)
    {
        var panel = Ui.Dim("VictoryCanvas", ui, Palette.Dimmer);
        g.victoryCanvas = panel.gameObject;
        var card = Card(panel.transform, art.Card, layout.VictoryCard, layout.VictoryCardSize, "Victory!");
        var title = card.Find("Title")!.gameObject.GetComponent<Text>()!;
        // The card's dim covers the ribbon, so the card repeats its message.
        var message = Ui.Label("Message", card, "", TextStyle.Dark(46), Vector2.Zero, new Vector2(820f, 70f));
        g.matchEnded += (winner, text) =>
        {
            title.text = winner.ID == 0 ? "Blue wins!" : "Red wins!";
            message.text = text;
        };
        g.winnerImage = Ui.Image("Winner", panel.transform, null, new Vector2(0f, 250f), new Vector2(400f, 400f), preserveAspect: true, raycastTarget: false);
        g.looserImage = Ui.Image("Looser", panel.transform, null, new Vector2(0f, -170f), new Vector2(220f, 220f), preserveAspect: true, raycastTarget: false);
        CardButton(panel.transform, "ReplayButton", art.GreenButton, "Replay", new Vector2(-215f, -390f), new Vector2(380f, 110f), g.ReplayBtnClicked);
        CardButton(panel.transform, "HomeButton", art.BlueButton, "Home", new Vector2(215f, -390f), new Vector2(380f, 110f), () => g.HomeBtnClicked(false));
    }

    private static void ExitPopUp(GameController g, Transform ui, MatchLayout layout, MatchArt art)
    {
        var panel = Ui.Dim("ExitPopUp", ui, Palette.Dimmer);
        g.ExitPopUp = panel.gameObject;
        var card = Card(panel.transform, art.Card, Vector2.Zero, layout.ExitCardSize, "Leave the match?");
        Ui.Label("QuomLabel", card, "Try our other game", TextStyle.Dark(44), new Vector2(0f, -90f), new Vector2(760f, 70f));
        g.QuomIcon = Ui.Button("QuomIcon", panel.transform, art.PromotedIcon, new Vector2(0f, 90f), new Vector2(280f, 280f), g.GotoMainGame,
            preserveAspect: true).gameObject;
        CardButton(panel.transform, "YesButton", art.RedButton, "Yes", new Vector2(-200f, -300f), new Vector2(340f, 110f), g.yesBtnClicked);
        CardButton(panel.transform, "NoButton", art.GreenButton, "No", new Vector2(200f, -300f), new Vector2(340f, 110f), g.noBtnClicked);
    }

    /// <summary>
    /// A piece: root with its component and collider at the scene origin, first child the flat look,
    /// second child the 2D look that will hold the character.
    /// </summary>
    private static Template PieceTemplate(PieceType kind, MatchArt art) => new(kind.ToString(), () =>
    {
        var root = new GameObject(kind.ToString());
        var flat = Ui.SpriteObject("3D", art.PieceSprite?.Invoke(kind, 0), Color.white, 5, root.transform);
        flat.AddComponent<MeshRenderer>();
        new GameObject("2D").transform.SetParent(root.transform, false);
        root.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.9f, 0.9f));

        root.AddComponent<PieceBehaviour>(p =>
        {
            p.type = kind;
            p.pieceValue = StandardSet.Value(kind);
            p.values = new SquareTableValues(StandardSet.TableText(kind));
            p.spriteWhite = art.PieceSprite?.Invoke(kind, 0);
            p.spriteBlack = art.PieceSprite?.Invoke(kind, 1);
            p.whiteCharacter = art.Character?.Invoke(kind, 0) ?? StandInCharacter.Create(kind, Palette.Blue);
            p.blackCharacter = art.Character?.Invoke(kind, 1) ?? StandInCharacter.Create(kind, Palette.Red);
        });
        return root;
    });

    private static Template MarkerTemplate(string name, Sprite? sprite, Color side, string tag, int sortingOrder) => new(name, () =>
    {
        var marker = Ui.SpriteObject(name, sprite, side with { a = 0.45f }, sortingOrder);
        marker.tag = tag;
        return marker;
    });

    private static GameObject EffectObject(string name, MatchArt art)
    {
        Template? effect = art.Effect?.Invoke(name);
        GameObject shown = effect is not null
            ? EngineObject.Instantiate(effect)
            : Ui.SpriteObject(name, null, new Color(1f, 1f, 1f, 0.5f), 20);
        shown.name = name;
        return shown;
    }
}
