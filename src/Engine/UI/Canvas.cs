using System.Numerics;

namespace Engine;

/// <summary>
/// A screen-overlay UI root. Its rect fills the screen in canvas units: the screen in pixels divided by
/// <see cref="scaleFactor"/>, which scales <see cref="referenceResolution"/> to the screen by a blend of
/// the width and height ratios (<see cref="matchWidthOrHeight"/> 0 = width, 1 = height, blended in log
/// space so halfway between 2x and 0.5x is 1x). Root canvases draw over the world in ascending
/// <see cref="sortingOrder"/>; a canvas inside another canvas is only a container. A <see cref="letterbox"/>
/// canvas keeps the reference's shape instead: it is the reference, scaled to fit the screen and centred.
/// </summary>
public sealed class Canvas : MonoBehaviour
{
    /// <summary>The size the canvas is laid out for; by default the reference of the runtime's canvas when it was made.</summary>
    public Vector2 referenceResolution { get; set; } = EngineRuntime.Current?.Canvas.Size ?? CanvasDescription.Portrait.Size;

    public float matchWidthOrHeight { get; set; }

    /// <summary>
    /// The canvas is the reference resolution itself, scaled to fit inside the screen and centred on it
    /// (a layout made for one shape, shown whole on a screen of another); the screen beyond it belongs to
    /// no canvas. <see cref="matchWidthOrHeight"/> is not used then.
    /// </summary>
    public bool letterbox { get; set; }

    public int sortingOrder { get; set; }

    /// <summary>Not inside another enabled canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The outermost enabled canvas this one sits in, or itself.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
            return root;
        }
    }

    public RectTransform rectTransform => UIObjects.EnsureRect(gameObject);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var host = EngineRuntime.Current?.Host;
            if (host is null) return 1f;
            return letterbox
                ? FitScale(host.ScreenWidth, host.ScreenHeight, referenceResolution)
                : ScaleFor(host.ScreenWidth, host.ScreenHeight, referenceResolution, matchWidthOrHeight);
        }
    }

    internal static float FitScale(float screenWidth, float screenHeight, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    internal static float ScaleFor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float m = Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>The screen's size in canvas units.</summary>
    internal Vector2 CanvasSize
    {
        get
        {
            var host = EngineRuntime.Current?.Host;
            if (host is null || letterbox) return referenceResolution;
            return new Vector2(host.ScreenWidth, host.ScreenHeight) / scaleFactor;
        }
    }

    /// <summary>Canvas units (origin at the screen centre, y up) to draw-list pixels; a letterboxed canvas is centred too.</summary>
    internal Matrix3x2 CanvasToPixels()
    {
        var host = EngineRuntime.Current?.Host;
        float w = host?.ScreenWidth ?? 0, h = host?.ScreenHeight ?? 0;
        float s = scaleFactor;
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f);
    }

    /// <summary>
    /// A screen rectangle in pixels (origin bottom-left, y up, like <see cref="Screen.safeArea"/>) as a
    /// rectangle in canvas units with the canvas's bottom-left corner as origin.
    /// </summary>
    public Rect ScreenToCanvasRect(Rect screen)
    {
        float s = scaleFactor;
        var origin = PixelOrigin();
        return new Rect((screen.x - origin.X) / s, (screen.y - origin.Y) / s, screen.width / s, screen.height / s);
    }

    /// <summary>The canvas's bottom-left corner in screen pixels (y up): the screen's corner unless letterboxed.</summary>
    private Vector2 PixelOrigin()
    {
        var host = EngineRuntime.Current?.Host;
        if (host is null || !letterbox) return Vector2.Zero;
        var drawn = referenceResolution * scaleFactor;
        return new Vector2((host.ScreenWidth - drawn.X) * 0.5f, (host.ScreenHeight - drawn.Y) * 0.5f);
    }

    /// <summary>The canvas's own area in draw-list pixels (top-left origin, y down): the screen unless letterboxed.</summary>
    internal Rect PixelRect()
    {
        var host = EngineRuntime.Current?.Host;
        if (host is null) return default;
        var size = CanvasSize * scaleFactor;
        return new Rect((host.ScreenWidth - size.X) * 0.5f, (host.ScreenHeight - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>The safe area in canvas units (origin bottom-left, y up).</summary>
    public Rect safeAreaInCanvas => ScreenToCanvasRect(Screen.safeArea);

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);
}
