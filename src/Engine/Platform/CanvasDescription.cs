using System.Numerics;

namespace Engine;

public enum CanvasOrientation
{
    Portrait,
    Landscape,
}

/// <summary>
/// The canvas the screens are laid out on: its reference size in canvas pixels and its orientation.
/// A host picks one by the shape of its window (<see cref="For"/>) and reports a screen grown from
/// its reference to that shape (<see cref="ScreenFor"/>); the runtime announces when it changes.
/// This is the one place that names the game's two canvases.
/// </summary>
public readonly record struct CanvasDescription(int Width, int Height, CanvasOrientation Orientation)
{
    /// <summary>The phone's canvas, 9:16, that every screen has been laid out on so far.</summary>
    public static readonly CanvasDescription Portrait = new(1080, 1920, CanvasOrientation.Portrait);

    /// <summary>The desktop's canvas, 16:9, for windows wider than tall.</summary>
    public static readonly CanvasDescription Landscape = new(1920, 1080, CanvasOrientation.Landscape);

    /// <summary>
    /// Windows at least this much wider than tall get the landscape canvas; squarer ones keep the
    /// portrait one, whose layouts fit them better than a side panel would.
    /// </summary>
    public const float LandscapeFromAspect = 1.2f;

    /// <summary>
    /// The screen is never narrower than the portrait canvas nor wider than 4:1: a window beyond
    /// either shows the screen with bars, so a screen stays a size a picture of it can be taken at.
    /// </summary>
    public static float NarrowestAspect => Portrait.Aspect;

    public const float WidestAspect = 4f;

    public Vector2 Size => new(Width, Height);

    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    /// <summary>The canvas for a window of this size; portrait for one with no size (minimised, say).</summary>
    public static CanvasDescription For(float width, float height)
        => float.IsFinite(width) && float.IsFinite(height) && height > 0f && width >= height * LandscapeFromAspect ? Landscape : Portrait;

    /// <summary>
    /// The screen in canvas pixels for a window of this size: the reference, grown along one side to
    /// the window's shape (kept between <see cref="NarrowestAspect"/> and <see cref="WidestAspect"/>),
    /// so the reference fits inside it whole. A window with no size gets the reference itself.
    /// </summary>
    public (int Width, int Height) ScreenFor(float windowWidth, float windowHeight)
    {
        if (Width <= 0 || Height <= 0) return (Math.Max(1, Width), Math.Max(1, Height));
        if (!(windowWidth > 0f) || !(windowHeight > 0f) || !float.IsFinite(windowWidth) || !float.IsFinite(windowHeight))
            return (Width, Height);
        float aspect = Math.Clamp(windowWidth / windowHeight, NarrowestAspect, WidestAspect);
        return aspect >= Aspect
            ? ((int)MathF.Round(Height * aspect), Height)
            : (Width, (int)MathF.Round(Width / aspect));
    }

    public override string ToString() => $"{Orientation.ToString().ToLowerInvariant()} {Width}x{Height}";
}
