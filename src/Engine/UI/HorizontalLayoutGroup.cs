using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children with rects in a row inside the padding, <see cref="spacing"/> apart, the
/// row and each child aligned by <see cref="childAlignment"/>. Children keep their sizes unless
/// <see cref="childControlWidth"/>/<see cref="childControlHeight"/> are set, which share the free width
/// equally and give every child the free height. Runs every frame before hits and drawing; children
/// get top-left anchors.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public RectOffset padding { get; set; } = new();

    public float spacing { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.MiddleCenter;

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    /// <summary>Places the children now (the frame does this on its own).</summary>
    public void SetLayoutHorizontal()
    {
        if (transform is not RectTransform own) return;
        var children = new List<RectTransform>();
        foreach (var child in own)
            if (child is RectTransform rt && !rt.IsDestroyed && rt.gameObject.activeSelf) children.Add(rt);
        if (children.Count == 0) return;

        var area = own.rect;
        float innerW = area.width - padding.horizontal;
        float innerH = area.height - padding.vertical;
        var (alignX, alignY) = Fractions(childAlignment);

        var sizes = new Vector2[children.Count];
        float gaps = spacing * (children.Count - 1);
        float share = MathF.Max(0f, (innerW - gaps) / children.Count);
        float total = gaps;
        for (int i = 0; i < children.Count; i++)
        {
            var size = children[i].rect.size;
            if (childControlWidth) size.X = share;
            if (childControlHeight) size.Y = MathF.Max(0f, innerH);
            sizes[i] = size;
            total += size.X;
        }

        float x = padding.left + (innerW - total) * alignX;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i];
            var size = sizes[i];
            float top = padding.top + (innerH - size.Y) * alignY;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.sizeDelta = size;
            var pivot = rt.pivot;
            rt.anchoredPosition = new Vector2(x + size.X * pivot.X, -(top + size.Y * (1f - pivot.Y)));
            x += size.X + spacing;
        }
    }

    private static (float X, float Y) Fractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
