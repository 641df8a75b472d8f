/*
 * Drives one rewarded ad through a loop of load, show and reload, with adLoadState as the shared
 * guard. Start waits for the ads handler to be initialised, then a coroutine asks the network for
 * an ad and OnLoaded stores it or schedules a retry. ShowRewardedAd passes a reward callback to
 * the ad, while the handlers attached in OnLoaded start the next load when the ad closes or fails
 * to open.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Services;
using Library.Extensions;
using VelmoraPlugin.Scripts;

namespace VelmoraPlugin.Modules.Ads;

/// <summary>
/// Keeps one rewarded ad loaded from its own start, shows it on request (no pacing), calls
/// <see cref="OnRewardEarned"/> when the player has earned the reward, and reloads at once after it
/// is closed. Failed loads retry with the same back-off as the interstitial.
/// </summary>
public class RewardedAdViewer : MonoBehaviour
{
    private const string P = "Rewarded";

    public bool useTestAd = true;
    public string _adUnitId = "";
    public const string ADTestUnitId = "ca-app-pub-3940256099942544/5224354917";
    private IRewardedAd? rewardedAd;
    private AdLoadState adLoadState = AdLoadState.None;
    /// <summary>
    /// Base delay in seconds. With 10, failures one to five wait 10 s, the sixth 20 s and the
    /// twentieth 160 s; the twenty-first yields a negative delay, which schedules nothing.
    /// </summary>
    private float adFailedRetryDelay = 10f;
    private const int maxAdFailedRetryCount = FullScreenAdRules.MaxAdFailedRetryCount;
    /// <summary>
    /// Counts failed loads and failed openings together; a successful load sets it back to zero.
    /// </summary>
    private int adFailedRetryCounter;

    /// <summary>Called, in order, when the player has earned the reward; a callback that throws is logged and the others still run.</summary>
    public List<Action> OnRewardEarned = new();

    /// <summary>
    /// The reference alone is not enough: a closed ad stays in rewardedAd until the next load's
    /// coroutine destroys it.
    /// </summary>
    public bool IsAdLoaded => rewardedAd != null && adLoadState == AdLoadState.Loaded;

    public AdLoadState LoadState => adLoadState;

    public int FailedRetryCounter => adFailedRetryCounter;

    public IRewardedAd? Ad => rewardedAd;

    protected override void Start() => StartLoadingAd();

    public void StartLoadingAd() => this.WaitUntilAndInvoke(() => AdsHandler.Instance is { } ads && ads.IsInitialized, LoadRewardedAd);

    public void LoadRewardedAd()
    {
        if (adLoadState != AdLoadState.Loading && AdsHandler.IsNetworkReachable())
        {
            Log.Info("Loading the rewarded ad.");
            // Set before the coroutine starts, so a second call during the wait or the request
            // returns without starting another load.
            adLoadState = AdLoadState.Loading;
            StartCoroutine(_LoadRewardedAd(0f));
        }
    }

    public void LoadRewardedAd(float delay)
    {
        // A negative delay is how RetryDelay says to stop; the state then stays Failed, and a
        // later ShowRewardedAd can still start a load.
        if (delay < 0f) return;
        if (adLoadState != AdLoadState.Loading && AdsHandler.IsNetworkReachable())
        {
            Log.Info("Loading the rewarded ad.");
            adLoadState = AdLoadState.Loading;
            StartCoroutine(_LoadRewardedAd(delay));
        }
    }

    private IEnumerator _LoadRewardedAd(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        var adRequest = new AdRequest();
        var network = FullScreenAdRules.Network;
        if (network is null)
        {
            // Takes the ordinary failure path, so a missing network is counted and retried like a
            // failed load.
            OnLoaded(null, new LoadAdError(AdErrorCode.InternalError, "No ad network is installed in this run."));
            yield break;
        }
        network.LoadRewardedAd(useTestAd ? ADTestUnitId : _adUnitId, adRequest, OnLoaded);
    }

    private void OnLoaded(IRewardedAd? ad, LoadAdError? error)
    {
        if (ad == null || error != null)
        {
            ad?.Destroy();
            // Must leave Loading before the retry below, whose guard would otherwise refuse it.
            adLoadState = AdLoadState.Failed;
            adFailedRetryCounter++;
            Log.Write(FullScreenAdRules.LoadFailedLevel(error), "Rewarded ad failed to load an ad with error : " + error);
            LoadRewardedAd(GetDelayForReloadingAfterFail());
            return;
        }

        adLoadState = AdLoadState.Loaded;
        adFailedRetryCounter = 0;
        Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardedAd = ad;
        RegisterEventHandlers(ad);
        RegisterReloadHandler(ad);
    }

    /// <summary>Shows the ad when one is loaded; true when it is being shown.</summary>
    public bool ShowRewardedAd()
    {
        Log.Info("Inside ShowRewardedAd");
        if (adLoadState is AdLoadState.None or AdLoadState.Failed)
        {
            Log.Warning("Rewarded ad is not loaded yet. Loading Now!!");
            LoadRewardedAd();
            return false;
        }

        // The state stays Loaded while the ad is on screen, so CanShowAd is asked as well.
        if (adLoadState == AdLoadState.Loaded && rewardedAd != null && rewardedAd.CanShowAd())
        {
            Log.Info("Showing rewarded ad.");
            rewardedAd.Show(OnUserEarnedReward);
            return true;
        }

        Log.Warning("Rewarded ad is not ready yet.");
        return false;
    }

    private void OnUserEarnedReward(Reward reward)
    {
        Log.Info("User has earned the reward. Reward type : " + reward.Type + " Reward amount : " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        // Combining a copy of the list keeps its order, and a callback that edits the list affects
        // only later rewards.
        ServiceCallbacks.Run(OnRewardEarned.Count == 0 ? null : (Action)Delegate.Combine(OnRewardEarned.ToArray())!, "the reward callbacks");
    }

    private void RegisterEventHandlers(IRewardedAd ad) => FullScreenAdRules.RegisterLogging(ad, P);

    private void RegisterReloadHandler(IRewardedAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            // Leaving Loaded first means that, if the network is unreachable and the reload is
            // skipped, the next ShowRewardedAd tries to load again.
            adLoadState = AdLoadState.None;
            Log.Info("Rewarded Ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            adLoadState = AdLoadState.Failed;
            adFailedRetryCounter++;
            Log.Error(FullScreenAdRules.OpenFailedText(P, error));
            LoadRewardedAd(GetDelayForReloadingAfterFail());
        };
    }

    private float GetDelayForReloadingAfterFail()
        => FullScreenAdRules.RetryDelay(adFailedRetryCounter, adFailedRetryDelay, "Reward Ad Failed Retry Delay is increased to ", "Reward Ad has failed ");
}
