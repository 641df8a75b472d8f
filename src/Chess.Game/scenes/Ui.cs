using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Small builders for the screens: canvases at the game's reference size, and images, labels and
/// buttons placed by an anchor point of the parent, a pivot and a size in canvas units (y up).
/// </summary>
public static class Ui
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public static readonly Color Background = Color.FromHex(0x1F2A3A);
    public static readonly Color Ink = Color.FromHex(0x2B2B2B);
    public static readonly Color Outline = Color.FromHex(0x14181F);
    public static readonly Color Gold = Color.FromHex(0xF2C14E);
    public static readonly Color PanelColour = Color.FromHex(0x2A3850);
    public static readonly Color Dimmer = new(0.05f, 0.07f, 0.11f, 0.72f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A component on the object at <paramref name="path"/> below <paramref name="root"/>, or null.</summary>
    public static T? Find<T>(Transform root, string path) where T : class
        => root.Find(path) is { } t ? t.gameObject.GetComponent<T>() : null;

    /// <summary>Moves and sizes a rect about its anchor.</summary>
    public static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }

    /// <summary>A root canvas that fills the screen; higher orders draw on top.</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = Reference;
            c.matchWidthOrHeight = 0.5f;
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

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = Rect(name, parent, Centre, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return rt;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool preserveAspect = true)
    {
        var rt = Rect(name, parent, anchor, position, size);
        return rt.gameObject.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.preserveAspect = preserveAspect;
        });
    }

    /// <summary>
    /// A strip across the top or bottom of a screen that grows by the inset on its side, so what is
    /// anchored to its inner edge stays clear of notches and system bars.
    /// </summary>
    public static RectTransform Bar(string name, Transform canvas, bool top, float height)
    {
        var rt = Rect(name, canvas, top ? TopLeft : Vector2.Zero, Vector2.Zero, new Vector2(0f, height), top ? Top : Bottom);
        rt.anchorMax = top ? Vector2.One : new Vector2(1f, 0f);
        // A top strip grows by the gap above the safe area, which this type measures; a bottom strip by the gap below.
        rt.gameObject.AddComponent<DirectionalSafeArea>(d => d.type = top ? DirectionalSafeArea.Type.Bottom : DirectionalSafeArea.Type.Top);
        return rt;
    }

    /// <summary>Moves a rect into a bar, anchored to the bar's inner edge at <paramref name="anchorX"/>.</summary>
    public static void Dock(RectTransform rect, RectTransform bar, bool top, float anchorX, Vector2 position)
    {
        rect.SetParent(bar, false);
        var anchor = new Vector2(anchorX, top ? 0f : 1f);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
    }

    /// <summary>A plain colour rect filling its parent (dimmers, blockers).</summary>
    public static Image Shade(string name, Transform parent, Color color)
    {
        var rt = Fill(name, parent);
        return rt.gameObject.AddComponent<Image>(i => i.color = color);
    }

    /// <summary>A label; light text gets a dark outline so it reads on any picture.</summary>
    public static Text Label(string name, Transform parent, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
    {
        var rt = Rect(name, parent, anchor, position, size);
        return rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.alignment = alignment;
            t.raycastTarget = false;
            t.bold = fontSize >= 60;
            if (outline)
            {
                t.outlineColor = Outline;
                t.outlineWidth = MathF.Max(2f, fontSize / 16f);
            }
        });
    }

    /// <summary>A picture that runs <paramref name="onClick"/> when clicked, with an optional caption on it.</summary>
    public static Button Button(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Action onClick,
        string? caption = null, int fontSize = 56)
    {
        var image = Image(name, parent, sprite, anchor, position, size);
        var button = image.gameObject.AddComponent<Button>(b => b.targetGraphic = image);
        button.onClick.AddListener(onClick);
        if (caption is not null)
            Label("Text", image.transform, caption, fontSize, Color.white, Centre, new Vector2(0f, 6f), size - new Vector2(40f, 20f));
        return button;
    }

    /// <summary>A finished-looking card: the card picture with a title in its header band.</summary>
    public static Image Card(string name, Transform parent, string picture, Vector2 position, Vector2 size, string title)
    {
        var card = Image(name, parent, UiSprites.Get(picture), Centre, position, size, preserveAspect: false);
        // The header band is the top 120 of the picture's height; keep the title inside it.
        var sprite = card.sprite;
        float band = sprite is null ? 120f : 120f * size.Y / sprite.rect.height;
        Label("Title", card.transform, title, 64, Color.white, Top, new Vector2(0f, -band * 0.5f - 6f), new Vector2(size.X - 80f, band));
        return card;
    }
}
