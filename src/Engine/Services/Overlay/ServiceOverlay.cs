using System.Numerics;

namespace Engine.Services;

/// <summary>
/// The platform's own canvas, above every scene and above the scene transition's curtain, kept across
/// scene loads. Banners sit in the safe area; full-screen ads cover the whole canvas; the consent and
/// rating cards come on top of both. It follows the runtime's canvas description: on a portrait screen
/// the phone's canvas kept whole in the middle; on a landscape one the whole screen (the landscape
/// canvas grown to the window's shape), so banners stand along the window's foot and cards are drawn in
/// landscape proportions, scaled down where one would not fit the height.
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
            c.referenceResolution = ReferenceFor(runtime.Canvas, runtime.Host);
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
    /// the portrait one on a portrait screen, the landscape one (grown to the screen) on a landscape one.
    /// </summary>
    public static CanvasDescription LayoutFor(CanvasDescription canvas)
        => canvas.Orientation == CanvasOrientation.Landscape ? canvas : CanvasDescription.Portrait;

    /// <summary>Kept free above and below a card that had to be scaled down to fit.</summary>
    public const float CardMargin = 40f;

    /// <summary>The overlay's reference on a screen: a landscape one is the screen itself, a portrait one the phone's canvas.</summary>
    internal static System.Numerics.Vector2 ReferenceFor(CanvasDescription canvas, IHost host)
    {
        var layout = LayoutFor(canvas);
        return layout.Orientation == CanvasOrientation.Landscape && host.ScreenWidth > 0 && host.ScreenHeight > 0
            ? new System.Numerics.Vector2(host.ScreenWidth, host.ScreenHeight)
            : layout.Size;
    }

    private void Follow(CanvasDescription canvas)
    {
        if (Canvas == null) return;
        FitScreen();
        FitSafeArea();
    }

    /// <summary>A landscape screen changes size without a crossing: the overlay keeps to it.</summary>
    private void FitScreen()
    {
        if (_runtime is null || Canvas == null) return;
        var reference = ReferenceFor(_runtime.Canvas, _runtime.Host);
        if (Canvas.referenceResolution != reference) Canvas.referenceResolution = reference;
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
            FitScreen();
            FitSafeArea();
            return BannerArea.rect.width;
        }
    }

    protected internal override void LateUpdate()
    {
        FitScreen();
        FitSafeArea();
        FitCards();
    }

    /// <summary>Each card (the "Card" of a layer of <see cref="CardLayer"/>) drawn whole: scaled down where it is taller or wider than the canvas.</summary>
    public void FitCards()
    {
        if (CardLayer == null) return;
        var room = Canvas.rectTransform.rect.size - new System.Numerics.Vector2(CardMargin * 2f);
        foreach (var layer in CardLayer)
        {
            if (layer.Find("Card") is not RectTransform card) continue;
            var size = card.sizeDelta;
            float scale = size.X <= 0f || size.Y <= 0f ? 1f : Math.Clamp(MathF.Min(room.X / size.X, room.Y / size.Y), 0.1f, 1f);
            if (card.localScale.X != scale) card.localScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
    }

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
