/*
 * Fixes a banner's canvas size at construction, then lets LoadAd fetch a creative through the ad
 * network and Rebuild draw it on the overlay. Visibility is kept apart from loading: Show and Hide
 * only set a flag, and Apply combines it with whether a creative exists, so they work in either
 * order. Both a finished load and Show try to record the impression. Destroy is final; afterwards
 * LoadAd, Show and Hide do nothing.
 */
using System.Numerics;

namespace Engine.Services;

/// <summary>
/// A banner placement on the overlay, anchored at its position inside the safe area. It shows
/// nothing until an ad has loaded into it; a shown, loaded creative records one impression (and its
/// paid event) the first time it is on the screen.
/// </summary>
internal sealed class BannerView : IBannerView
{
    private readonly AdNetwork _network;
    private readonly string _adUnitId;
    private readonly AdPosition _position;
    private readonly Vector2 _size;
    private RectTransform? _view;
    private Creative? _creative;
    private ScheduledCall? _pending;
    /// <summary>
    /// Starts true, so a banner appears once loaded without a call to Show; Hide before the load
    /// keeps it hidden.
    /// </summary>
    private bool _visible = true;
    private bool _destroyed;
    private bool _impressionRecorded;

    public BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        _adUnitId = adUnitId;
        _position = position;
        AdSize = size;
        var overlay = network.Services.Overlay;
        float safeWidth = overlay.SafeWidth;
        // Resolve works in dp, so the canvas width is divided by 3 and the result multiplied back.
        // A safe width of 1080 is 360 dp; a full-width adaptive banner is then 60 dp high, giving
        // 1080 by 180.
        var (w, h) = size.Resolve(safeWidth / AdSize.CanvasPixelsPerDp);
        float width = w * AdSize.CanvasPixelsPerDp, height = h * AdSize.CanvasPixelsPerDp;
        // Only the width is cut: a leaderboard of 728 dp is 2184 wide and becomes 1080 here, while
        // its height stays 270.
        if (width > safeWidth)
        {
            network.WarnBannerClipped(size, width, safeWidth);
            width = safeWidth;
        }
        _size = new Vector2(width, height);
    }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
#pragma warning disable CS0067 // A click on a test banner opens nothing, so no full-screen content ever comes of one.
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
#pragma warning restore CS0067

    public AdSize AdSize { get; }

    /// <summary>Size on the canvas in canvas units, after resolving an adaptive width and clipping to the screen.</summary>
    public Vector2 CanvasSize => _size;

    /// <summary>The view's object on the overlay while it exists.</summary>
    public RectTransform? ViewRect => _view;

    /// <summary>A creative is loaded and the view is shown.</summary>
    public bool IsDrawn => !_destroyed && _visible && _creative is not null && _view != null && _view.gameObject.activeSelf;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        // A new load replaces the one under way, whose events then do not come.
        _pending?.Cancel();
        _pending = _network.Fetch(_adUnitId, AdSize.Name, (creative, error) =>
        {
            // Cleared before any event runs, so a handler that calls LoadAd again keeps its own
            // pending call.
            _pending = null;
            if (_destroyed) return;
            if (error is not null)
            {
                // A failed load leaves the earlier creative and its view in place.
                ServiceCallbacks.Run(OnBannerAdLoadFailed, error, "the banner's load-failed event");
                return;
            }
            _creative = creative;
            // Each loaded creative gets its own impression, so a reload counts anew.
            _impressionRecorded = false;
            Rebuild();
            ServiceCallbacks.Run(OnBannerAdLoaded, "the banner's loaded event");
            // Comes after the loaded event because its handler may hide or destroy the banner, and
            // then nothing is recorded.
            RecordImpressionWhenSeen();
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        _visible = true;
        Apply();
        RecordImpressionWhenSeen();
    }

    public void Hide()
    {
        if (_destroyed) return;
        _visible = false;
        Apply();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _pending?.Cancel();
        _pending = null;
        if (_view != null) EngineObject.Destroy(_view.gameObject);
        _view = null;
    }

    /// <summary>
    /// Null until a first load succeeds; the response remains after a later failure or Destroy.
    /// </summary>
    public ResponseInfo? GetResponseInfo() => _creative?.Response;

    public float GetWidthInPixels() => _size.X * _network.Services.Overlay.Canvas.scaleFactor;

    public float GetHeightInPixels() => _size.Y * _network.Services.Overlay.Canvas.scaleFactor;

    private void Rebuild()
    {
        if (_view != null) EngineObject.Destroy(_view.gameObject);
        var area = _network.Services.Overlay.BannerArea;
        var (anchor, pivot) = Anchor(_position);
        _view = OverlayUi.Rect("Banner", area, anchor, Vector2.Zero, _size, pivot);
        OverlayUi.Clickable(_view, () => ServiceCallbacks.Run(OnAdClicked, "the banner's clicked event"));
        _creative!.DrawBanner(_view, _size);
        // The new view must follow a Hide made before or during the load.
        Apply();
    }

    private void Apply()
    {
        if (_view != null) _view.gameObject.SetActive(_visible && _creative is not null);
    }

    private void RecordImpressionWhenSeen()
    {
        if (_impressionRecorded || !IsDrawn) return;
        _impressionRecorded = true;
        // Taken now, so a load that replaces the creative before the delayed call cannot change
        // the amount paid.
        var value = _creative!.Value;
        _network.Services.Scheduler.After(0f, () =>
        {
            if (_destroyed) return;
            ServiceCallbacks.Run(OnAdImpressionRecorded, "the banner's impression event");
            ServiceCallbacks.Run(OnAdPaid, value, "the banner's paid event");
        }, "banner impression");
    }

    private static (Vector2 Anchor, Vector2 Pivot) Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
        AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
        AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
        AdPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(0f, 0f)),
        AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
        AdPosition.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        _ => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
    };
}
