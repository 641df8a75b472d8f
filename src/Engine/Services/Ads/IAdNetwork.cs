namespace Engine.Services;

/// <summary>
/// A mobile ad network with banner, interstitial and rewarded formats. Callbacks and events come on
/// the engine's main thread, from the frame's delayed-call stage.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Whether ad events are raised on the main thread (ours always are; the flag is kept).</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>The configuration handed over last, or null.</summary>
    RequestConfiguration? RequestConfiguration { get; }

    bool IsInitialized { get; }

    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Initialises the network; each call completes once, with the adapters' states.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>A new banner view for the unit, size and position; it shows nothing until an ad has loaded into it.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the callback gets the ad, or none and the error.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> onLoaded);

    /// <summary>Loads a rewarded ad; the callback gets the ad, or none and the error.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, LoadAdError?> onLoaded);
}
