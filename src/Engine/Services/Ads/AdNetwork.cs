using System.Text.RegularExpressions;

namespace Engine.Services;

/// <summary>
/// The ad network of this program: it serves test creatives of invented games on the platform
/// overlay. Loads take <see cref="PlatformServiceOptions.AdsLatencySeconds"/>, need the network, fill
/// at <see cref="PlatformServiceOptions.AdsFillRate"/>, and refuse an empty or malformed ad unit id.
/// </summary>
public sealed partial class AdNetwork : IAdNetwork
{
    private readonly PlatformServices _services;
    private bool _clipWarned;

    internal AdNetwork(PlatformServices services) => _services = services;

    public bool RaiseAdEventsOnMainThread { get; set; }

    public RequestConfiguration? RequestConfiguration { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The game's own wish for non-personalised ads (its advertising setting), asked at each request;
    /// a refused consent gives non-personalised ads whatever this says.
    /// </summary>
    public Func<bool>? NonPersonalisedRequested { get; set; }

    /// <summary>The full-screen ad on the screen, or null.</summary>
    internal FullScreenAd? Showing { get; set; }

    internal PlatformServices Services => _services;

    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _services.Scheduler.After(_services.Options.AdsInitialisationSeconds, () =>
        {
            IsInitialized = true;
            var status = new InitializationStatus(
            [
                new("Engine.Services.TestAdapter", new AdapterStatus(AdapterState.Ready, "Serves the test creatives.", 12)),
                new("Engine.Services.MediationSampleAdapter", new AdapterStatus(AdapterState.NotReady, "No mediation partner is set up.", 0)),
            ]);
            ServiceCallbacks.Run(onComplete, status, "the ad network's initialisation");
        }, "ad network initialisation");
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new BannerView(this, adUnitId ?? "", size ?? AdSize.Banner, position);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Fetch(adUnitId, "Interstitial", (creative, error) =>
            ServiceCallbacks.Run(onLoaded, creative is null ? null : new InterstitialAd(this, creative), error, "an interstitial load"));
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, LoadAdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Fetch(adUnitId, "Rewarded", (creative, error) =>
            ServiceCallbacks.Run(onLoaded, creative is null ? null : new RewardedAd(this, creative), error, "a rewarded load"));
    }

    /// <summary>
    /// One ad request: the id and the network are judged when it goes out, the fill when it comes
    /// back; either way the answer comes after the latency.
    /// </summary>
    internal ScheduledCall Fetch(string? adUnitId, string format, Action<Creative?, LoadAdError?> done)
    {
        LoadAdError? error = null;
        if (string.IsNullOrWhiteSpace(adUnitId)) error = new LoadAdError(AdErrorCode.InvalidRequest, AdErrorCode.EmptyAdUnitText);
        else if (!AdUnitPattern().IsMatch(adUnitId)) error = new LoadAdError(AdErrorCode.InvalidRequest, AdErrorCode.MalformedAdUnitText);
        else if (!_services.NetworkReachable) error = new LoadAdError(AdErrorCode.NetworkError, AdErrorCode.NetworkErrorText);
        bool nonPersonalised = NonPersonalisedNow();
        return _services.Scheduler.After(_services.Options.AdsLatencySeconds, () =>
        {
            if (error is null && _services.Random.NextDouble() >= _services.Options.AdsFillRate)
                error = new LoadAdError(AdErrorCode.NoFill, AdErrorCode.NoFillText);
            if (error is not null)
            {
                done(null, error);
                return;
            }
            done(NewCreative(adUnitId!, format, nonPersonalised), null);
        }, $"{format} ad load");
    }

    private bool NonPersonalisedNow()
    {
        bool refused = !_services.Consent.CanShowPersonalizedAds();
        bool asked;
        try
        {
            asked = NonPersonalisedRequested?.Invoke() ?? false;
        }
        catch (Exception ex)
        {
            Log.Error($"The game's advertising setting could not be read: {ex.Message}");
            asked = false;
        }
        return refused || asked;
    }

    private Creative NewCreative(string adUnitId, string format, bool nonPersonalised)
    {
        var rng = _services.Random;
        var game = InventedGame.Catalogue[rng.Next(InventedGame.Catalogue.Length)];
        var id = rng.NextInt64().ToString("x16");
        var response = new ResponseInfo(id, "Engine.Services.TestAdapter", adUnitId, nonPersonalised);
        var value = new AdValue(rng.Next(1_000, 50_000), "USD");
        return new Creative(game, format, nonPersonalised, value, response);
    }

    /// <summary>Warns once per run that a banner (a leaderboard, say) does not fit the screen.</summary>
    internal void WarnBannerClipped(AdSize size, float bannerWidth, float screenWidth)
    {
        if (_clipWarned) return;
        _clipWarned = true;
        Log.Warning($"The {size.Name.ToLowerInvariant()} banner is {bannerWidth:0} canvas pixels wide, wider than the {screenWidth:0} of the screen; it is clipped to the screen.");
    }

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex AdUnitPattern();
}
