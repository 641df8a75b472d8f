namespace Engine.Services;

/// <summary>
/// A banner size in dp (1 dp is 3 canvas pixels). An adaptive size takes a width, or the full width of
/// the safe area when the width is <see cref="FullWidth"/>, and a height of about a sixth of it.
/// </summary>
public sealed class AdSize : IEquatable<AdSize>
{
    /// <summary>Width meaning "the whole width available".</summary>
    public const int FullWidth = -1;

    /// <summary>Canvas pixels per dp.</summary>
    public const float CanvasPixelsPerDp = 3f;

    public const int AdaptiveMinHeight = 50;
    public const int AdaptiveMaxHeight = 90;

    public static readonly AdSize Banner = new(320, 50, "Banner");
    public static readonly AdSize MediumRectangle = new(300, 250, "Medium rectangle");
    public static readonly AdSize Leaderboard = new(728, 90, "Leaderboard");

    private AdSize(int width, int height, string name, bool adaptive = false)
    {
        Width = width;
        Height = height;
        Name = name;
        IsAdaptive = adaptive;
    }

    /// <summary>Width in dp, or <see cref="FullWidth"/> for an adaptive size of the full width.</summary>
    public int Width { get; }

    /// <summary>Height in dp; 0 for an adaptive size until its width is known.</summary>
    public int Height { get; }

    /// <summary>The format's name as a creative shows it.</summary>
    public string Name { get; }

    public bool IsAdaptive { get; }

    /// <summary>The anchored adaptive banner for the current orientation, <paramref name="width"/> dp wide (or <see cref="FullWidth"/>).</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
        => new(width <= 0 ? FullWidth : width, width <= 0 ? 0 : AdaptiveHeight(width), "Adaptive banner", adaptive: true);

    /// <summary>The adaptive height for a width in dp: a sixth of it, kept within 50 to 90 dp.</summary>
    public static int AdaptiveHeight(float widthDp) => Math.Clamp((int)MathF.Round(widthDp / 6f), AdaptiveMinHeight, AdaptiveMaxHeight);

    /// <summary>The size in dp once the available width (in dp) is known.</summary>
    public (float Width, float Height) Resolve(float availableWidthDp)
    {
        if (!IsAdaptive) return (Width, Height);
        float w = Width == FullWidth ? availableWidthDp : Width;
        return (w, AdaptiveHeight(w));
    }

    public bool Equals(AdSize? other) => other is not null && other.Width == Width && other.Height == Height && other.IsAdaptive == IsAdaptive;

    public override bool Equals(object? obj) => Equals(obj as AdSize);

    public override int GetHashCode() => HashCode.Combine(Width, Height, IsAdaptive);

    public override string ToString() => IsAdaptive && Width == FullWidth ? $"{Name} (full width)" : $"{Name} {Width}x{Height}";
}
