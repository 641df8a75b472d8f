using System.Numerics;

namespace Engine.Services;

/// <summary>
/// A card of the platform, plainly not the game's: white, square corners, plain dark sans text, a thin
/// grey rule under the title and flat text buttons, over a dimmed screen that takes every click. Rows
/// are stacked from the top; <see cref="Finish"/> sizes the card to them.
/// </summary>
internal sealed class PlatformCard
{
    public static readonly Color Paper = Color.white;
    public static readonly Color Ink = Color.FromHex(0x222222);
    public static readonly Color Quiet = Color.FromHex(0x555555);
    public static readonly Color Rule = Color.FromHex(0xD0D0D0);
    public static readonly Color Accent = Color.FromHex(0x1565C0);
    public static readonly Color Off = Color.FromHex(0x9E9E9E);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>The card's width: the phone's on a portrait screen, wider on a landscape one so its text takes fewer lines.</summary>
    public const float PortraitWidth = 900f;
    public const float LandscapeWidth = 1320f;

    public float Width { get; }
    public const float Padding = 56f;
    public const float ButtonHeight = 112f;

    private float _y = Padding;

    public PlatformCard(Transform layer, string name)
    {
        Width = EngineRuntime.Current?.Canvas.Orientation == CanvasOrientation.Landscape ? LandscapeWidth : PortraitWidth;
        Root = OverlayUi.Stretch(name, layer);
        // The dim takes every click, so nothing of the game under the card can be reached.
        OverlayUi.Fill(Root, Dim, takesHits: true);
        Card = OverlayUi.Rect("Card", Root, OverlayUi.Centre, Vector2.Zero, new Vector2(Width, 400f));
        OverlayUi.Fill(Card, Paper, takesHits: true);
    }

    public RectTransform Root { get; }

    public RectTransform Card { get; }

    public float InnerWidth => Width - 2 * Padding;

    public Text Title(string text)
    {
        var label = Text("Title", text, 48, Ink, bold: true);
        _y += 24f;
        OverlayUi.Box("Rule", Card, Padding, _y, InnerWidth, 2f, Rule);
        _y += 2f + 32f;
        return label;
    }

    /// <summary>Wrapped text at the card's inner width; its height follows its lines.</summary>
    public Text Text(string name, string text, int size, Color colour, bool bold = false)
    {
        var rt = OverlayUi.Rect(name, Card, OverlayUi.TopLeft, new Vector2(Padding, -_y), new Vector2(InnerWidth, size * 1.3f));
        var label = OverlayUi.Label(rt, text, size, colour, TextAnchor.UpperLeft, bold);
        label.wrap = true;
        float height = MathF.Max(size * 1.3f, label.preferredHeight);
        rt.sizeDelta = new Vector2(InnerWidth, height);
        _y += height;
        return label;
    }

    public void Gap(float height) => _y += height;

    /// <summary>A row of the card's inner width and the given height, for the caller to fill.</summary>
    public RectTransform Row(string name, float height)
    {
        var rt = OverlayUi.Rect(name, Card, OverlayUi.TopLeft, new Vector2(Padding, -_y), new Vector2(InnerWidth, height));
        _y += height;
        return rt;
    }

    /// <summary>A flat text button across the card, its label in the accent colour.</summary>
    public Button Button(string label, Action onClick) => FlatButton(Row(label, ButtonHeight), label, onClick, TextAnchor.MiddleLeft);

    /// <summary>Flat text buttons side by side at the card's right edge.</summary>
    public Button[] ButtonRow(params (string Label, Action OnClick)[] buttons)
    {
        var row = Row("Buttons", ButtonHeight);
        var made = new Button[buttons.Length];
        float width = 240f, x = InnerWidth;
        for (int i = buttons.Length - 1; i >= 0; i--)
        {
            x -= width;
            var rt = OverlayUi.Rect(buttons[i].Label, row, OverlayUi.TopLeft, new Vector2(x, 0f), new Vector2(width, ButtonHeight));
            made[i] = FlatButton(rt, buttons[i].Label, buttons[i].OnClick, TextAnchor.MiddleCenter);
            x -= 16f;
        }
        return made;
    }

    public static Button FlatButton(RectTransform rt, string label, Action onClick, TextAnchor alignment)
    {
        OverlayUi.Fill(rt, Color.clear, takesHits: true);
        var text = OverlayUi.Label(OverlayUi.Stretch("Label", rt), label, 40, Accent, alignment, bold: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = text;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>Sizes the card to its rows.</summary>
    public void Finish() => Card.sizeDelta = new Vector2(Width, _y + Padding);
}
