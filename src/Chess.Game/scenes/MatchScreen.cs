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
        "button_red", "button_green", "card", "button_blue", "promo_icon", "capture_blue", "capture_red", "last_move",
        "draw_picture", "promotion_glow", "icon_result", "icon_undo", "icon_moves", "key_cursor", "icon_hint", "icon_music", "icon_sound",
    ];

    /// <summary>The last move's squares lie on the tiles, under the selected square's marker.</summary>
    public const int LastMoveOrder = -8;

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
        Create(MatchLayout.ForScreen(), Art(), GameSetup.MatchLinks());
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
        BlueCapture = UiSprites.Get("capture_blue", 128f),
        RedCapture = UiSprites.Get("capture_red", 128f),
        LastMove = UiSprites.Get("last_move", 128f),
        PromotionGlow = UiSprites.Get("promotion_glow", 128f),
        DrawPicture = UiSprites.Get("draw_picture"),
        ResultIcon = UiSprites.Get("icon_result"),
        UndoIcon = UiSprites.Get("icon_undo"),
        MovesIcon = UiSprites.Get("icon_moves"),
        KeyCursor = UiSprites.Get("key_cursor", 128f),
        HintIcon = UiSprites.Get("icon_hint"),
        MusicIcon = UiSprites.Get("icon_music"),
        SoundIcon = UiSprites.Get("icon_sound"),
    };

    /// <summary>The coordinates' type size in canvas pixels: its digits (about 0.72 of it) stand over a quarter of a square.</summary>
    public const int CoordinateFontSize = 48;

    /// <summary>The keyboard's cursor is drawn over the characters and the move marks, under the effects.</summary>
    public const int KeyCursorOrder = MoveMarkerOrder + 1;

    /// <summary>Builds every object of the match in the active scene and returns its controller.</summary>
    public static GameController Create(MatchLayout layout, MatchArt art, MatchLinks links)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(links);

        var session = new MatchSession(links);
        var (camera, shake) = CameraRig();
        var (firstTile, squares, markers) = Board(art);

        var boardObject = new GameObject("Board");
        var board = boardObject.AddComponent<Board>(b =>
        {
            b.session = session;
            b.squares = squares;
            b.markers = markers;
        });

        var effects = new GameObject("SFX");
        effects.AddComponent<AudioSource>();
        effects.AddComponent<SFXController>();

        var piecesParent = new GameObject("Pieces");
        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<GameController>(g =>
        {
            g.session = session;
            g.board = board;
            board.game = g;
            g.cameraShake = shake;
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
            g.queenSquareTableValues.Init(Log.Error);
            g.allPlayerParent = piecesParent;
            g.Tile = firstTile;

            g.blueTile = MarkerTemplate("BlueTile", art.BlueMarker, Palette.Blue, SceneObjectNames.EditorOnlyTag, MoveMarkerOrder);
            g.redTile = MarkerTemplate("RedTile", art.RedMarker, Palette.Red, SceneObjectNames.EditorOnlyTag, MoveMarkerOrder);
            g.blueClickedTile = MarkerTemplate("BlueClickedTile", art.BlueSelected, Palette.Blue, SceneObjectNames.FlagTag, SquareMarkerOrder);
            g.redClickedTile = MarkerTemplate("RedClickedTile", art.RedSelected, Palette.Red, SceneObjectNames.FlagTag, SquareMarkerOrder);
            g.blueCaptureTile = MarkerTemplate("BlueCaptureTile", art.BlueCapture ?? art.BlueMarker, Palette.Blue, SceneObjectNames.EditorOnlyTag, MoveMarkerOrder);
            g.redCaptureTile = MarkerTemplate("RedCaptureTile", art.RedCapture ?? art.RedMarker, Palette.Red, SceneObjectNames.EditorOnlyTag, MoveMarkerOrder);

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
        controllerObject.AddComponent<MatchRecorder>(r => r.game = controller);
        Marks(controllerObject, board, art);
        Review(controller);
        PromotionPicker.Create(controllerObject, board, art);
        HintArrow.Create(controllerObject, session, board);
        session.computerChose += choice =>
        {
            // The fixed-depth levels search inside one frame; the frame statistics name that long frame.
            if (choice.Level is not null) GameSetup.FrameNote($"computer search (depth {choice.Depth})");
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

    /// <summary>Every third win of the human against the computer asks for a review once the victory card is up.</summary>
    private static void Review(GameController g)
    {
        var review = g.victoryCanvas.AddComponent<WinReview>(r => r.game = g);
        g.matchEnded += review.MatchEnded;
    }

    /// <summary>The board-reading marks: the last move's squares, and the en passant and promotion effects.</summary>
    private static void Marks(GameObject host, Board board, MatchArt art)
    {
        var gold = new Color(0.95f, 0.76f, 0.31f, 0.35f);
        var lastFrom = Ui.SpriteObject("LastMoveFrom", art.LastMove, gold, LastMoveOrder);
        var lastTo = Ui.SpriteObject("LastMoveTo", art.LastMove, gold, LastMoveOrder);
        var blueEnPassant = EffectObject("blueDeath", art, "BlueEnPassantDeath");
        var redEnPassant = EffectObject("redDeath", art, "RedEnPassantDeath");
        var glow = Ui.SpriteObject("PromotionGlow", art.PromotionGlow, new Color(1f, 0.9f, 0.5f, 0.8f), PieceCharacters.EffectOrder);
        foreach (var mark in new[] { lastFrom, lastTo, blueEnPassant, redEnPassant, glow })
            mark.SetActive(false);
        host.AddComponent<BoardMarks>(m =>
        {
            m.board = board;
            m.lastFrom = lastFrom;
            m.lastTo = lastTo;
            m.blueEnPassant = blueEnPassant;
            m.redEnPassant = redEnPassant;
            m.promotionGlow = glow.GetComponent<SpriteRenderer>();
        });
    }

    /// <summary>
    /// The shake replaces the height of the object it sits on, so it sits on a rig at the origin; the
    /// camera under it carries the layout's place, which the room between the bars moves.
    /// </summary>
    private static (Camera Camera, CameraShake Shake) CameraRig()
    {
        var rig = new GameObject("Camera Rig");
        var shake = rig.AddComponent<CameraShake>();
        var go = new GameObject("Main Camera");
        go.transform.SetParent(rig.transform, false);
        go.transform.localPosition = MatchLayout.CameraPosition;
        var camera = go.AddComponent<Camera>(c =>
        {
            c.orthographicSize = MatchLayout.CameraSize;
            c.backgroundColor = Palette.Background;
        });
        go.AddComponent<CameraSizeHandler>();
        return (camera, shake);
    }

    /// <summary>The tiles, the 64 position markers and the 64 clickable squares; returns the first tile, the squares and the markers in row order.</summary>
    private static (GameObject FirstTile, SquareBehaviour[] Squares, Transform[] Markers) Board(MatchArt art)
    {
        var squares = new SquareBehaviour[64];
        var markerPlaces = new Transform[64];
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
                markerPlaces[r * 8 + c] = marker.transform;

                var square = new GameObject("Square " + c + r);
                square.transform.SetParent(logicBoard.transform, false);
                square.transform.position = position;
                squares[r * 8 + c] = square.AddComponent<SquareBehaviour>();
                square.AddComponent<BoxCollider2D>(b => b.size = Vector2.One);
            }
        }
        return (firstTile!, squares, markerPlaces);
    }

    /// <summary>
    /// The match canvas: bars, indicators, the end ribbon, the coordinates, the side panel, the victory
    /// card and the exit pop-up, made once and placed by <see cref="MatchPlacement"/> for the layout.
    /// </summary>
    private static void Screen(GameController g, MatchLayout layout, MatchArt art, Camera camera)
    {
        var canvasObject = Ui.Canvas("MatchCanvas", match: 0f);
        var ui = canvasObject.transform;
        var topBar = Ui.Bar("TopBar", ui, top: true, layout.TopBarHeight);
        // The banner's band over the bottom inset; nothing of the match stands on it.
        var bottomBar = Ui.Bar("BottomBar", ui, top: false, layout.BannerBand);

        var back = IconButton(topBar, "BackButton", art.BackIcon, g.backBtnClicked);
        var mode = IconButton(topBar, "GraphicModeButton", art.ModeIcon, g.ChangeGraphicMode);
        // The mode's caption sits on the icon's lower edge, like a badge.
        g.textButtonChange = Ui.Label("Text", mode.transform, "", TextStyle.Caption(40), new Vector2(0f, -18f), new Vector2(140f, 50f), Ui.Bottom);
        var showCard = IconButton(topBar, "ResultButton", art.ResultIcon, () => { });
        showCard.gameObject.SetActive(false);
        var undo = IconButton(topBar, "UndoButton", art.UndoIcon, g.TakeBack);
        var movesButton = IconButton(topBar, "MovesButton", art.MovesIcon, () => { });
        var hint = IconButton(topBar, "HintButton", art.HintIcon, g.Hint);

        // The board and what stands around it share the room the bars leave.
        var fit = BetweenBars.Create(ui, topBar, layout.TopBarHeight, bottomBar, layout.BannerBand);
        fit.view = camera;
        fit.viewMount = camera.transform;
        var middle = fit.transform;
        // The landscape screen's board layer (ribbon, coordinates, the cover of a reviewed position) and side panel, under the cards.
        var boardLayer = Ui.Fill("BoardLayer", ui);
        var side = SidePanel.Create(ui, art);
        side.Root.gameObject.SetActive(false);

        RectTransform blueTurn, redTurn;
        (blueTurn, g.blueTurn, g.blueTurnLabel) = TurnIndicator(middle, "BlueTurn", art.BlueTurn, Palette.Blue);
        (redTurn, g.redTurn, g.redTurnLabel) = TurnIndicator(middle, "RedTurn", art.RedTurn, Palette.Red);
        g.checkIndicatorBlue = CheckIndicator(middle, "CheckIndicatorBlue", art.Check, Palette.Blue);
        g.checkIndicatorRed = CheckIndicator(middle, "CheckIndicatorRed", art.Check, Palette.Red);

        // Invisible until it fades in, and never in the way of the board under it.
        var ribbon = Ui.Rect("EndPanel", middle, Vector2.Zero, layout.RibbonSize);
        Ui.Panel(ribbon, Palette.Ribbon, 36f, Palette.Gold, 6f);
        g.cg = ribbon.gameObject.AddComponent<CanvasGroup>(c =>
        {
            c.alpha = 0f;
            c.blocksRaycasts = false;
            c.interactable = false;
        });
        g.textEnd = Ui.Label("TextEnd", ribbon, "", TextStyle.Caption(58), Vector2.Zero, new Vector2(900f, 200f));
        var (coordinates, files, ranks) = Coordinates(middle);

        // While an earlier position shows, this takes the clicks meant for the board under it.
        var cover = Ui.Rect("ReviewCover", boardLayer, Vector2.Zero, Vector2.Zero);
        Ui.Panel(cover, Color.clear, raycastTarget: true);
        cover.gameObject.SetActive(false);

        var (card, endGroup) = VictoryPanel(g, ui, layout, art, showCard.gameObject);
        card.ribbon = ribbon.gameObject;
        showCard.GetComponent<Button>()!.onClick.AddListener(card.BringBack);
        var moves = MovesPanel(g, ui, layout);
        movesButton.GetComponent<Button>()!.onClick.AddListener(moves.Toggle);
        var review = ReviewBoard.Create(g.gameObject, art);
        review.clickCover = cover.gameObject;
        var sideMoves = SideMoves.Create(g.gameObject, g.board, side.Moves, review, side);
        g.gameObject.AddComponent<SidePanelView>(v =>
        {
            v.game = g;
            v.parts = side;
            v.pieceSprite = art.PieceSprite;
        });
        Controls(g, art, card, moves, sideMoves, undo.GetComponent<Button>()!, hint.GetComponent<Button>()!);
        var exitGroup = ExitPopUp(g, ui, layout, art);
        // Only the cards take Tab and Enter here: on the board the arrows and Enter are the cursor's.
        Ui.FocusKeys(ui, null, g.victoryCanvas, g.ExitPopUp);

        var placement = canvasObject.AddComponent<MatchPlacement>(p =>
        {
            p.canvas = canvasObject.GetComponent<Canvas>();
            p.topBar = topBar;
            p.bottomBar = bottomBar;
            p.middle = fit;
            p.camera = camera;
            p.back = back.rectTransform;
            p.mode = mode.rectTransform;
            p.result = showCard.rectTransform;
            p.undo = undo.rectTransform;
            p.movesButton = movesButton.rectTransform;
            p.hint = hint.rectTransform;
            p.blueTurn = blueTurn;
            p.redTurn = redTurn;
            p.blueCheck = (RectTransform)g.checkIndicatorBlue.transform;
            p.redCheck = (RectTransform)g.checkIndicatorRed.transform;
            p.ribbon = ribbon;
            p.coordinates = coordinates;
            p.files = files;
            p.ranks = ranks;
            p.endCard = endGroup;
            p.exitCard = exitGroup;
            p.movesPanel = moves;
            p.side = side;
            p.sideMoves = sideMoves;
            p.boardCover = cover;
            p.boardLayer = boardLayer;
        });
        placement.Apply(layout);
    }

    // Placed by the layout (MatchPlacement).
    private static Image IconButton(Transform bar, string name, Sprite? icon, Action onClick)
        => (Image)Ui.Button(name, bar, icon, Vector2.Zero, new Vector2(140f, 140f), onClick, preserveAspect: true).targetGraphic!;

    // The label stays on the indicator's first child's first child, where the match looks for it.
    private static (RectTransform Rect, GameObject Indicator, Text Label) TurnIndicator(Transform parent, string name, Sprite? badge, Color side)
    {
        var indicator = Ui.Rect(name, parent, Vector2.Zero, new Vector2(520f, 121f));
        Ui.Image(indicator, badge, raycastTarget: false, fallback: side);
        var frame = Ui.Rect("Frame", indicator, new Vector2(0f, 6f), new Vector2(480f, 100f));
        Ui.Panel(frame, Color.clear);
        var label = Ui.Label("Label", frame, "My Turn", TextStyle.Caption(58), Vector2.Zero, new Vector2(400f, 90f));
        return (indicator, indicator.gameObject, label);
    }

    private static GameObject CheckIndicator(Transform parent, string name, Sprite? marker, Color side)
    {
        var indicator = Ui.Rect(name, parent, Vector2.Zero, new Vector2(110f, 110f));
        Ui.Image(indicator, marker, preserveAspect: true, raycastTarget: false, fallback: side);
        return indicator.gameObject;
    }

    /// <summary>A card picture over a dimmed layer, with its title in the picture's header band (the top 120 of its height).</summary>
    private static (RectTransform Card, Text Title) Card(Transform panel, Sprite? picture, Vector2 position, Vector2 size, string title)
    {
        var card = Ui.Rect("Card", panel, position, size);
        Ui.Image(card, picture, fallback: Palette.Card);
        float band = picture is null ? 120f : 120f * size.Y / picture.rect.height;
        var label = Ui.Label("Title", card, title, CardTitle, new Vector2(0f, -band * 0.5f - 6f), new Vector2(size.X - 80f, band), Ui.Top);
        return (card, label);
    }

    private static Button CardButton(Transform parent, string name, Sprite? picture, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Ui.Button(name, parent, picture, position, size, onClick);
        var label = Ui.FillLabel("Text", button.transform, caption, TextStyle.Caption(54));
        label.rectTransform.anchoredPosition = new Vector2(0f, 6f);
        return button;
    }

    /// <summary>
    /// The end card: who won in a player's words with the reason under it, one picture (the trophy for a
    /// human's win, the broken shield for a loss, crossed swords for a draw), "View board", replay and home.
    /// </summary>
    private static (EndCard Card, ScaledGroup Content) VictoryPanel(GameController g, Transform ui, MatchLayout layout, MatchArt art, GameObject showAgain)
    {
        var panel = Ui.Dim("VictoryCanvas", ui, Palette.Dimmer);
        g.victoryCanvas = panel.gameObject;
        var content = panel.transform;
        var (_, title) = Card(content, art.Card, layout.VictoryCard, layout.VictoryCardSize, "");
        var reason = Ui.Label("Reason", content, "", TextStyle.Dark(48), layout.EndReason, new Vector2(820f, 70f));
        g.winnerImage = Ui.Image("Winner", content, null, layout.EndPicture, layout.EndPictureSize, preserveAspect: true, raycastTarget: false);
        g.looserImage = Ui.Image("Looser", content, null, layout.EndPicture, layout.EndPictureSize, preserveAspect: true, raycastTarget: false);
        var drawn = Ui.Image("Drawn", content, art.DrawPicture, layout.EndPicture, layout.EndPictureSize, preserveAspect: true,
            raycastTarget: false, fallback: Palette.Gold);
        drawn.enabled = false;
        var endCard = panel.gameObject.AddComponent<EndCard>(e =>
        {
            e.game = g;
            e.title = title;
            e.reason = reason;
            e.drawPicture = drawn;
            e.showAgain = showAgain;
        });
        g.matchEnded += endCard.Show;
        var copy = CardButton(content, "CopyMovesButton", art.BlueButton, EndCard.CopyMovesText, layout.CopyMovesButton, new Vector2(380f, 110f),
            endCard.CopyMoves);
        endCard.copyCaption = copy.GetComponentInChildren<Text>();
        CardButton(content, "ViewBoardButton", art.BlueButton, "View board", layout.ViewBoardButton, new Vector2(380f, 110f), endCard.ViewBoard);
        CardButton(content, "ReplayButton", art.GreenButton, "Replay", new Vector2(-215f, -390f), new Vector2(380f, 110f), g.ReplayBtnClicked);
        CardButton(content, "HomeButton", art.BlueButton, "Home", new Vector2(215f, -390f), new Vector2(380f, 110f), () => g.HomeBtnClicked(false));
        // The card and its parts about the dim's centre, moved and scaled as one by the layout.
        return (endCard, panel.gameObject.AddComponent<ScaledGroup>());
    }

    /// <summary>The list of the moves, over the board, closed at the start, with its scroll bar at the right.</summary>
    private static MovesPanel MovesPanel(GameController g, Transform ui, MatchLayout layout)
    {
        var panel = Ui.Rect("MovesPanel", ui, layout.MovesPanel, layout.MovesPanelSize);
        Ui.Panel(panel, Palette.Sheet, 36f, Palette.Gold, 6f, raycastTarget: true);
        Ui.Label("Title", panel, "Moves", TextStyle.Caption(58), new Vector2(0f, -70f), new Vector2(700f, 100f), Ui.Top);
        var list = Ui.Label(Ui.Rect("List", panel, new Vector2(-10f, -60f), new Vector2(640f, 880f)), "",
            new TextStyle(44, Color.white, false, TextAnchor.UpperLeft));
        var track = Ui.Rect("ScrollTrack", panel, new Vector2(335f, -60f), new Vector2(14f, 880f));
        Ui.Panel(track, Palette.Panel, 7f);
        var thumb = Ui.Rect("ScrollThumb", track, Vector2.Zero, new Vector2(14f, 880f));
        Ui.Panel(thumb, Palette.Gold, 7f);
        track.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return g.gameObject.AddComponent<MovesPanel>(m =>
        {
            m.board = g.board;
            m.panel = panel.gameObject;
            m.list = list;
            m.track = track;
            m.thumb = thumb;
        });
    }

    /// <summary>The battle's pace and skip, and the keyboard: its cursor and keys, and the take-back button's state.</summary>
    private static void Controls(GameController g, MatchArt art, EndCard card, MovesPanel moves, SideMoves sideMoves, Button undo, Button hint)
    {
        var pace = g.gameObject.AddComponent<BattlePace>(p => p.game = g);
        var cursor = Ui.SpriteObject("KeyCursor", art.KeyCursor, Color.white, KeyCursorOrder);
        cursor.SetActive(false);
        g.gameObject.AddComponent<MatchKeys>(k =>
        {
            k.game = g;
            k.hintButton = hint;
            k.cursor = cursor;
            k.moves = moves;
            k.sideMoves = sideMoves;
            k.card = card;
            k.pace = pace;
            k.undoButton = undo;
        });
    }

    /// <summary>
    /// The files a–h under the board and the ranks 1–8 beside it (placed by the layout: on the portrait
    /// board's frame, on the landscape board's strip beside it), in the frame's lightest tone with a dark
    /// edge, so they read on the frame and on the background alike.
    /// </summary>
    private static (RectTransform Root, Text[] Files, Text[] Ranks) Coordinates(Transform middle)
    {
        var root = Ui.Rect("Coordinates", middle, Vector2.Zero, Vector2.Zero);
        var style = new TextStyle(CoordinateFontSize, Palette.FrameLight, true, TextAnchor.MiddleCenter, Palette.Outline, 3f);
        var files = new Text[8];
        var ranks = new Text[8];
        for (int i = 0; i < 8; i++)
        {
            files[i] = Ui.Label("File " + (char)('a' + i), root, ((char)('a' + i)).ToString(), style, Vector2.Zero, new Vector2(70f, 70f));
            ranks[i] = Ui.Label("Rank " + (i + 1), root, (i + 1).ToString(), style, Vector2.Zero, new Vector2(70f, 70f));
        }
        return (root, files, ranks);
    }

    private static ScaledGroup ExitPopUp(GameController g, Transform ui, MatchLayout layout, MatchArt art)
    {
        var panel = Ui.Dim("ExitPopUp", ui, Palette.Dimmer);
        g.ExitPopUp = panel.gameObject;
        var content = panel.transform;
        var (card, _) = Card(content, art.Card, Vector2.Zero, layout.ExitCardSize, "Leave the match?");
        Ui.Label("QuomLabel", card, "Try our other game", TextStyle.Dark(44), new Vector2(0f, -90f), new Vector2(760f, 70f));
        g.QuomIcon = Ui.Button("QuomIcon", content, art.PromotedIcon, new Vector2(0f, 90f), new Vector2(280f, 280f), g.GotoMainGame,
            preserveAspect: true).gameObject;
        CardButton(content, "YesButton", art.RedButton, "Yes", new Vector2(-200f, -300f), new Vector2(340f, 110f), g.yesBtnClicked);
        CardButton(content, "NoButton", art.GreenButton, "No", new Vector2(200f, -300f), new Vector2(340f, 110f), g.noBtnClicked);
        return panel.gameObject.AddComponent<ScaledGroup>();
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

    private static GameObject EffectObject(string name, MatchArt art, string? objectName = null)
    {
        Template? effect = art.Effect?.Invoke(name);
        GameObject shown = effect is not null
            ? EngineObject.Instantiate(effect)
            : Ui.SpriteObject(name, null, new Color(1f, 1f, 1f, 0.5f), 20);
        shown.name = objectName ?? name;
        return shown;
    }
}
