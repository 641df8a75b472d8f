using System.Numerics;

namespace Engine.Services;

/// <summary>Builders for the overlay's elements, in canvas units with y up.</summary>
internal static class OverlayUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent, Centre, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>A rect anchored at one point of its parent, its pivot offset by <paramref name="position"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Fill(RectTransform rt, Color colour, float cornerRadius = 0f, bool takesHits = false)
        => rt.gameObject.AddComponent<Image>(i =>
        {
            i.color = colour;
            i.cornerRadius = cornerRadius;
            i.raycastTarget = takesHits;
        });

    /// <summary>A rect in the given colour, anchored at its parent's top left by its own top left.</summary>
    public static Image Box(string name, Transform parent, float x, float y, float width, float height, Color colour, float cornerRadius = 0f)
        => Fill(Rect(name, parent, TopLeft, new Vector2(x, -y), new Vector2(width, height)), colour, cornerRadius);

    public static Text Label(RectTransform rt, string text, int size, Color colour, TextAnchor alignment, bool bold = false)
        => rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = colour;
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
        });

    /// <summary>A text label in a box given from its parent's top left.</summary>
    public static Text Label(string name, Transform parent, float x, float y, float width, float height, string text, int size, Color colour,
        TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
        => Label(Rect(name, parent, TopLeft, new Vector2(x, -y), new Vector2(width, height)), text, size, colour, alignment, bold);

    /// <summary>Makes the element take clicks (an invisible hit area when it has no graphic of its own).</summary>
    public static OverlayClick Clickable(RectTransform rt, Action onClick)
    {
        if (rt.gameObject.GetComponent<Graphic>() is null) Fill(rt, Color.clear, takesHits: true);
        else rt.gameObject.GetComponent<Graphic>()!.raycastTarget = true;
        return rt.gameObject.AddComponent<OverlayClick>(c => c.onClick = onClick);
    }
}
