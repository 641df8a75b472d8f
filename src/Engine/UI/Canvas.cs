using System.Numerics;

namespace Engine;

/// <summary>
/// A screen-overlay UI root. Its rect fills the screen in canvas units: the screen in pixels divided by
/// <see cref="scaleFactor"/>, which scales <see cref="referenceResolution"/> to the screen by a blend of
/// the width and height ratios (<see cref="matchWidthOrHeight"/> 0 = width, 1 = height, blended in log
/// space so halfway between 2x and 0.5x is 1x). Root canvases draw over the world in ascending
/// <see cref="sortingOrder"/>; a canvas inside another canvas is only a container.
/// </summary>
public sealed class Canvas : MonoBehaviour
{
    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    public float matchWidthOrHeight { get; set; }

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
            return ScaleFor(host.ScreenWidth, host.ScreenHeight, referenceResolution, matchWidthOrHeight);
        }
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
            if (host is null) return referenceResolution;
            return new Vector2(host.ScreenWidth, host.ScreenHeight) / scaleFactor;
        }
    }

    /// <summary>Canvas units (origin at the screen centre, y up) to draw-list pixels.</summary>
    internal Matrix3x2 CanvasToPixels()
    {
        var host = EngineRuntime.Current?.Host;
        float w = host?.ScreenWidth ?? 0, h = host?.ScreenHeight ?? 0;
        float s = scaleFactor;
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f);
    }

    /// <summary>
    /// A screen rectangle in pixels (origin bottom-left, y up, like <see cref="Screen.safeArea"/>) as a
    /// rectangle in canvas units with the same origin.
    /// </summary>
    public Rect ScreenToCanvasRect(Rect screen)
    {
        float s = scaleFactor;
        return new Rect(screen.x / s, screen.y / s, screen.width / s, screen.height / s);
    }

    /// <summary>The safe area in canvas units (origin bottom-left, y up).</summary>
    public Rect safeAreaInCanvas => ScreenToCanvasRect(Screen.safeArea);

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);
}
