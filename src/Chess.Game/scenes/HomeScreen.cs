using System.Numerics;
using Chess;
using Engine;

namespace Chess.Scenes;

/// <summary>The home scene: the lasting objects, a camera, the effects speaker and the dressed home screen.</summary>
public static class HomeScreen
{
    /// <summary>The pictures the home screen shows first; drawn in the background at start-up.</summary>
    public static readonly string[] Pictures =
    [
        "emblem", "button_play", "card", "button_blue", "icon_close", "icon_next", "icon_music", "icon_sound",
        "switch_on", "switch_off", "radio_on", "radio_off", "continue_on", "continue_off", "promo_icon",
        "level_easy", "level_medium", "level_hard",
    ];

    private const float TopBarHeight = 420f;
    private const float BottomBarHeight = 560f;

    public static void Build(Scene scene)
    {
        LastingObjects.Ensure();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.backgroundColor = Ui.Background);

        var speaker = new GameObject("SFX");
        speaker.AddComponent<AudioSource>();
        speaker.AddComponent<SFXController>();

        var handler = HomeSceneBuilder.Build(HomeScreenArt.FromPictures(name => UiSprites.Get(name)));
        Dress(handler);
    }

    /// <summary>Gives the screen its finished look: sizes that suit the pictures, the palette, spacing.</summary>
    private static void Dress(HomeScreenHandler handler)
    {
        var root = handler.transform.parent;
        if (root is null) return;

        if (Ui.Find<Text>(root, "Title") is { } title)
        {
            title.color = Ui.Gold;
            title.fontSize = 170;
            title.outlineColor = Ui.Outline;
            title.outlineWidth = 8f;
            Ui.Place(title.rectTransform, new Vector2(0f, 720f), new Vector2(1000f, 230f));
            var subtitle = Ui.Label("Subtitle", root, "Battle of the pieces", 54, Color.white, Ui.Centre, new Vector2(0f, 590f), new Vector2(900f, 80f));
            subtitle.transform.SetSiblingIndex(title.transform.GetSiblingIndex() + 1);
        }
        if (Ui.Find<Image>(root, "Emblem") is { } emblem)
        {
            emblem.preserveAspect = true;
            Ui.Place(emblem.rectTransform, new Vector2(0f, 332f), new Vector2(640f, 420f));
        }
        if (Ui.Find<Image>(root, "PlayButton") is { } play)
        {
            play.preserveAspect = true;
            Ui.Place(play.rectTransform, new Vector2(0f, -80f), new Vector2(400f, 400f));
            // The triangle says "play"; the caption goes under the button.
            if (Ui.Find<Text>(play.transform, "Label") is { } caption)
            {
                caption.text = "PLAY";
                caption.fontSize = 72;
                var rt = caption.rectTransform;
                rt.anchorMin = rt.anchorMax = Ui.Bottom;
                Ui.Place(rt, new Vector2(0f, -20f), new Vector2(400f, 100f));
            }
        }
        if (Ui.Find<RectTransform>(root, "SettingPanel") is { } settings)
        {
            Ui.Place(settings, new Vector2(0f, -640f), new Vector2(960f, 500f));
            settings.gameObject.AddComponent<Image>(i =>
            {
                i.color = Ui.PanelColour;
                i.cornerRadius = 44f;
                i.outlineColor = Ui.Outline;
                i.outlineWidth = 5f;
                i.raycastTarget = false;
            });
        }
        // The mode card: the level's name under its picture, the card no taller than its content.
        if (Ui.Find<RectTransform>(root, "ModeSelection/Card") is { } mode)
        {
            mode.sizeDelta = new Vector2(900f, 1000f);
            if (Ui.Find<RectTransform>(mode, "Cross") is { } cross) cross.anchoredPosition = new Vector2(380f, 430f);
            if (Ui.Find<RectTransform>(mode, "LocalPlayer") is { } local) local.anchoredPosition = new Vector2(0f, 230f);
            if (Ui.Find<RectTransform>(mode, "Level") is { } level) Ui.Place(level, new Vector2(-50f, 10f), new Vector2(230f, 230f));
            if (Ui.Find<RectTransform>(mode, "SwitchLevel") is { } next) next.anchoredPosition = new Vector2(150f, 10f);
            if (Ui.Find<RectTransform>(mode, "VsComputer") is { } versus) versus.anchoredPosition = new Vector2(0f, -300f);
            var caption = Ui.Label("LevelCaption", mode, "", 46, Ui.Ink, Ui.Centre, new Vector2(0f, -150f), new Vector2(600f, 70f), outline: false);
            mode.gameObject.AddComponent<LevelCaption>(l =>
            {
                l.handler = handler;
                l.caption = caption;
            });
        }

        // The tick box's caption starts right beside the box.
        if (Ui.Find<Text>(root, "PrivacyPolicy/Card/AcceptLabel") is { } accept)
        {
            accept.alignment = TextAnchor.MiddleLeft;
            accept.fontSize = 46;
            Ui.Place(accept.rectTransform, new Vector2(110f, -160f), new Vector2(600f, 110f));
        }
        if (Ui.Find<RectTransform>(root, "PrivacyPolicy/Card/AcceptBox") is { } box) Ui.Place(box, new Vector2(-250f, -160f), new Vector2(110f, 110f));

        // The title and the settings keep clear of the screen's insets.
        var topBar = Ui.Bar("TopBar", root, top: true, height: TopBarHeight);
        topBar.SetSiblingIndex(2);
        if (Ui.Find<RectTransform>(root, "Title") is { } titleRect) Ui.Dock(titleRect, topBar, top: true, 0.5f, new Vector2(0f, 180f));
        if (Ui.Find<RectTransform>(root, "Subtitle") is { } subtitleRect) Ui.Dock(subtitleRect, topBar, top: true, 0.5f, new Vector2(0f, 50f));
        var bottomBar = Ui.Bar("BottomBar", root, top: false, height: BottomBarHeight);
        bottomBar.SetSiblingIndex(topBar.GetSiblingIndex() + 1);
        if (Ui.Find<RectTransform>(root, "SettingPanel") is { } settingsRect) Ui.Dock(settingsRect, bottomBar, top: false, 0.5f, new Vector2(0f, -240f));
        // The emblem and the play button share what room the bars leave.
        var middle = new[] { "Emblem", "PlayButton" }.Select(n => Ui.Find<RectTransform>(root, n)).OfType<RectTransform>().ToArray();
        BetweenBars.Wrap(root, topBar, TopBarHeight, bottomBar, BottomBarHeight, middle);

        foreach (var card in new[] { "ModeSelection/Card", "PrivacyPolicy/Card", "ExitPopUp/Card" })
        {
            if (Ui.Find<Text>(root, card + "/Heading") is not { } heading) continue;
            var cardRect = heading.rectTransform.parent as RectTransform;
            float top = cardRect is null ? 500f : cardRect.sizeDelta.Y * 0.5f;
            heading.color = Color.white;
            heading.fontSize = 62;
            heading.outlineColor = Ui.Outline;
            heading.outlineWidth = 4f;
            // Inside the card picture's header band.
            Ui.Place(heading.rectTransform, new Vector2(0f, top - 66f * cardRect!.sizeDelta.Y / 1000f - 6f), new Vector2(760f, 110f));
        }
    }
}
