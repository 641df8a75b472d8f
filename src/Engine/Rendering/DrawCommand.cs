using System.Numerics;

namespace Engine;

/// <summary>
/// One drawing instruction in canvas pixels (origin top-left, y down). Which fields matter depends on
/// <see cref="Kind"/>; corners P0..P3 run top-left, top-right, bottom-right, bottom-left of the
/// unrotated shape.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Texture2D? Texture;
    public Rect Source;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Rect Rect;
    public float Radius;
    public float Thickness;
    public Color Color;
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public Color OutlineColor;
    public float OutlineThickness;
    public bool Wrap;

    /// <summary>
    /// FilledRect only: the rect fills the canvas and is to be drawn over the whole window, any bars
    /// beside or above the canvas included (a dim behind a pop-up). Hosts that show only the canvas
    /// draw the rect as it is.
    /// </summary>
    public bool CoversWindow;
}
