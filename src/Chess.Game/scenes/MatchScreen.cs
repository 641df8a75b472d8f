using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The match scene: the match as the match builder makes it, given the game's art, with the frame,
/// the container the camera fits, the buttons and the finished look of its panels.
/// </summary>
public static class MatchScreen
{
    /// <summary>The match's pictures, drawn in the background while the home screen shows.</summary>
    public static readonly string[] Pictures =
    [
        "board_frame", "tile_light", "tile_dark", "move_blue", "move_red", "selected_blue", "selected_red", "check_marker",
        "turn_blue", "turn_red", "icon_back", "icon_mode", "winner_blue", "winner_red", "loser_blue", "loser_red",
        "button_red", "button_green",
    ];

    private const float TopBarHeight = 220f;

    public static void Build(Scene scene)
    {
        // What the last scene left is garbage now; free it first so the match reuses that memory.
        GC.Collect();
        LastingObjects.Ensure();
        ScreenLinks.Connect();
        var controller = MatchSceneBuilder.Build(Art());
        Dress(controller);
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
    };

    private static void Dress(GameController g)
    {
        g.gameObject.AddComponent<SearchWatch>();
        g.gameObject.AddComponent<MoveJournal>();
        FitCamera();
        BoardFrame();
        if (g.blueTurn.transform.parent is not { } ui) return;

        TurnIndicator(g.blueTurn, "turn_blue", new Vector2(0f, -560f));
        TurnIndicator(g.redTurn, "turn_red", new Vector2(0f, 705f));
        CheckIndicator(g.checkIndicatorBlue, new Vector2(-330f, -560f));
        CheckIndicator(g.checkIndicatorRed, new Vector2(-330f, 705f));

        var topBar = Ui.Bar("TopBar", ui, top: true, height: TopBarHeight);
        topBar.SetAsFirstSibling();
        // Measures the bottom inset only; nothing is docked on it.
        var bottomBar = Ui.Bar("BottomBar", ui, top: false, height: 0f);
        bottomBar.SetSiblingIndex(1);
        if (Ui.Find<Image>(ui, "BackButton") is { } back)
        {
            IconButton(back, "icon_back", Vector2.Zero, null);
            Ui.Dock(back.rectTransform, topBar, top: true, 0f, new Vector2(100f, 100f));
        }
        if (Ui.Find<Image>(ui, "GraphicModeButton") is { } mode)
        {
            IconButton(mode, "icon_mode", Vector2.Zero, g.textButtonChange);
            Ui.Dock(mode.rectTransform, topBar, top: true, 1f, new Vector2(-100f, 100f));
        }

        EndPanel(g);
        VictoryPanel(g);
        ExitPopUp(g);

        // The board and what stands around it share the room the bars leave.
        var middle = new[] { g.blueTurn, g.redTurn, g.checkIndicatorBlue, g.checkIndicatorRed, g.cg.gameObject }
            .Select(o => o.transform).OfType<RectTransform>().ToArray();
        var fit = BetweenBars.Wrap(ui, topBar, TopBarHeight, bottomBar, 0f, middle);
        if (Camera.main is { } camera)
        {
            fit.view = camera;
            fit.viewMount = camera.transform.parent ?? camera.transform;
        }
    }

    /// <summary>The container the camera fits: exactly the visible area, in the background colour.</summary>
    private static void FitCamera()
    {
        var camera = Camera.main;
        if (camera == null) return;
        // The shake sets its object's local height outright, so the layout's offset must sit below
        // the shaking object: on the camera under a shaking rig, or on a rig over a shaking camera.
        if (camera.GetComponent<CameraShake>() != null)
        {
            var rig = new GameObject("CameraRig");
            rig.transform.position = MatchLayout.CameraPosition;
            camera.transform.SetParent(rig.transform, worldPositionStays: false);
            camera.transform.localPosition = Vector3.Zero;
        }
        else
        {
            camera.transform.localPosition = MatchLayout.CameraPosition;
        }
        camera.backgroundColor = Ui.Background;
        camera.gameObject.AddComponent<CameraSizeHandler>();

        var container = new GameObject("GameContainer");
        container.transform.position = new Vector3(0f, -MatchLayout.CameraDrop, 0f);
        var texture = new Texture2D(9, 16) { name = "GameContainer" };
        texture.Fill(Color.white);
        container.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Sprite.Create(texture, 9f / MatchLayout.VisibleWidth);
            r.color = Ui.Background;
            r.sortingOrder = -1000;
        });
    }

    private static void BoardFrame()
    {
        var frame = new GameObject("BoardFrame");
        frame.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = UiSprites.Get("board_frame", MatchLayout.FramePixelsPerUnit);
            r.sortingOrder = -20;
        });
    }

    // The label stays on the indicator's first child's first child, where the match looks for it.
    private static void TurnIndicator(GameObject indicator, string picture, Vector2 position)
    {
        if (indicator.GetComponent<Image>() is { } badge)
        {
            badge.sprite = UiSprites.Get(picture);
            badge.color = Color.white;
            Ui.Place(badge.rectTransform, position, new Vector2(520f, 121f));
        }
        if (indicator.transform.childCount == 0) return;
        var frame = indicator.transform.GetChild(0);
        if (frame.gameObject.GetComponent<Image>() is { } inner) inner.color = Color.clear;
        if (frame is RectTransform frameRect) Ui.Place(frameRect, new Vector2(0f, 6f), new Vector2(480f, 100f));
        if (frame.childCount > 0 && frame.GetChild(0).gameObject.GetComponent<Text>() is { } label) Caption(label, 58);
    }

    private static void CheckIndicator(GameObject indicator, Vector2 position)
    {
        if (indicator.GetComponent<Image>() is not { } image) return;
        image.sprite = UiSprites.Get("check_marker");
        image.color = Color.white;
        image.preserveAspect = true;
        Ui.Place(image.rectTransform, position, new Vector2(110f, 110f));
    }

    private static void IconButton(Image button, string picture, Vector2 position, Text? caption)
    {
        button.sprite = UiSprites.Get(picture);
        button.color = Color.white;
        button.preserveAspect = true;
        Ui.Place(button.rectTransform, position, new Vector2(140f, 140f));
        foreach (var text in button.GetComponentsInChildren<Text>())
        {
            if (caption is not null && text == caption)
            {
                // The mode's caption sits on the icon's lower edge, like a badge.
                Caption(text, 40);
                text.rectTransform.anchorMin = text.rectTransform.anchorMax = Ui.Bottom;
                Ui.Place(text.rectTransform, new Vector2(0f, -18f), new Vector2(140f, 50f));
            }
            else
            {
                text.enabled = false;
            }
        }
    }

    private static void PictureButton(Transform parent, string name, string picture, Vector2 position, Vector2 size)
    {
        if (Ui.Find<Image>(parent, name) is not { } button) return;
        button.sprite = UiSprites.Get(picture);
        button.color = Color.white;
        Ui.Place(button.rectTransform, position, size);
        foreach (var text in button.GetComponentsInChildren<Text>())
        {
            Caption(text, 54);
            text.rectTransform.anchorMin = Vector2.Zero;
            text.rectTransform.anchorMax = Vector2.One;
            Ui.Place(text.rectTransform, new Vector2(0f, 6f), Vector2.Zero);
        }
    }

    private static void Caption(Text text, int size)
    {
        text.fontSize = size;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
        text.bold = true;
        text.outlineColor = Ui.Outline;
        text.outlineWidth = MathF.Max(2f, size / 14f);
    }

    private static void EndPanel(GameController g)
    {
        if (g.cg.GetComponent<Image>() is { } ribbon)
        {
            ribbon.color = new Color(0.12f, 0.16f, 0.23f, 0.92f);
            ribbon.cornerRadius = 36f;
            ribbon.outlineColor = Ui.Gold;
            ribbon.outlineWidth = 6f;
            Ui.Place(ribbon.rectTransform, new Vector2(0f, 75f), new Vector2(980f, 200f));
        }
        // Invisible until it fades in, and never in the way of the board under it.
        g.cg.blocksRaycasts = false;
        g.cg.interactable = false;
        Caption(g.textEnd, 58);
        g.textEnd.wrap = true;
    }

    private static void VictoryPanel(GameController g)
    {
        var panel = g.victoryCanvas;
        if (panel.GetComponent<Image>() is { } dim)
        {
            dim.color = Ui.Dimmer;
            dim.coversWindow = true;
            dim.rectTransform.anchorMin = Vector2.Zero;
            dim.rectTransform.anchorMax = Vector2.One;
            Ui.Place(dim.rectTransform, Vector2.Zero, Vector2.Zero);
        }
        var card = Ui.Card("Card", panel.transform, "card", new Vector2(0f, 40f), new Vector2(900f, 1150f), "Victory!");
        card.transform.SetAsFirstSibling();
        var message = Ui.Label("Message", card.transform, "", 46, Ui.Ink, Ui.Centre, new Vector2(0f, 0f), new Vector2(820f, 70f), outline: false);
        card.gameObject.AddComponent<VictoryTitle>(v =>
        {
            v.title = Ui.Find<Text>(card.transform, "Title");
            v.message = message;
        });
        card.raycastTarget = true;
        Ui.Place(g.winnerImage.rectTransform, new Vector2(0f, 250f), new Vector2(400f, 400f));
        g.winnerImage.preserveAspect = true;
        Ui.Place(g.looserImage.rectTransform, new Vector2(0f, -170f), new Vector2(220f, 220f));
        g.looserImage.preserveAspect = true;
        PictureButton(panel.transform, "ReplayButton", "button_green", new Vector2(-215f, -390f), new Vector2(380f, 110f));
        PictureButton(panel.transform, "HomeButton", "button_blue", new Vector2(215f, -390f), new Vector2(380f, 110f));
    }

    private static void ExitPopUp(GameController g)
    {
        var panel = g.ExitPopUp;
        if (panel.GetComponent<Image>() is { } dim)
        {
            dim.color = Ui.Dimmer;
            dim.coversWindow = true;
            dim.rectTransform.anchorMin = Vector2.Zero;
            dim.rectTransform.anchorMax = Vector2.One;
            Ui.Place(dim.rectTransform, Vector2.Zero, Vector2.Zero);
        }
        var card = Ui.Card("Card", panel.transform, "card", Vector2.Zero, new Vector2(900f, 900f), "Leave the match?");
        card.transform.SetAsFirstSibling();
        card.raycastTarget = true;
        if (Ui.Find<Text>(panel.transform, "Question") is { } question) question.enabled = false;
        if (g.QuomIcon.GetComponent<Image>() is { } icon)
        {
            icon.sprite = UiSprites.Get("promo_icon");
            icon.color = Color.white;
            icon.preserveAspect = true;
            Ui.Place(icon.rectTransform, new Vector2(0f, 90f), new Vector2(280f, 280f));
            foreach (var text in icon.GetComponentsInChildren<Text>()) text.enabled = false;
        }
        Ui.Label("QuomLabel", card.transform, "Try our other game", 44, Ui.Ink, Ui.Centre, new Vector2(0f, -90f), new Vector2(760f, 70f), outline: false);
        PictureButton(panel.transform, "YesButton", "button_red", new Vector2(-200f, -300f), new Vector2(340f, 110f));
        PictureButton(panel.transform, "NoButton", "button_green", new Vector2(200f, -300f), new Vector2(340f, 110f));
    }
}
