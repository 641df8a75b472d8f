using System.Collections;
using System.Numerics;
using Engine;
using Engine.Services;
using Library.Extensions;
using VelmoraPlugin.Modules.Ads;

namespace VelmoraPlugin.Scripts;

/// <summary>
/// The one advertising coordinator for the run of the application. It asks the consent service for
/// the player's consent (showing the form when required), initialises the ad network once ads may be
/// requested, and keeps the banner and interstitial viewers on its own object. The menus and the
/// match reach advertising only through <see cref="ShowBannerAd"/>, <see cref="HideBannerAd"/> and
/// <see cref="ShowInterstitialAd"/>.
/// </summary>
public class AdsHandler : MonoBehaviour
{
    private static readonly RunLocal<AdsHandler?> s_instance = new();

    public bool isChildDirected = true;
    public bool hasBannerAds;
    public bool ShowBannerAtStart;
    public bool useBannerTestId = true;
    public bool showBannerRedArea;
    public string _bannerADUnitId = "";
    public const string _bannerAdTestUnitId = "ca-app-pub-3940256099942544/6300978111";
    public AdPosition bannerAdPosition = AdPosition.Bottom;
    public BannerAdSizeEnum bannerAdSize = BannerAdSizeEnum.AdaptiveBanner;
    public bool bannerAdCustomWidth;
    public int bannerAdWidth;
    private BannerAdViewer? _bannerAdViewer;
    public bool hasInterstitialAds;
    public bool useInterstitialTestId = true;
    public string _interstitialADUnitId = "";
    public const string _interstitialAdTestUnitId = "ca-app-pub-3940256099942544/1033173712";
    public float TimeBetweenInterstitialAdInSecs = 90f;
    private InterstitialAdViewer? _interstitialAdViewer;

    // The banner and interstitial operations stay inert until the start routine has run.
    private bool _started;

    // Whether ads may be personalised, as last seen; null until the first look.
    private bool? _personalised;

    /// <summary>The live coordinator of the current run, or null when there is none.</summary>
    public static AdsHandler? Instance
    {
        get => s_instance.Value == null ? null : s_instance.Value;
        private set => s_instance.Value = value;
    }

    public bool IsInitialized { get; private set; }

    public string BannerADUnitId => useBannerTestId ? _bannerAdTestUnitId : _bannerADUnitId;

    public string InterstitialADUnitId => useInterstitialTestId ? _interstitialAdTestUnitId : _interstitialADUnitId;

    public AdSize BannerAdSize
    {
        get
        {
            switch (bannerAdSize)
            {
                case BannerAdSizeEnum.Banner:
                    return AdSize.Banner;
                case BannerAdSizeEnum.MediumRectangle:
                    return AdSize.MediumRectangle;
                case BannerAdSizeEnum.LeaderBoard:
                    return AdSize.Leaderboard;
                case BannerAdSizeEnum.AdaptiveBanner:
                    return AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(bannerAdCustomWidth ? bannerAdWidth : AdSize.FullWidth);
                default:
                    Log.Error("Ad Size Not Proper");
                    return AdSize.Banner;
            }
        }
    }

    public bool IsBannerAdShowing => _bannerAdViewer != null && _bannerAdViewer.IsShowing;

    /// <summary>The current banner view's width and height in screen pixels; zero while there is no view.</summary>
    public Vector2 BannerSize
    {
        get
        {
            var view = _bannerAdViewer != null ? _bannerAdViewer.BannerView : null;
            return view is null ? Vector2.Zero : new Vector2(view.GetWidthInPixels(), view.GetHeightInPixels());
        }
    }

    /// <summary>The banner viewer made by the start routine, or null.</summary>
    public BannerAdViewer? BannerViewer => _bannerAdViewer;

    /// <summary>The interstitial viewer made by the start routine, or null.</summary>
    public InterstitialAdViewer? InterstitialViewer => _interstitialAdViewer;

    private static PlatformServices? Services => PlatformServices.Current;

    protected override void Start()
    {
        if (Instance != null && Instance != this)
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        ConsentStart();
        if (hasBannerAds)
        {
            _bannerAdViewer = gameObject.GetOrAddComponent<BannerAdViewer>();
            _bannerAdViewer.StartLoadingAndShowAd();
        }

        if (hasInterstitialAds)
        {
            _interstitialAdViewer = gameObject.GetOrAddComponent<InterstitialAdViewer>();
            _interstitialAdViewer.StartLoadingAd();
        }

        _started = true;
        yield break;
    }

    public void ConsentStart()
    {
        if (Services?.Consent is not { } consent)
        {
            Log.Info("No consent service is installed in this run; advertising stays off.");
            return;
        }
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        consent.Update(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Log.Error(error.Message);
            return;
        }

        if (Services?.Consent is not { } consent) return;
        // On a first run the game's own privacy policy is answered first: two questions about privacy
        // are never on the screen at once.
        if (PrivacyPolicyUnanswered()) StartCoroutine(ConsentFormOnceThePolicyIsAnswered(consent));
        else consent.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
        if (consent.CanRequestAds()) InitializeAdNetwork();
    }

    private static bool PrivacyPolicyUnanswered() => PlayerPrefs.GetString(PreferenceKeys.PrivacyPolicy, "") == PreferenceValues.FirstTime;

    private IEnumerator ConsentFormOnceThePolicyIsAnswered(IConsentService consent)
    {
        yield return new WaitWhile(PrivacyPolicyUnanswered);
        consent.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    private void OnConsentFormDismissed(FormError? formError)
    {
        if (formError != null)
        {
            Log.Error(formError.Message);
            return;
        }

        if (Services?.Consent is not { } consent) return;
        RefreshPersonalisation();
        if (consent.CanRequestAds()) InitializeAdNetwork();

        var button = FindObjectOfType<PrivacyOptionsButton>();
        if (button != null) button.RefreshInteractable();
    }

    public void InitializeAdNetwork()
    {
        if (Services?.Ads is not { } ads) return;
        ads.RaiseAdEventsOnMainThread = true;
        if (isChildDirected)
        {
            var requestConfiguration = new RequestConfiguration();
            ads.SetRequestConfiguration(requestConfiguration);
        }

        ads.Initialize(OnInitializationComplete);
    }

    private void OnInitializationComplete(InitializationStatus status)
    {
        Log.Info("The ads SDK has finished initialising with status : " + status);
        foreach (var (name, adapter) in status.GetAdapterStatusMap())
        {
            switch ((int)adapter.InitializationState)
            {
                case 0:
                    Log.Info("Adapter: " + name + " not ready.");
                    break;
                case 1:
                    Log.Info("Adapter: " + name + " is initialized.");
                    break;
            }
        }

        RefreshPersonalisation();
        IsInitialized = true;
    }

    /// <summary>
    /// Looks again at whether ads may be personalised (the consent answer and the game's own setting).
    /// When that has changed since the last look, the ads loaded under the old answer are dropped and
    /// loaded again, so the next one shown follows the new one. Called when a consent form is answered
    /// and when the game's setting changes.
    /// </summary>
    public void RefreshPersonalisation()
    {
        bool now = Services?.Consent is { } consent && consent.CanShowPersonalizedAds() && !AdPersonalisation.NonPersonalisedChosen();
        bool? before = _personalised;
        _personalised = now;
        if (before is null || before == now) return;
        Log.Info(now ? "Ads may be personalised now; the ads loaded before are dropped." : "Ads may no longer be personalised; the ads loaded before are dropped.");
        if (_bannerAdViewer != null) _bannerAdViewer.DropLoadedAd();
        if (_interstitialAdViewer != null) _interstitialAdViewer.DropLoadedAd();
    }

    /// <summary>True when the internet can be reached by any means; otherwise a warning and false.</summary>
    public static bool IsNetworkReachable()
    {
        if (Application.internetReachability != NetworkReachability.NotReachable) return true;
        Log.Warning("No Internet Connection");
        return false;
    }

    public void ShowBannerAd()
    {
        if (!hasBannerAds || !_started) return;
        if (_bannerAdViewer != null) _bannerAdViewer.SetAdVisibility(true);
        Log.Info("TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!");
    }

    public void HideBannerAd()
    {
        if (!hasBannerAds || !_started) return;
        if (_bannerAdViewer != null) _bannerAdViewer.SetAdVisibility(false);
        Log.Info("TESTING ADS :: Hide Banner Ad called :: Banner Ad should be Hidden now!!");
    }

    /// <summary>Throws the banner away and loads a new one once advertising is initialised.</summary>
    public void LoadBannerAd()
    {
        if (!hasBannerAds) return;
        // Before the start routine there is no viewer to reload.
        if (_bannerAdViewer == null) return;
        _bannerAdViewer.DestroyAndReload();
        Log.Info("TESTING ADS :: Load Banner Ad called :: Banner Ad should be Loaded now!!");
    }

    public void ShowInterstitialAd()
    {
        if (!hasInterstitialAds || !_started) return;
        if (_interstitialAdViewer != null) _interstitialAdViewer.ShowInterstitialAd();
        Log.Info("TESTING ADS :: Show Interstitial Ad called :: Interstitial Ad should be visible now!!");
    }

    private void LoadInterstitialAd()
    {
        if (!hasInterstitialAds || !_started) return;
        if (_interstitialAdViewer != null) _interstitialAdViewer.LoadInterstitialAd();
        Log.Info("TESTING ADS :: Load Intersitial Ad called :: Interstitial Ad should be loaded now!!");
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && IsBannerAdShowing) ShowBannerAd();
    }
}
