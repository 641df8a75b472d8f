using System.Numerics;
using Engine;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// Where a screen puts its row of more-apps thumbnails and how they look. The rect is placed in the
/// parent's canvas units like any UI rect (anchors, pivot, anchored position, size).
/// </summary>
public sealed record MoreAppsLayout
{
    public Vector2 AnchorMin { get; init; } = new(0.5f, 0f);
    public Vector2 AnchorMax { get; init; } = new(0.5f, 0f);
    public Vector2 Pivot { get; init; } = new(0.5f, 0f);
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; } = new(1000f, 180f);

    /// <summary>Side of one thumbnail button, in canvas units.</summary>
    public float ThumbSize { get; init; } = 160f;

    public float Spacing { get; init; } = 28f;

    /// <summary>Width of the arrows that page the row when more buttons come than fit in it.</summary>
    public float ArrowWidth { get; init; } = 64f;

    public float CornerRadius { get; init; } = 32f;

    public float OutlineWidth { get; init; } = 3f;

    public Color OutlineColor { get; init; } = Color.FromHex(0x1B1E28);

    /// <summary>Face of a button whose thumbnail could not be had.</summary>
    public Color EmptyColor { get; init; } = Color.FromHex(0x2F3E55);

    /// <summary>Drawing order when the row is made as a canvas of its own (no parent).</summary>
    public int SortingOrder { get; init; } = 5;
}
