/*
 * Provides scripted replacements for the ad network, the ads themselves, the consent service and
 * the store review. Requests are recorded and their callbacks kept, and a test calls those
 * callbacks when it wants an answer to arrive, which lets it choose late, missing or failing
 * answers. Ads and banner views hold plain flags and counters, and raise their events only through
 * the Raise methods. The store differs: its operations are already finished when they are handed
 * out.
 */
using Engine;
using Engine.Services;

namespace Chess.Game.Tests.Ads;

/// <summary>An ad network whose answers the test scripts: it records each call and answers only when told (or at once, when given an answer).</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// A list, because Initialize may be called more than once before the test completes it; the
    /// callbacks then run in the order of the calls.
    /// </summary>
    public readonly List<Action<InitializationStatus>> PendingInitialisations = new();
    public readonly List<FakeBannerView> Banners = new();
    /// <summary>
    /// Answered requests are not removed, so the count is the number of loads so far and the last
    /// entry is the newest. Time is the game time of the request, for checking delays.
    /// </summary>
    public readonly List<(string UnitId, float Time, Action<IInterstitialAd?, LoadAdError?> Answer)> InterstitialLoads = new();
    public readonly List<(string UnitId, float Time, Action<IRewardedAd?, LoadAdError?> Answer)> RewardedLoads = new();

    /// <summary>When set, every full-screen load is answered at once with this error.</summary>
    public LoadAdError? FailEveryLoad;

    public bool RaiseAdEventsOnMainThread { get; set; }
    public RequestConfiguration? RequestConfiguration { get; private set; }
    /// <summary>
    /// Stays false after Initialize and becomes true only in CompleteInitialisation, so a test can
    /// look at the time in between.
    /// </summary>
    public bool IsInitialized { get; private set; }
    public int InitializeCalls => Calls.Count(c => c == "Initialize");

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        Calls.Add("SetRequestConfiguration");
        RequestConfiguration = configuration;
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        Calls.Add("Initialize");
        PendingInitialisations.Add(onComplete);
    }

    /// <summary>
    /// The state is given as a number and cast to AdapterState, with an empty description and a
    /// latency of 0; Status(("Test", 1)) makes one adapter called Test in state 1.
    /// </summary>
    public static InitializationStatus Status(params (string Name, int State)[] adapters)
        => new(adapters.Select(a => new KeyValuePair<string, AdapterStatus>(a.Name, new AdapterStatus((AdapterState)a.State, "", 0))));

    public void CompleteInitialisation(InitializationStatus? status = null)
    {
        // Set before the callbacks run, so that code reading it from inside a callback already
        // finds the network initialised.
        IsInitialized = true;
        // The list is copied and emptied first: a callback that calls Initialize again then adds
        // to a fresh list and does not disturb the loop.
        var pending = PendingInitialisations.ToArray();
        PendingInitialisations.Clear();
        foreach (var callback in pending) callback(status ?? Status(("Test", 1)));
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        Calls.Add("CreateBannerView");
        var view = new FakeBannerView(adUnitId, size, position);
        Banners.Add(view);
        return view;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> onLoaded)
    {
        Calls.Add("LoadInterstitialAd");
        InterstitialLoads.Add((adUnitId, Time.time, onLoaded));
        // The request is recorded before this answer, and the callback runs inside the load call
        // itself. A caller must therefore cope with a failure that arrives before
        // LoadInterstitialAd returns.
        if (FailEveryLoad is { } error) onLoaded(null, error);
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, LoadAdError?> onLoaded)
    {
        Calls.Add("LoadRewardedAd");
        RewardedLoads.Add((adUnitId, Time.time, onLoaded));
        if (FailEveryLoad is { } error) onLoaded(null, error);
    }

    /// <summary>
    /// Answers the newest request with a fresh ad and returns it for later checks. It throws when
    /// no interstitial has been requested, so advance past the load delay first.
    /// </summary>
    public FakeInterstitialAd AnswerInterstitial()
    {
        var ad = new FakeInterstitialAd();
        InterstitialLoads[^1].Answer(ad, null);
        return ad;
    }
}

/// <summary>
/// Records what is done to it and does nothing by itself: LoadAd only counts, and a test must raise
/// the loaded or failed event to go on.
/// </summary>
internal sealed class FakeBannerView : IBannerView
{
    public FakeBannerView(string unitId, AdSize size, AdPosition position) => (UnitId, Size, Position) = (unitId, size, position);

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>
    /// Starts as true so that a view which was never hidden can be told from one that was.
    /// </summary>
    public bool Visible = true;
    public bool Destroyed;
    public int Loads;

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public void LoadAd(AdRequest request) => Loads++;
    public void Show() => Visible = true;
    public void Hide() => Visible = false;
    /// <summary>
    /// Only marks the view; its events can still be raised afterwards, as by an answer that comes
    /// too late.
    /// </summary>
    public void Destroy() => Destroyed = true;
    public ResponseInfo? GetResponseInfo() => new("r1", "Fake", UnitId, false);
    /// <summary>
    /// Uses a fixed scale of three pixels per unit, so a width of 100 gives 300.
    /// </summary>
    public float GetWidthInPixels() => Size.Width * 3f;
    public float GetHeightInPixels() => Size.Height * 3f;

    public void RaiseLoaded() => ServiceCallbacks.Run(OnBannerAdLoaded, "loaded");
    public void RaiseLoadFailed(LoadAdError error) => ServiceCallbacks.Run(OnBannerAdLoadFailed, error, "load failed");

    /// <summary>
    /// Raises the events other than loading in a fixed order, which the banner log test compares
    /// line by line.
    /// </summary>
    public void RaiseTheRest()
    {
        ServiceCallbacks.Run(OnAdPaid, new AdValue(1200, "USD"), "paid");
        ServiceCallbacks.Run(OnAdImpressionRecorded, "impression");
        ServiceCallbacks.Run(OnAdClicked, "clicked");
        ServiceCallbacks.Run(OnAdFullScreenContentOpened, "opened");
        ServiceCallbacks.Run(OnAdFullScreenContentClosed, "closed");
    }
}

/// <summary>
/// Holds what interstitial and rewarded ads have in common; the derived classes add only their own
/// form of Show.
/// </summary>
internal class FakeFullScreenAd : IFullScreenAd
{
    public bool Showable = true;
    public int Shows;
    public bool Destroyed;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>
    /// A destroyed ad cannot be shown even when Showable is true; clear Showable to imitate an ad
    /// that is held but not ready.
    /// </summary>
    public bool CanShowAd() => Showable && !Destroyed;
    public void Destroy() => Destroyed = true;
    public ResponseInfo? GetResponseInfo() => new("r2", "Fake", "unit", false);

    public void RaiseOpened()
    {
        ServiceCallbacks.Run(OnAdFullScreenContentOpened, "opened");
        ServiceCallbacks.Run(OnAdImpressionRecorded, "impression");
        ServiceCallbacks.Run(OnAdPaid, new AdValue(5000, "USD"), "paid");
    }

    public void RaiseClicked() => ServiceCallbacks.Run(OnAdClicked, "clicked");
    public void RaiseClosed() => ServiceCallbacks.Run(OnAdFullScreenContentClosed, "closed");
    public void RaiseFailed(AdError error) => ServiceCallbacks.Run(OnAdFullScreenContentFailed, error, "failed");
}

internal sealed class FakeInterstitialAd : FakeFullScreenAd, IInterstitialAd
{
    /// <summary>
    /// Only counts. The opened event does not follow by itself, so a test calls RaiseOpened when it
    /// needs it.
    /// </summary>
    public void Show() => Shows++;
}

internal sealed class FakeRewardedAd : FakeFullScreenAd, IRewardedAd
{
    /// <summary>
    /// Null until Show has been called; the test invokes it to grant the reward, separately from
    /// closing the ad.
    /// </summary>
    public Action<Reward>? RewardCallback;

    public void Show(Action<Reward> onUserEarnedReward)
    {
        Shows++;
        RewardCallback = onUserEarnedReward;
    }
}

/// <summary>A consent service whose answers the test gives: the update and the form wait until told.</summary>
internal sealed class FakeConsent : IConsentService
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Each of these callbacks holds the latest request only: a second call replaces the first, and
    /// invoking one does not clear it.
    /// </summary>
    public Action<FormError?>? PendingUpdate;
    public Action<FormError?>? PendingForm;
    public Action<FormError?>? PendingPrivacyForm;
    public bool AdsAllowed;

    /// <summary>What <see cref="CanShowPersonalizedAds"/> answers; null follows <see cref="AdsAllowed"/>.</summary>
    public bool? Personalised;

    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; } = PrivacyOptionsRequirementStatus.Unknown;

    public bool CanRequestAds()
    {
        Calls.Add("CanRequestAds");
        return AdsAllowed;
    }

    /// <summary>
    /// An explicit answer wins over AdsAllowed: with AdsAllowed true, null gives true and false
    /// gives false. Unlike CanRequestAds, this call is not added to Calls.
    /// </summary>
    public bool CanShowPersonalizedAds() => Personalised ?? AdsAllowed;

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        // The under-age tag is written into the entry so that a test can check the parameter by
        // comparing text.
        Calls.Add($"Update(underAge={parameters.TagForUnderAgeOfConsent})");
        PendingUpdate = onComplete;
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        Calls.Add("LoadAndShowConsentFormIfRequired");
        PendingForm = onDismissed;
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        Calls.Add("ShowPrivacyOptionsForm");
        PendingPrivacyForm = onDismissed;
    }

    public void Reset() => Calls.Add("Reset");
}

/// <summary>A store whose request and launch end as the test says.</summary>
internal sealed class FakeStore : IStoreReview, IReviewManager
{
    public ReviewErrorCode RequestError;
    public ReviewErrorCode LaunchError;
    public int Requests;
    public int Launches;

    /// <summary>
    /// Returns the store itself, so the counters add up over repeated calls to this method.
    /// </summary>
    public IReviewManager CreateReviewManager() => this;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        Requests++;
        var operation = new ReviewOperation<ReviewInfo>();
        // Finished before it is returned, so the caller never sees it pending. A ReviewInfo is
        // passed even along with an error.
        operation.Finish(RequestError, new ReviewInfo());
        return operation;
    }

    public ReviewOperation<ReviewLaunched> LaunchReviewFlow(ReviewInfo info)
    {
        Launches++;
        var operation = new ReviewOperation<ReviewLaunched>();
        operation.Finish(LaunchError, ReviewLaunched.Instance);
        return operation;
    }
}
