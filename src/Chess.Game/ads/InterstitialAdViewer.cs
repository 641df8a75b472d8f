using System.Collections;
using Engine;
using Engine.Services;
using Library.Extensions;
using VelmoraPlugin.Scripts;

/// <summary>
/// Keeps one interstitial loaded ahead of need, shows it when asked if at least
/// <see cref="AdsHandler.TimeBetweenInterstitialAdInSecs"/> seconds have passed since the last one,
/// reloads 5 s after it is closed, and retries failed loads with a growing back-off that stops after
/// twenty failures in a row.
/// </summary>
public class InterstitialAdViewer : SingletonBehaviour<InterstitialAdViewer>
{
    private const string P = "Interstitial";

    private IInterstitialAd? interstitialAd;
    public float LastInterstitialShownTime;
    private AdLoadState adLoadState = AdLoadState.None;
    private float adFailedRetryDelay = 10f;
    private const int maxAdFailedRetryCount = FullScreenAdRules.MaxAdFailedRetryCount;
    /// <summary>
    /// Counts failures to load and to open since the last successful load, which resets it to 0.
    /// </summary>
    private int adFailedRetryCounter;

    // A request is with the ad network, and its answer is to be thrown away (it was asked under an old consent).
    private bool requestOut;
    private bool dropAnswer;

    public AdLoadState LoadState => adLoadState;

    public int FailedRetryCounter => adFailedRetryCounter;

    /// <summary>The ad held, loaded or shown, or null.</summary>
    public IInterstitialAd? Ad => interstitialAd;

    protected override void Awake()
    {
        base.Awake();
        // Lets the first ad show at once with a 90 s interval: at time 0 the elapsed time is 0 -
        // (-90) = 90, which is not below 90.
        LastInterstitialShownTime = -90f;
        DontDestroyOnLoad(gameObject);
    }

    public void StartLoadingAd() => this.WaitUntilAndInvoke(() => AdsHandler.Instance is { } ads && ads.IsInitialized, LoadInterstitialAd);

    public void LoadInterstitialAd()
    {
        // Loaded is accepted here, so a call then replaces the held ad. Offline, the state is left
        // alone and nothing is scheduled.
        if (adLoadState != AdLoadState.Loading && AdsHandler.IsNetworkReachable())
        {
            Log.Info("Loading the interstitial ad.");
            adLoadState = AdLoadState.Loading;
            StartCoroutine(_LoadInterstitialAd(2f));
        }
    }

    public void LoadInterstitialAd(float delay)
    {
        // A negative delay means stop retrying. Unlike the overload without a delay, this one also
        // refuses Loaded and makes no network check.
        if (adLoadState is AdLoadState.Loading or AdLoadState.Loaded || delay < 0f) return;
        Log.Info("Loading the interstitial ad.");
        // Set before the coroutine starts, so that a second request during the delay is refused.
        adLoadState = AdLoadState.Loading;
        StartCoroutine(_LoadInterstitialAd(delay));
    }

    private IEnumerator _LoadInterstitialAd(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }

        var adRequest = new AdRequest();
        var network = FullScreenAdRules.Network;
        var unitId = AdsHandler.Instance != null ? AdsHandler.Instance.InterstitialADUnitId : "";
        if (network is null)
        {
            OnLoaded(null, new LoadAdError(AdErrorCode.InternalError, "No ad network is installed in this run."));
            yield break;
        }
        requestOut = true;
        network.LoadInterstitialAd(unitId, adRequest, OnLoaded);
    }

    /// <summary>
    /// Throws away the ad held, or the answer of the request under way, both asked for under the old
    /// consent, and loads anew. An ad on the screen is left alone: its close loads the next one.
    /// </summary>
    public void DropLoadedAd()
    {
        if (adLoadState == AdLoadState.Loading)
        {
            if (requestOut) dropAnswer = true;
            return;
        }
        if (adLoadState != AdLoadState.Loaded || interstitialAd == null || !interstitialAd.CanShowAd()) return;
        interstitialAd.Destroy();
        interstitialAd = null;
        adLoadState = AdLoadState.None;
        LoadInterstitialAd();
    }

    private void OnLoaded(IInterstitialAd? ad, LoadAdError? error)
    {
        requestOut = false;
        if (dropAnswer)
        {
            dropAnswer = false;
            ad?.Destroy();
            adLoadState = AdLoadState.None;
            LoadInterstitialAd();
            return;
        }

        if (ad == null || error != null)
        {
            // An ad that came with an error is not kept, so it is let go here.
            ad?.Destroy();
            adLoadState = AdLoadState.Failed;
            adFailedRetryCounter++;
            Log.Write(FullScreenAdRules.LoadFailedLevel(error), "Interstitial ad failed to load an ad with error : " + error);
            LoadInterstitialAd(GetDelayForReloadingAfterFail());
            return;
        }

        adLoadState = AdLoadState.Loaded;
        adFailedRetryCounter = 0;
        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        interstitialAd = ad;
        RegisterEventHandlers(ad);
        RegisterReloadHandler(ad);
    }

    public void ShowInterstitialAd()
    {
        Log.Info("Inside ShowInterstitialAd");
        switch (adLoadState)
        {
            case AdLoadState.None:
            case AdLoadState.Failed:
                Log.Warning("Interstitial ad is not loaded yet. Loading Now!!");
                LoadInterstitialAd();
                return;
            case AdLoadState.Loading:
                Log.Warning("Interstitial ad is not ready yet.");
                return;
        }

        float interval = AdsHandler.Instance != null ? AdsHandler.Instance.TimeBetweenInterstitialAdInSecs : 90f;
        float elapsed = Time.time - LastInterstitialShownTime;
        if (elapsed < interval)
        {
            Log.Warning("Interstitial Ad is NOT shown as time passed since last ad is only " + elapsed + " secs < " + interval + " secs");
            return;
        }

        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            // Stamped before Show, so an ad that then fails to open still uses up the interval.
            LastInterstitialShownTime = Time.time;
            interstitialAd.Show();
        }
        else
        {
            Log.Warning("Interstitial ad is not ready yet.");
        }
    }

    private void RegisterEventHandlers(IInterstitialAd ad) => FullScreenAdRules.RegisterLogging(ad, P);

    private void RegisterReloadHandler(IInterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            // The state must leave Loaded first, or the delayed load below would be refused.
            adLoadState = AdLoadState.None;
            Log.Info("Interstitial Ad full screen content closed.");
            LoadInterstitialAd(5f);
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            adLoadState = AdLoadState.Failed;
            adFailedRetryCounter++;
            Log.Error(FullScreenAdRules.OpenFailedText(P, error));
            LoadInterstitialAd(GetDelayForReloadingAfterFail());
        };
    }

    /// <summary>
    /// With the 10 s base, failures 1 to 5 wait 10 s, the 6th 20 s and the 20th 160 s. The 21st
    /// gives -999, which schedules nothing; the state stays Failed until a call such as
    /// ShowInterstitialAd starts a load.
    /// </summary>
    private float GetDelayForReloadingAfterFail()
        => FullScreenAdRules.RetryDelay(adFailedRetryCounter, adFailedRetryDelay, "Ad Failed Retry Delay is increased to ", "Ad has failed ");
}
