/*
 * Creates the home screen as a tree of objects under one canvas and wires it to a
 * HomeScreenHandler in both directions. Controls receive the handler's methods as click callbacks,
 * while the handler's public fields receive the images, sprites and panels it later changes. The
 * handler is created first because the callbacks need it, and its Start reads those fields, so
 * Start must not run before Build has finished. The small helpers at the end create, place and
 * label single elements, and the panel methods are put together from them.
 */
using System.Numerics;
using Engine;

namespace Chess;

/// <summary>
/// Builds the home screen's canvas and its controller, with every control bound to its operation.
/// Call it inside a scene build; the lasting objects (transition, ads, sound) are the scene's to add.
/// </summary>
public static class HomeSceneBuilder
{
    private static readonly Color Background = Color.FromHex(0x1F2A3A);
    /// <summary>
    /// Black at 60 percent opacity, so the home screen still shows faintly behind an open panel.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CardColour = Color.FromHex(0xF4EEE2);
    private static readonly Color DarkText = Color.FromHex(0x2B2B2B);
    private static readonly Color ButtonColour = Color.FromHex(0x2F6FDE);
    private static readonly Color Gold = Color.FromHex(0xF2C14E);

    /// <summary>
    /// A null art object is refused at once, but single sprites in it may be null: buttons and
    /// cards then fall back to a plain rounded colour, and the emblem and the setting icons are
    /// left out. The address is only handed on to the button that opens the policy.
    /// </summary>
    public static HomeScreenHandler Build(HomeScreenArt art, string privacyPolicyAddress = MenuSettings.PrivacyPolicyAddress)
    {
        ArgumentNullException.ThrowIfNull(art);

        var root = new GameObject("HomeCanvas");
        // A match of 0.5 gives the width ratio and the height ratio equal weight when the canvas
        // is scaled to the screen.
        root.AddComponent<Canvas>(c => c.matchWidthOrHeight = 0.5f);
        var handlerObject = new GameObject("HomeScreenHandler");
        handlerObject.transform.SetParent(root.transform, false);
        var handler = handlerObject.AddComponent<HomeScreenHandler>();

        Stretch(Picture(root, "Background", null, Background));
        Label(root, "Title", "Chess", new Vector2(0, 700), new Vector2(1000, 200), 130, Color.white, bold: true);
        if (art.Emblem is { } emblem) Place(Picture(root, "Emblem", emblem, Color.white), new Vector2(0, 330), new Vector2(440, 440));
        ButtonWithLabel(root, "PlayButton", art.PlayButton, "Play", new Vector2(0, -150), new Vector2(620, 170), handler.PlayBtnClicked);

        var settings = Node(root, "SettingPanel", new Vector2(0, -620), new Vector2(960, 420));
        handler.settingPanel = settings;
        // The handler needs both sprites of each pair because it shows a state by swapping the
        // picture. The ones passed to the rows below are only a first look, which its Start
        // replaces with the stored preferences.
        handler.onSprite = art.SwitchOn;
        handler.offSprite = art.SwitchOff;
        handler.radioOn = art.RadioOn;
        handler.radioOff = art.RadioOff;
        SettingRow(settings, "Music", art.MusicIcon, 140, out var music, handler.MusicClicked, art.SwitchOn);
        SettingRow(settings, "Sound", art.SoundIcon, 20, out var sfx, handler.SfxClicked, art.SwitchOn);
        handler.music = music;
        handler.sfx = sfx;
        handler.personalisedImage = RadioRow(settings, "Personalised ads", -100, art.RadioOn);
        handler.nonPersonalisedImage = RadioRow(settings, "Non-personalised ads", -200, art.RadioOff);

        BuildModeSelection(root, art, handler);
        BuildPrivacyPanel(root, art, handler, privacyPolicyAddress);
        BuildExitPopUp(root, art, handler);
        return handler;
    }

    /// <summary>
    /// Builds the panel that PlayBtnClicked opens. It is left active here, and the handler's Start
    /// hides it.
    /// </summary>
    private static void BuildModeSelection(GameObject root, HomeScreenArt art, HomeScreenHandler handler)
    {
        var panel = Overlay(root, "ModeSelection");
        var card = Card(panel, art, new Vector2(900, 1100));
        Label(card, "Heading", "Choose a match", new Vector2(0, 420), new Vector2(800, 120), 70, DarkText, bold: true);
        ButtonWithLabel(card, "LocalPlayer", art.Button, "Two players", new Vector2(0, 220), new Vector2(620, 170), handler.LocalPlayerClicked);

        // Shows the first level's picture, matching the index 0 that the handler starts from. With
        // no level pictures, a plain gold square takes its place.
        var level = Picture(card, "Level", art.Levels.Count > 0 ? art.Levels[0] : null, art.Levels.Count > 0 ? Color.white : Gold);
        level.preserveAspect = true;
        Place(level, new Vector2(-60, -20), new Vector2(260, 260));
        Button(card, "SwitchLevel", art.NextIcon, new Vector2(170, -20), new Vector2(140, 140), handler.SwitchPlayerClicked);
        ButtonWithLabel(card, "VsComputer", art.Button, "Vs computer", new Vector2(0, -260), new Vector2(620, 170), handler.vsComputerClicked);
        // The card reaches 450 by 550 units from its centre and this button 60 from its own, so
        // its outer edges lie at 440 and 540, ten units inside the top right corner.
        Button(card, "Cross", art.CloseIcon, new Vector2(380, 480), new Vector2(120, 120), handler.CrossBtnClicked);

        handler.modeSelection = panel;
        handler.vsCompObj = level;
        // The order matters: the handler turns the position in this list straight into a Level
        // value, so each picture must stand at its level's number. ToList gives the handler a list
        // of its own.
        handler.vsCompSprites = art.Levels.ToList();
    }

    /// <summary>
    /// Builds the acceptance panel, which the handler's Start hides or shows depending on whether
    /// the policy has been accepted.
    /// </summary>
    private static void BuildPrivacyPanel(GameObject root, HomeScreenArt art, HomeScreenHandler handler, string address)
    {
        var panel = Overlay(root, "PrivacyPolicy");
        var card = Card(panel, art, new Vector2(900, 1000));
        Label(card, "Heading", "Privacy policy", new Vector2(0, 380), new Vector2(800, 120), 70, DarkText, bold: true);
        Label(card, "Body", "Please read our privacy policy and accept it to continue.", new Vector2(0, 200), new Vector2(780, 200), 46, DarkText);
        // A lambda is needed because a click callback takes no argument, while
        // PrivacypolicyClicked wants the address.
        ButtonWithLabel(card, "ReadPolicy", art.Button, "Read the policy", new Vector2(0, 20), new Vector2(560, 140), () => handler.PrivacypolicyClicked(address));

        // The box must start with the same sprite as handler.radioOff, since ToggleClicked
        // recognises an unticked box by comparing the two.
        var tick = Button(card, "AcceptBox", art.RadioOff, new Vector2(-260, -160), new Vector2(110, 110), handler.ToggleClicked);
        Label(card, "AcceptLabel", "I accept the privacy policy", new Vector2(70, -160), new Vector2(560, 110), 42, DarkText);
        var proceed = Button(card, "Continue", art.ContinueOff, new Vector2(0, -350), new Vector2(560, 150), handler.IAgreeClicked);
        LabelOn(proceed.gameObject, "Continue");
        // The continue control is enabled only while the box is ticked.
        proceed.GetComponent<Button>()!.interactable = false;

        handler.privacyPolicy = panel;
        handler.toggleImage = tick;
        // The whole object is stored, not only its image, because ToggleClicked needs the Image to
        // swap the sprite and the Button to enable it.
        handler.continueImage = proceed.gameObject;
        handler.acceptedSprite = art.ContinueOn;
        handler.notacceptedSprite = art.ContinueOff;
    }

    /// <summary>
    /// Builds the pop-up that the Escape key opens and closes.
    /// </summary>
    private static void BuildExitPopUp(GameObject root, HomeScreenArt art, HomeScreenHandler handler)
    {
        var panel = Overlay(root, "ExitPopUp");
        var card = Card(panel, art, new Vector2(900, 1000));
        Label(card, "Heading", "Leave the game?", new Vector2(0, 380), new Vector2(800, 120), 70, DarkText, bold: true);

        var icon = Button(card, "QuomIcon", art.PromotedIcon, new Vector2(0, 110), new Vector2(300, 300), handler.GotoMainGame);
        Label(card, "QuomLabel", "Try our other game", new Vector2(0, -90), new Vector2(700, 80), 42, DarkText);
        // Takes the same spot as the icon above, so only one of the two should be visible at a
        // time; ShowNativeAd sets both whenever the pop-up opens.
        var nativeAd = Node(card, "NativeAd_Panel", new Vector2(0, 110), new Vector2(800, 360));
        nativeAd.SetActive(false);

        ButtonWithLabel(card, "Yes", art.Button, "Yes", new Vector2(-200, -320), new Vector2(340, 150), handler.YesBtnClicked);
        ButtonWithLabel(card, "No", art.Button, "No", new Vector2(200, -320), new Vector2(340, 150), () => panel.SetActive(false));

        handler.ExitPopUp = panel;
        handler.QuomIcon = icon.gameObject;
        handler.NativeAd_Panel = nativeAd;
        // This panel has to be hidden here, as the handler's Start does not touch it. Left active,
        // it would cover the home screen, and the first Escape would close it instead of opening
        // it.
        panel.SetActive(false);
    }

    /// <summary>
    /// Adds one line of the settings: icon, caption and switch at the same height. The switch image
    /// goes back through the out parameter so that the handler can change its sprite. Object names
    /// grow from the caption: "Music" gives MusicIcon, MusicLabel and MusicSwitch.
    /// </summary>
    private static void SettingRow(GameObject parent, string caption, Sprite? icon, float y, out Image toggle, Action onClick, Sprite? shown)
    {
        if (icon != null) Place(Picture(parent, caption + "Icon", icon, Color.white), new Vector2(-380, y), new Vector2(100, 100));
        Label(parent, caption + "Label", caption, new Vector2(-60, y), new Vector2(460, 100), 52, Color.white, TextAnchor.MiddleLeft);
        toggle = Button(parent, caption + "Switch", shown, new Vector2(330, y), new Vector2(200, 100), onClick);
    }

    private static Image RadioRow(GameObject parent, string caption, float y, Sprite? shown)
    {
        var mark = Picture(parent, caption + " mark", shown, Color.white);
        Place(mark, new Vector2(-380, y), new Vector2(80, 80));
        Label(parent, caption, caption, new Vector2(40, y), new Vector2(740, 90), 44, Color.white, TextAnchor.MiddleLeft);
        return mark;
    }

    /// <summary>A full-screen dimmed layer that swallows clicks meant for what lies under it.</summary>
    private static GameObject Overlay(GameObject root, string name)
    {
        var dim = Picture(root, name, null, Dim);
        dim.coversWindow = true;
        Stretch(dim);
        return dim.gameObject;
    }

    private static GameObject Card(GameObject panel, HomeScreenArt art, Vector2 size)
    {
        // White leaves a sprite's own colours unchanged; without a sprite the card colour fills
        // the shape, and the corners are rounded below.
        var card = Picture(panel, "Card", art.Card, art.Card != null ? Color.white : CardColour);
        if (art.Card == null) card.cornerRadius = 40f;
        Place(card, Vector2.Zero, size);
        return card.gameObject;
    }

    private static Image Button(GameObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Picture(parent, name, sprite, sprite != null ? Color.white : ButtonColour);
        // The radius is 30 percent of the shorter side, so it suits any proportion: 620 by 170
        // gives 51, and 120 by 120 gives 36.
        if (sprite == null) image.cornerRadius = Math.Min(size.X, size.Y) * 0.3f;
        Place(image, position, size);
        image.gameObject.AddComponent<Button>(b => b.onClick.AddListener(onClick));
        return image;
    }

    private static void ButtonWithLabel(GameObject parent, string name, Sprite? sprite, string caption, Vector2 position, Vector2 size, Action onClick)
        => LabelOn(Button(parent, name, sprite, position, size, onClick).gameObject, caption);

    private static void LabelOn(GameObject control, string caption)
    {
        // The zero position and size are placeholders, which Stretch replaces so that the caption
        // fills its control.
        var text = Label(control, "Label", caption, Vector2.Zero, Vector2.Zero, 56, Color.white, bold: true);
        Stretch(text);
        // The caption must not take the click from its button.
        text.raycastTarget = false;
    }

    private static Text Label(GameObject parent, string name, string caption, Vector2 position, Vector2 size, int fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var text = go.AddComponent<Text>(t =>
        {
            t.text = caption;
            t.fontSize = fontSize;
            t.color = colour;
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
            // White captions get a dark outline to stand out from whatever lies behind them; the
            // dark ones on the cards go without.
            if (colour == Color.white)
            {
                t.outlineColor = DarkText;
                t.outlineWidth = 3f;
            }
        });
        Place(text, position, size);
        return text;
    }

    /// <summary>
    /// Creates an image without giving it a size, so the caller must follow with Place or Stretch.
    /// A null sprite leaves an area of plain colour.
    /// </summary>
    private static Image Picture(GameObject parent, string name, Sprite? sprite, Color colour)
    {
        var go = new GameObject(name);
        // False keeps the local values instead of the world position, so the element is laid out
        // relative to its new parent.
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.color = colour;
        });
    }

    /// <summary>
    /// An object with a rectangle but nothing to draw. It groups its children so that they can be
    /// moved, shown or hidden together.
    /// </summary>
    private static GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go;
    }

    private static void Place(Graphic graphic, Vector2 position, Vector2 size)
    {
        var rect = graphic.rectTransform;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }

    /// <summary>
    /// With the anchors on the parent's opposite corners, sizeDelta is the difference from the
    /// parent's size, so zero makes the element fill the parent and follow it when it is resized.
    /// </summary>
    private static void Stretch(Graphic graphic)
    {
        var rect = graphic.rectTransform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }
}
