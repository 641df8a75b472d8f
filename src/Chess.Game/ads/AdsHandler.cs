using Chess;
using Engine;

namespace VelmoraPlugin.Scripts;

/// <summary>
/// The one advertising coordinator for the run of the application. The menus and the match reach
/// advertising only through <see cref="ShowBannerAd"/>, <see cref="HideBannerAd"/> and
/// <see cref="ShowInterstitialAd"/>. This build carries no ad formats: with both switched off (the
/// defaults) those operations do nothing and write nothing to the log.
/// </summary>
public class AdsHandler : MonoBehaviour
{
    private static readonly RunLocal<AdsHandler?> _instance = new();

    public bool isChildDirected = true;
    public bool hasBannerAds;
    public bool ShowBannerAtStart;
    public bool useBannerTestId = true;
    public bool showBannerRedArea;
    public string _bannerADUnitId = "";
    public const string _bannerAdTestUnitId = "ca-app-pub-3940256099942544/6300978111";
    public BannerAdSizeEnum bannerAdSize = BannerAdSizeEnum.AdaptiveBanner;
    public bool bannerAdCustomWidth;
    public int bannerAdWidth;
    public bool hasInterstitialAds;
    public bool useInterstitialTestId = true;
    public string _interstitialADUnitId = "";
    public const string _interstitialAdTestUnitId = "ca-app-pub-3940256099942544/1033173712";
    public float TimeBetweenInterstitialAdInSecs = 90f;

    // The banner and interstitial operations stay inert until the start routine has run.
    private bool _started;

    /// <summary>The live coordinator of the current run, or null when there is none.</summary>
    public static AdsHandler? Instance
    {
        get => _instance.Value == null ? null : _instance.Value;
        private set => _instance.Value = value;
    }

    public bool IsInitialized { get; private set; }

    public string BannerADUnitId => useBannerTestId ? _bannerAdTestUnitId : _bannerADUnitId;

    public string InterstitialADUnitId => useInterstitialTestId ? _interstitialAdTestUnitId : _interstitialADUnitId;

    /// <summary>No banner viewer exists in this build, so no banner is ever showing.</summary>
    public bool IsBannerAdShowing => false;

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
        StartRoutine();
    }

    private void StartRoutine()
    {
        if (hasBannerAds)
        {
            Log.Warning("Banner ads are switched on, but this build has no banner viewer; no banner will show.");
        }

        if (hasInterstitialAds)
        {
            Log.Warning("Interstitial ads are switched on, but this build has no interstitial viewer; no interstitial will show.");
        }

        _started = true;
    }

    public void ShowBannerAd()
    {
        if (!hasBannerAds || !_started) return;
        Log.Info("TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!");
    }

    public void HideBannerAd()
    {
        if (!hasBannerAds || !_started) return;
        Log.Info("TESTING ADS :: Hide Banner Ad called :: Banner Ad should be Hidden now!!");
    }

    /// <summary>Reloads the banner; with no banner viewer in this build only the line is written.</summary>
    public void LoadBannerAd()
    {
        if (!hasBannerAds) return;
        Log.Info("TESTING ADS :: Load Banner Ad called :: Banner Ad should be Loaded now!!");
    }

    public void ShowInterstitialAd()
    {
        if (!hasInterstitialAds || !_started) return;
        Log.Info("TESTING ADS :: Show Interstitial Ad called :: Interstitial Ad should be visible now!!");
    }

    /// <summary>True when the internet can be reached by any means; otherwise a warning and false.</summary>
    public static bool IsNetworkReachable()
    {
        if (Application.internetReachability != NetworkReachability.NotReachable) return true;
        Log.Warning("No Internet Connection");
        return false;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && IsBannerAdShowing) ShowBannerAd();
    }
}
