using System.Numerics;

namespace Engine.Services;

/// <summary>
/// The platform's own canvas, above every scene and above the scene transition's curtain, kept across
/// scene loads. Banners sit in the safe area; full-screen ads cover the whole canvas; the consent and
/// rating cards come on top of both. It follows the runtime's canvas description: its reference is the
/// one <see cref="LayoutFor"/> gives for it, kept whole on the screen.
/// </summary>
public sealed class ServiceOverlay : MonoBehaviour
{
    public const string ObjectName = "PlatformServicesOverlay";

    /// <summary>Above the scenes' canvases and the transition curtain (1000).</summary>
    public const int SortingOrder = 5000;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The safe area of the screen, where banners are anchored.</summary>
    public RectTransform BannerArea { get; private set; } = null!;

    public RectTransform FullScreenLayer { get; private set; } = null!;

    public RectTransform CardLayer { get; private set; } = null!;

    internal static ServiceOverlay Create(EngineRuntime runtime)
    {
        var root = new GameObject(ObjectName);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = LayoutFor(runtime.Canvas).Size;
            c.letterbox = true;
            c.sortingOrder = SortingOrder;
        });
        var overlay = root.AddComponent<ServiceOverlay>();
        overlay.Canvas = canvas;
        overlay._runtime = runtime;
        runtime.canvasChanged += overlay.Follow;
        overlay.BannerArea = OverlayUi.Stretch("BannerArea", root.transform);
        overlay.FullScreenLayer = OverlayUi.Stretch("FullScreen", root.transform);
        overlay.CardLayer = OverlayUi.Stretch("Cards", root.transform);
        overlay.FitSafeArea();
        DontDestroyOnLoad(root);
        return overlay;
    }

    private EngineRuntime? _runtime;

    /// <summary>
    /// The canvas the cards, ads and banners are laid out on for a screen of <paramref name="canvas"/>:
    /// the portrait one for both, shown in a portrait region of a landscape screen as the game's screens
    /// are, so a banner stays in the band the screen keeps for it.
    /// </summary>
    public static CanvasDescription LayoutFor(CanvasDescription canvas) => CanvasDescription.Portrait;

    private void Follow(CanvasDescription canvas)
    {
        if (Canvas == null) return;
        Canvas.referenceResolution = LayoutFor(canvas).Size;
        FitSafeArea();
    }

    protected internal override void OnDestroy()
    {
        if (_runtime is not null) _runtime.canvasChanged -= Follow;
    }

    /// <summary>The safe area's width in canvas units.</summary>
    public float SafeWidth
    {
        get
        {
            FitSafeArea();
            return BannerArea.rect.width;
        }
    }

    protected internal override void LateUpdate() => FitSafeArea();

    /// <summary>Keeps the banner area on the safe area (insets can change while the program runs).</summary>
    public void FitSafeArea()
    {
        var size = Canvas.rectTransform.rect.size;
        var safe = Canvas.safeAreaInCanvas;
        if (size.X <= 0f || size.Y <= 0f) return;
        BannerArea.anchorMin = new Vector2(Math.Clamp(safe.xMin / size.X, 0f, 1f), Math.Clamp(safe.yMin / size.Y, 0f, 1f));
        BannerArea.anchorMax = new Vector2(Math.Clamp(safe.xMax / size.X, 0f, 1f), Math.Clamp(safe.yMax / size.Y, 0f, 1f));
        BannerArea.offsetMin = Vector2.Zero;
        BannerArea.offsetMax = Vector2.Zero;
    }
}
