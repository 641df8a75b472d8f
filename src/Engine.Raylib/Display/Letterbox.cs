using System.Numerics;

namespace Engine.RaylibHost;

/// <summary>
/// Fits a fixed virtual canvas into a window of any size, keeping its aspect ratio, and maps
/// window points back onto the canvas.
/// </summary>
public readonly record struct Letterbox(float VirtualWidth, float VirtualHeight, float WindowWidth, float WindowHeight)
{
    public float Scale => VirtualWidth <= 0 || VirtualHeight <= 0
        ? 0f
        : MathF.Max(0f, MathF.Min(WindowWidth / VirtualWidth, WindowHeight / VirtualHeight));

    /// <summary>Top-left corner of the canvas in window pixels; the bars fill the rest.</summary>
    public Vector2 Offset
    {
        get
        {
            var scale = Scale;
            return new Vector2((WindowWidth - VirtualWidth * scale) / 2f, (WindowHeight - VirtualHeight * scale) / 2f);
        }
    }

    public Vector2 DrawnSize => new(VirtualWidth * Scale, VirtualHeight * Scale);

    /// <summary>
    /// Window point to canvas point. Points over the bars map outside the canvas, so hit tests
    /// simply miss them. A window shrunk to nothing maps everything to the origin.
    /// </summary>
    public Vector2 ToVirtual(Vector2 windowPoint)
    {
        var scale = Scale;
        return scale <= 0f ? Vector2.Zero : (windowPoint - Offset) / scale;
    }

    public Vector2 ToWindow(Vector2 virtualPoint) => virtualPoint * Scale + Offset;
}
