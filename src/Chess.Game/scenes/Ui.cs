using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The one toolkit the screens are built with: canvases at the size the layouts are made for, and rects,
/// images, labels, buttons and bars placed by an anchor point of the parent, a pivot and a size in
/// canvas units (y up), each made in its finished look.
/// </summary>
public static class Ui
{
    /// <summary>The canvas today's layout records are made for; on a screen of another shape it is shown whole, centred.</summary>
    public static readonly CanvasDescription LayoutCanvas = CanvasDescription.Portrait;

    public static readonly Vector2 Reference = LayoutCanvas.Size;

    /// <summary>
    /// The runtime's canvas as the screen has it now: a landscape one grown to the screen's size (the
    /// landscape layouts are made for that size), a portrait one as it is (shown whole in the middle).
    /// </summary>
    public static CanvasDescription ScreenCanvas()
    {
        var canvas = Screen.canvas;
        return canvas.Orientation == CanvasOrientation.Landscape && Screen.width > 0 && Screen.height > 0
            ? canvas with { Width = Screen.width, Height = Screen.height }
            : canvas;
    }

    /// <summary>The screen's safe area in canvas units of a canvas the size of the screen (origin bottom-left, y up).</summary>
    public static Rect SafeAreaOnScreen() => Screen.safeArea;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>
    /// A root canvas at the layouts' reference size, as large as the screen allows and centred on it (on a
    /// screen of the layouts' shape, the whole screen); higher orders draw on top.
    /// </summary>
    public static GameObject Canvas(string name, int sortingOrder = 0, float match = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = Reference;
            c.matchWidthOrHeight = match;
            c.letterbox = true;
            c.sortingOrder = sortingOrder;
        });
        return go;
    }

    /// <summary>An empty rect at <paramref name="anchor"/> of its parent, offset by <paramref name="position"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? Centre;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rect centred on its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size) => Rect(name, parent, Centre, position, size);

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = Rect(name, parent, Centre, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return rt;
    }

    /// <summary>
    /// A picture stretched over its rect; without a sprite a plain rect in <paramref name="fallback"/>
    /// (rounded by <paramref name="fallbackRadius"/>), so a screen can be made before its art exists.
    /// </summary>
    public static Image Image(RectTransform rect, Sprite? sprite, bool preserveAspect = false, bool raycastTarget = true,
        Color? fallback = null, float fallbackRadius = 0f)
        => rect.gameObject.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.color = sprite is null ? fallback ?? Color.white : Color.white;
            i.preserveAspect = preserveAspect;
            i.raycastTarget = raycastTarget;
            if (sprite is null) i.cornerRadius = fallbackRadius;
        });

    public static Image Image(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size, bool preserveAspect = false,
        bool raycastTarget = true, Color? fallback = null)
        => Image(Rect(name, parent, position, size), sprite, preserveAspect, raycastTarget, fallback);

    /// <summary>A plain colour rect (panels, ribbons, blockers).</summary>
    public static Image Panel(RectTransform rect, Color color, float cornerRadius = 0f, Color? outline = null, float outlineWidth = 0f,
        bool raycastTarget = false)
        => rect.gameObject.AddComponent<Image>(i =>
        {
            i.color = color;
            i.cornerRadius = cornerRadius;
            if (outline is { } o)
            {
                i.outlineColor = o;
                i.outlineWidth = outlineWidth;
            }
            i.raycastTarget = raycastTarget;
        });

    /// <summary>
    /// A colour layer over the whole window behind a card: it swallows the clicks meant for what lies
    /// under it, and covers the bars beside the canvas in a window wider than the canvas.
    /// </summary>
    public static Image Dim(string name, Transform parent, Color color)
    {
        var image = Panel(Fill(name, parent), color, raycastTarget: true);
        image.coversWindow = true;
        return image;
    }

    public static Text Label(RectTransform rect, string text, TextStyle style, bool wrap = true)
        => rect.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = style.FontSize;
            t.color = style.Color;
            t.bold = style.Bold;
            t.alignment = style.Alignment;
            t.wrap = wrap;
            t.raycastTarget = false;
            if (style.OutlineWidth > 0f)
            {
                t.outlineColor = style.OutlineColor;
                t.outlineWidth = style.OutlineWidth;
            }
        });

    public static Text Label(string name, Transform parent, string text, TextStyle style, Vector2 position, Vector2 size, Vector2? anchor = null)
        => Label(Rect(name, parent, anchor ?? Centre, position, size), text, style);

    /// <summary>A label that fills its parent (a button's caption).</summary>
    public static Text FillLabel(string name, Transform parent, string text, TextStyle style) => Label(Fill(name, parent), text, style);

    /// <summary>
    /// A picture that runs <paramref name="onClick"/> when clicked; without a sprite, a rounded rect in
    /// the blue side's colour.
    /// </summary>
    public static Button Button(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size, Action onClick,
        bool preserveAspect = false, Vector2? anchor = null)
    {
        var rect = Rect(name, parent, anchor ?? Centre, position, size);
        var image = Image(rect, sprite, preserveAspect, fallback: Palette.Blue, fallbackRadius: MathF.Min(size.X, size.Y) * 0.3f);
        var button = rect.gameObject.AddComponent<Button>(b => b.targetGraphic = image);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button with its caption filling it.</summary>
    public static Button CaptionButton(string name, Transform parent, Sprite? sprite, string caption, TextStyle style, Vector2 position, Vector2 size,
        Action onClick)
    {
        var button = Button(name, parent, sprite, position, size, onClick);
        FillLabel("Label", button.transform, caption, style);
        return button;
    }

    /// <summary>
    /// A strip across the top or bottom of a screen that grows by the inset on its side, so what is
    /// anchored to its inner edge stays clear of notches and system bars.
    /// </summary>
    public static RectTransform Bar(string name, Transform canvas, bool top, float height)
    {
        var rt = Rect(name, canvas, top ? TopLeft : BottomLeft, Vector2.Zero, new Vector2(0f, height), top ? Top : Bottom);
        rt.anchorMax = top ? Vector2.One : new Vector2(1f, 0f);
        // A top strip grows by the gap above the safe area, which this type measures; a bottom strip by the gap below.
        rt.gameObject.AddComponent<DirectionalSafeArea>(d => d.type = top ? DirectionalSafeArea.Type.Bottom : DirectionalSafeArea.Type.Top);
        return rt;
    }

    /// <summary>The anchor on a bar's inner edge at <paramref name="x"/> (0 left, 1 right).</summary>
    public static Vector2 InnerEdge(bool topBar, float x) => new(x, topBar ? 0f : 1f);

    /// <summary>
    /// A card over a dimmed layer: the card picture (a plain rounded rect without it) with its heading
    /// in the picture's header band, the top 66 of every 1000 units of its height.
    /// </summary>
    public static RectTransform Card(Transform panel, Sprite? picture, Vector2 position, Vector2 size, string heading, TextStyle headingStyle,
        string headingName = "Heading")
    {
        var card = Rect("Card", panel, position, size);
        Image(card, picture, fallback: Palette.Card, fallbackRadius: 40f);
        Label(headingName, card, heading, headingStyle, new Vector2(0f, size.Y * 0.5f - 66f * size.Y / 1000f - 6f), new Vector2(760f, 110f));
        return card;
    }

    /// <summary>
    /// Tab and Enter over the buttons of <paramref name="screen"/> (none when null) and of the cards
    /// over it (top-most last), with a gold ring, drawn over everything under <paramref name="canvas"/>,
    /// on the one that has the focus. Make it after the cards, so the ring lies on top of them.
    /// </summary>
    public static MenuKeys FocusKeys(Transform canvas, GameObject? screen, params GameObject[] cards)
    {
        var ring = Panel(Rect("FocusRing", canvas, BottomLeft, Vector2.Zero, Vector2.Zero), Color.clear, 24f, Palette.Gold, 7f);
        ring.enabled = false;
        return canvas.gameObject.AddComponent<MenuKeys>(k =>
        {
            k.screen = screen;
            k.ring = ring;
            k.cards = cards.ToList();
        });
    }

    /// <summary>A world object showing a sprite; without a sprite a one-unit square in <paramref name="fallback"/>.</summary>
    public static GameObject SpriteObject(string name, Sprite? sprite, Color fallback, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite ?? UiSprites.Square;
            r.color = sprite is null ? fallback : Color.white;
            r.sortingOrder = sortingOrder;
        });
        return go;
    }
}
