using Engine;
using Engine.Services;
using Library.Extensions;

namespace VelmoraPlugin.Scripts;

/// <summary>
/// Owns the application's one banner view: creates it with the unit, size and position the
/// coordinator gives, loads a banner once advertising is initialised, logs its events, and retries
/// 10 s after a load error or 30 s after finding no network. Shown and hidden on request.
/// </summary>
public class BannerAdViewer : SingletonBehaviour<BannerAdViewer>
{
    private IBannerView? _bannerView;
    private Coroutine? adLoadRoutine;
    private const float _retryDelayAfterError = 10f;

    /// <summary>Whether the banner was last made visible (while a view existed).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The current banner view, or null.</summary>
    public IBannerView? BannerView => _bannerView;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        if (EngineRuntime.Current is not null) Screen.canvasChanged += CanvasChanged;
    }

    protected override void OnDestroy()
    {
        Screen.canvasChanged -= CanvasChanged;
        base.OnDestroy();
    }

    /// <summary>
    /// The other orientation has its own banner (a full-width adaptive one on a portrait screen, a
    /// strip on a landscape one): the view is made again at that size and loaded, as visible as it was.
    /// </summary>
    private void CanvasChanged(CanvasDescription canvas)
    {
        var ads = AdsHandler.Instance;
        if (ads == null) return;
        var size = AdvertisingObjects.BannerSizeFor(canvas.Orientation);
        if (ads.bannerAdSize == size) return;
        ads.bannerAdSize = size;
        // After this frame's listeners: the overlay has taken the new canvas by then, whatever their order.
        if (_bannerView != null) _remakeBanner = true;
    }

    private bool _remakeBanner;

    protected override void Update()
    {
        if (!_remakeBanner) return;
        _remakeBanner = false;
        if (_bannerView != null) DropLoadedAd();
    }

    public void StartLoadingAndShowAd()
    {
        adLoadRoutine = this.WaitUntilAndInvoke(AdsInitialised, () =>
        {
            _CreateBannerView();
            _LoadAd();
        });
    }

    public void DestroyAndReload()
    {
        // Cancelling a wait that is still pending keeps two of them from each building and loading
        // a view.
        if (adLoadRoutine != null) StopCoroutine(adLoadRoutine);
        adLoadRoutine = this.WaitUntilAndInvoke(AdsInitialised, () =>
        {
            DestroyAd();
            _CreateBannerView();
            _LoadAd();
        });
    }

    private static bool AdsInitialised() => AdsHandler.Instance is { } ads && ads.IsInitialized;

    private void _CreateBannerView()
    {
        Log.Info("Creating banner view");
        if (_bannerView != null) DestroyAd();
        var ads = AdsHandler.Instance;
        var network = FullScreenAdRules.Network;
        if (ads == null || network is null) return;
        _bannerView = network.CreateBannerView(ads.BannerADUnitId, ads.BannerAdSize, ads.bannerAdPosition);
    }

    private void _LoadAd()
    {
        if (!AdsHandler.IsNetworkReachable())
        {
            // The whole reload runs again in 30 s, so the view created just before is then
            // destroyed and replaced.
            Invoke(DestroyAndReload, 30f);
            return;
        }

        if (_bannerView == null) _CreateBannerView();
        if (_bannerView == null) return;
        var adRequest = new AdRequest();
        // Handlers go on before LoadAd so that an early result is not missed. Each pass follows a
        // new view, so no view is subscribed twice.
        ListenToAdEvents();
        Log.Info("Loading banner ad.");
        _bannerView.LoadAd(adRequest);
        // Applied on reloads too: with ShowBannerAtStart false, the banner is hidden until
        // SetAdVisibility(true) is called.
        SetAdVisibility(AdsHandler.Instance != null && AdsHandler.Instance.ShowBannerAtStart);
        adLoadRoutine = null;
    }

    private void ListenToAdEvents()
    {
        var view = _bannerView!;
        view.OnBannerAdLoaded += () => Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.OnBannerAdLoadFailed += error =>
        {
            Log.Write(FullScreenAdRules.LoadFailedLevel(error), "Banner view failed to load an ad with error : " + error);
            Invoke(DestroyAndReload, _retryDelayAfterError);
        };
        view.OnAdPaid += adValue => Log.Info("Banner view paid " + adValue.Value + " " + adValue.CurrencyCode + ".");
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }

    /// <summary>
    /// Throws the view away with what it loaded (or is loading) and loads a new banner into a new
    /// view, as visible as the old one was. Nothing happens before the first view exists.
    /// </summary>
    public void DropLoadedAd()
    {
        if (_bannerView == null) return;
        bool showing = IsShowing;
        _CreateBannerView();
        _LoadAd();
        SetAdVisibility(showing);
    }

    public void DestroyAd()
    {
        if (_bannerView == null) return;
        Log.Info("Destroying banner ad.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void SetAdVisibility(bool value)
    {
        // Without a view the request is dropped, not remembered, and IsShowing keeps its value.
        if (_bannerView == null) return;
        if (value) _bannerView.Show();
        else _bannerView.Hide();
        IsShowing = value;
    }
}
