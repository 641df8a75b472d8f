using System.Numerics;
using Chess;
using Engine;
using OrvikPlugin.MoreApps;
using VelmoraPlugin.Modules.Ads;

namespace Chess.Scenes;

/// <summary>
/// The home scene: the lasting objects, a camera, the effects speaker and the home screen, each object
/// made once in its finished place and look from the layout and the art.
/// </summary>
public static class HomeScreen
{
    /// <summary>The pictures the home screen shows first; drawn in the background at start-up.</summary>
    public static readonly string[] Pictures =
    [
        "emblem", "button_play", "card", "button_blue", "icon_close", "icon_next", "icon_music", "icon_sound",
        "switch_on", "switch_off", "radio_on", "radio_off", "continue_on", "continue_off", "promo_icon",
        "level_easy", "level_medium", "level_hard", "level_master",
    ];

    /// <summary>What each level is like, in a few words, under its picture.</summary>
    public static readonly string[] LevelCaptions =
        ["Easy: plays fast and loose", "Medium: sometimes sees the trap", "Hard: punishes every slip", Chess.Master.MasterEngine.Caption];

    public static void Build(Scene scene)
    {
        LastingObjects.Ensure();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.backgroundColor = Palette.Background);

        var speaker = new GameObject("SFX");
        speaker.AddComponent<AudioSource>();
        speaker.AddComponent<SFXController>();

        Create(HomeLayout.ForScreen(), HomeScreenArt.FromPictures(name => UiSprites.Get(name)));
    }

    /// <summary>
    /// Makes the home screen's canvas and its controller, with every control bound to its operation.
    /// Call it inside a scene build; the lasting objects are the scene's to add.
    /// </summary>
    public static HomeScreenHandler Create(HomeLayout layout, HomeScreenArt art, string privacyPolicyAddress = MenuSettings.PrivacyPolicyAddress)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(art);

        var canvasObject = Ui.Canvas("HomeCanvas");
        var root = canvasObject.transform;
        var handlerObject = new GameObject("HomeScreenHandler");
        handlerObject.transform.SetParent(root, false);
        var handler = handlerObject.AddComponent<HomeScreenHandler>();

        Ui.Panel(Ui.Fill("Background", root), Palette.Background, raycastTarget: true);

        // The title and the settings keep clear of the screen's insets.
        var topBar = Ui.Bar("TopBar", root, top: true, layout.TopBarHeight);
        var title = Ui.Label("Title", topBar, "Chess", new TextStyle(170, Palette.Gold, true, TextAnchor.MiddleCenter, Palette.Outline, 8f),
            layout.Title, new Vector2(1000f, 230f), Ui.InnerEdge(topBar: true, 0.5f));
        var subtitle = Ui.Label("Subtitle", topBar, "Battle of the pieces", new TextStyle(54, Color.white, false, TextAnchor.MiddleCenter, Palette.Outline, 54f / 16f),
            layout.Subtitle, new Vector2(900f, 80f), Ui.InnerEdge(topBar: true, 0.5f));

        var bottomBar = Ui.Bar("BottomBar", root, top: false, layout.BottomBarHeight);
        var settings = Ui.Rect("SettingPanel", bottomBar, Ui.InnerEdge(topBar: false, 0.5f), layout.Settings, layout.SettingsSize);
        Settings(settings, layout, art, handler);

        // The emblem and the play button share what room the bars leave.
        var middle = BetweenBars.Create(root, topBar, layout.TopBarHeight, bottomBar, layout.BottomBarHeight);
        var emblem = art.Emblem is { } picture ? Ui.Image("Emblem", middle.transform, picture, layout.Emblem, layout.EmblemSize, preserveAspect: true) : null;
        var play = Ui.Button("PlayButton", middle.transform, art.PlayButton, layout.PlayButton, layout.PlayButtonSize, handler.PlayBtnClicked,
            preserveAspect: true);
        // The triangle says "play"; the caption goes under the button.
        Ui.Label("Label", play.transform, "PLAY", TextStyle.Light(64, bold: true), new Vector2(0f, -10f), new Vector2(400f, 80f), Ui.Bottom);
        var continueButton = ContinueButton(middle.transform, layout, art);
        var moreApps = MoreApps(middle.transform, layout);
        // The landscape screen's columns, under the cards.
        var left = Ui.Rect("LeftColumn", root, Vector2.Zero, LandscapeHome.ColumnDesign);
        var right = Ui.Rect("RightColumn", root, Vector2.Zero, LandscapeHome.ColumnDesign);
        root.gameObject.AddComponent<HomeBanner>();

        var mode = ModeSelection(root, layout, art, handler);
        var privacy = PrivacyPanel(root, layout, art, handler, privacyPolicyAddress);
        var exit = ExitPopUp(root, layout, art, handler);
        Keys(root, handler);
        canvasObject.AddComponent<HomePlacement>(p =>
        {
            p.canvas = canvasObject.GetComponent<Canvas>();
            p.topBar = topBar;
            p.bottomBar = bottomBar;
            p.middle = middle;
            p.left = left;
            p.right = right;
            p.title = title.rectTransform;
            p.subtitle = subtitle.rectTransform;
            p.settings = settings;
            p.emblem = emblem?.rectTransform;
            p.play = (RectTransform)play.transform;
            p.continueButton = continueButton;
            p.moreApps = moreApps;
            p.cards = [mode, privacy, exit];
        }).Apply(layout);
        return handler;
    }

    /// <summary>Tab and Enter over the buttons, with a gold ring on the one that has the focus.</summary>
    private static void Keys(Transform root, HomeScreenHandler handler)
        => Ui.FocusKeys(root, root.gameObject, handler.modeSelection!, handler.privacyPolicy!, handler.ExitPopUp!);

    /// <summary>Beside Play: the kept match's Continue, hidden while there is none.</summary>
    private static RectTransform ContinueButton(Transform middle, HomeLayout layout, HomeScreenArt art)
    {
        var button = Ui.Button("ContinueButton", middle, art.Button, layout.ContinueButton, layout.ContinueButtonSize, () => { });
        var caption = Ui.FillLabel("Label", button.transform, "Continue", TextStyle.Light(44, bold: true));
        var offer = button.gameObject.AddComponent<ContinueOffer>(o => o.caption = caption);
        button.onClick.AddListener(offer.ContinueClicked);
        return (RectTransform)button.transform;
    }

    private static void Settings(RectTransform settings, HomeLayout layout, HomeScreenArt art, HomeScreenHandler handler)
    {
        Ui.Panel(settings, Palette.Panel, 44f, Palette.Outline, 5f);
        handler.settingPanel = settings.gameObject;
        handler.onSprite = art.SwitchOn;
        handler.offSprite = art.SwitchOff;
        handler.radioOn = art.RadioOn;
        handler.radioOff = art.RadioOff;
        handler.music = SettingRow(settings, "Music", art.MusicIcon, layout.MusicRow, art.SwitchOn, handler.MusicClicked);
        handler.sfx = SettingRow(settings, "Sound", art.SoundIcon, layout.SoundRow, art.SwitchOn, handler.SfxClicked);
        // Battles at their own pace, or at twice the speed; beside it, how a pawn on the last rank promotes.
        Ui.Label("BattlesLabel", settings, "Battles", TextStyle.Light(46, alignment: TextAnchor.MiddleLeft), new Vector2(layout.BattlesLabelX, layout.BattlesRow), new Vector2(170f, 100f));
        var speed = Ui.Button("BattlesSwitch", settings, art.Button, new Vector2(layout.BattlesSwitchX, layout.BattlesRow), new Vector2(150f, 86f), handler.BattleSpeedClicked);
        handler.battleSpeedText = Ui.FillLabel("Label", speed.transform, PreferenceValues.Full, TextStyle.Light(40, bold: true));
        Ui.Label("PromotionLabel", settings, "Promotion", TextStyle.Light(46, alignment: TextAnchor.MiddleLeft), new Vector2(layout.PromotionLabelX, layout.BattlesRow), new Vector2(210f, 100f));
        var promotion = Ui.Button("PromotionSwitch", settings, art.Button, new Vector2(layout.PromotionSwitchX, layout.BattlesRow), new Vector2(270f, 86f), handler.PromotionClicked);
        handler.promotionText = Ui.FillLabel("Label", promotion.transform, PreferenceValues.Choose, TextStyle.Light(36, bold: true));
        Advertising(settings, layout, art, handler);
    }

    /// <summary>The two advertising radios, each a control over its mark and caption, and beside them the privacy options.</summary>
    private static void Advertising(RectTransform settings, HomeLayout layout, HomeScreenArt art, HomeScreenHandler handler)
    {
        handler.personalisedImage = RadioRow(settings, "Personalised ads", layout.PersonalisedRow, art.RadioOn, handler.PersonalisedAdsClicked);
        handler.nonPersonalisedImage = RadioRow(settings, "Non-personalised ads", layout.NonPersonalisedRow, art.RadioOff, handler.NonPersonalisedAdsClicked);

        // Pressable only while the consent service says privacy options are required; it opens their form.
        var privacy = Ui.CaptionButton("PrivacyOptions", settings, art.Button, "Privacy options", TextStyle.Light(40, bold: true),
            layout.PrivacyOptions, layout.PrivacyOptionsSize, () => SFXController.PlaySound("Click"));
        privacy.gameObject.AddComponent<PrivacyOptionsButton>();
        // Offline, or where consent is never asked, it cannot be pressed, and it must not look as if it could.
        privacy.gameObject.AddComponent<DisabledLook>(d =>
        {
            d.button = privacy;
            d.caption = privacy.GetComponentInChildren<Text>();
        });
    }

    /// <summary>The row of the studio's other games; the plugin fills it with a button per game once their list has come.</summary>
    private static RectTransform MoreApps(Transform middle, HomeLayout layout)
        => (RectTransform)MoreAppsCanvas.Build(middle, new MoreAppsLayout
        {
            AnchorMin = Ui.Centre,
            AnchorMax = Ui.Centre,
            Pivot = Ui.Centre,
            Position = layout.MoreApps,
            Size = layout.MoreAppsSize,
            OutlineColor = Palette.Outline,
            EmptyColor = Palette.Panel,
        }).transform;

    private static Image SettingRow(Transform parent, string caption, Sprite? icon, float y, Sprite? shown, Action onClick)
    {
        if (icon != null) Ui.Image(caption + "Icon", parent, icon, new Vector2(-380f, y), new Vector2(100f, 100f));
        Ui.Label(caption + "Label", parent, caption, TextStyle.Light(52, alignment: TextAnchor.MiddleLeft), new Vector2(-60f, y), new Vector2(460f, 100f));
        return (Image)Ui.Button(caption + "Switch", parent, shown, new Vector2(330f, y), new Vector2(200f, 100f), onClick).targetGraphic!;
    }

    /// <summary>A radio: a click anywhere on its mark or caption runs <paramref name="onClick"/>; returns the mark.</summary>
    private static Image RadioRow(Transform parent, string caption, float y, Sprite? shown, Action onClick)
    {
        // From the mark's left edge to where the privacy options begin.
        var row = Ui.Rect(caption + " radio", parent, new Vector2(-135f, y), new Vector2(570f, 90f));
        Ui.Panel(row, Color.clear, raycastTarget: true);
        var mark = Ui.Image(caption + " mark", row, shown, new Vector2(-245f, 0f), new Vector2(80f, 80f), raycastTarget: false);
        Ui.Label(caption, row, caption, TextStyle.Light(44, alignment: TextAnchor.MiddleLeft), new Vector2(45f, 0f), new Vector2(480f, 90f));
        var button = row.gameObject.AddComponent<Button>(b => b.targetGraphic = mark);
        button.onClick.AddListener(onClick);
        return mark;
    }

    private static RectTransform ModeSelection(Transform root, HomeLayout layout, HomeScreenArt art, HomeScreenHandler handler)
    {
        var panel = Ui.Dim("ModeSelection", root, Palette.Shade);
        var card = Ui.Card(panel.transform, art.Card, Vector2.Zero, layout.CardSize, "Choose a match", TextStyle.Heading);
        Ui.CaptionButton("LocalPlayer", card, art.Button, "Two players", TextStyle.Light(56, bold: true), new Vector2(0f, 230f), new Vector2(620f, 170f),
            handler.LocalPlayerClicked);
        var level = Ui.Image("Level", card, art.Levels.Count > 0 ? art.Levels[0] : null, new Vector2(-50f, 10f), new Vector2(230f, 230f),
            preserveAspect: true, fallback: Palette.Gold);
        Ui.Button("SwitchLevel", card, art.NextIcon, new Vector2(150f, 10f), new Vector2(140f, 140f), handler.SwitchPlayerClicked);
        Ui.CaptionButton("VsComputer", card, art.Button, "Vs computer", TextStyle.Light(56, bold: true), new Vector2(0f, -300f), new Vector2(620f, 170f),
            handler.vsComputerClicked);
        Ui.Button("Cross", card, art.CloseIcon, new Vector2(380f, 430f), new Vector2(120f, 120f), handler.CrossBtnClicked);
        // The level's name under its picture.
        var caption = Ui.Label("LevelCaption", card, "", TextStyle.Dark(46), new Vector2(0f, -150f), new Vector2(840f, 70f));
        handler.levelShown += index => caption.text = index >= 0 && index < LevelCaptions.Length ? LevelCaptions[index] : "";

        handler.modeSelection = panel.gameObject;
        handler.vsCompObj = level;
        handler.vsCompSprites = art.Levels.ToList();
        return card;
    }

    private static RectTransform PrivacyPanel(Transform root, HomeLayout layout, HomeScreenArt art, HomeScreenHandler handler, string address)
    {
        var panel = Ui.Dim("PrivacyPolicy", root, Palette.Shade);
        var card = Ui.Card(panel.transform, art.Card, Vector2.Zero, layout.CardSize, "Privacy policy", TextStyle.Heading);
        Ui.Label("Body", card, "Please read our privacy policy and accept it to continue.", TextStyle.Dark(46), new Vector2(0f, 200f), new Vector2(780f, 200f));
        Ui.CaptionButton("ReadPolicy", card, art.Button, "Read the policy", TextStyle.Light(56, bold: true), new Vector2(0f, 20f), new Vector2(560f, 140f),
            () => handler.PrivacypolicyClicked(address));

        // The tick box's caption starts right beside the box.
        var tick = Ui.Button("AcceptBox", card, art.RadioOff, new Vector2(-250f, -160f), new Vector2(110f, 110f), handler.ToggleClicked);
        Ui.Label("AcceptLabel", card, "I accept the privacy policy", TextStyle.Dark(46, TextAnchor.MiddleLeft), new Vector2(110f, -160f), new Vector2(600f, 110f));
        var proceed = Ui.CaptionButton("Continue", card, art.ContinueOff, "Continue", TextStyle.Light(56, bold: true), new Vector2(0f, -350f),
            new Vector2(560f, 150f), handler.IAgreeClicked);
        // Continue is enabled only while the box is ticked.
        proceed.interactable = false;

        handler.privacyPolicy = panel.gameObject;
        handler.toggleImage = (Image)tick.targetGraphic!;
        handler.continueImage = proceed.gameObject;
        handler.acceptedSprite = art.ContinueOn;
        handler.notacceptedSprite = art.ContinueOff;
        return card;
    }

    private static RectTransform ExitPopUp(Transform root, HomeLayout layout, HomeScreenArt art, HomeScreenHandler handler)
    {
        var panel = Ui.Dim("ExitPopUp", root, Palette.Shade);
        var card = Ui.Card(panel.transform, art.Card, Vector2.Zero, layout.CardSize, "Leave the game?", TextStyle.Heading);
        var icon = Ui.Button("QuomIcon", card, art.PromotedIcon, new Vector2(0f, 110f), new Vector2(300f, 300f), handler.GotoMainGame);
        Ui.Label("QuomLabel", card, "Try our other game", TextStyle.Dark(42), new Vector2(0f, -90f), new Vector2(700f, 80f));
        var nativeAd = Ui.Rect("NativeAd_Panel", card, new Vector2(0f, 110f), new Vector2(800f, 360f));
        nativeAd.gameObject.SetActive(false);
        Ui.CaptionButton("Yes", card, art.Button, "Yes", TextStyle.Light(56, bold: true), new Vector2(-200f, -320f), new Vector2(340f, 150f), handler.YesBtnClicked);
        Ui.CaptionButton("No", card, art.Button, "No", TextStyle.Light(56, bold: true), new Vector2(200f, -320f), new Vector2(340f, 150f),
            () => panel.gameObject.SetActive(false));

        handler.ExitPopUp = panel.gameObject;
        handler.QuomIcon = icon.gameObject;
        handler.NativeAd_Panel = nativeAd.gameObject;
        panel.gameObject.SetActive(false);
        return card;
    }
}
