using Engine;
using Engine.Services;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Ads;

/// <summary>
/// A headless runtime with scripted platform services (or the real ones), its own data folder, the
/// log captured, and an advertising coordinator built the way a scene would.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly EngineRuntime Runtime;
    public readonly LogCapture Logs = new();
    public readonly FakeAdNetwork Ads = new();
    public readonly FakeConsent Consent = new();
    public readonly FakeStore Store = new();
    public readonly PlatformServices Services;
    private readonly string _dir = Directory.CreateTempSubdirectory("chess-ads-").FullName;

    /// <summary>With <paramref name="realServices"/> the engine's own services run instead of the fakes.</summary>
    public AdsWorld(bool realServices = false, float frameStep = 1f / 60f, PlatformServiceOptions? options = null)
    {
        Host = new HeadlessHost(frameStep);
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = _dir, RandomSeed = 7, Services = options ?? new PlatformServiceOptions() })
        {
            InternetReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        Services = realServices ? PlatformServices.Install(Runtime) : PlatformServices.Install(Runtime, Ads, Consent, Store);
    }

    public string DataDir => _dir;

    public void Offline() => Runtime.InternetReachabilityOverride = NetworkReachability.NotReachable;

    public void Online() => Runtime.InternetReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>A coordinator with both formats on (unless changed), started by one frame.</summary>
    public AdsHandler Handler(Action<AdsHandler>? configure = null)
    {
        var ads = new GameObject("AdsHandler").AddComponent<AdsHandler>(a =>
        {
            a.hasBannerAds = true;
            a.hasInterstitialAds = true;
            configure?.Invoke(a);
        });
        Runtime.RunFrame();
        return ads;
    }

    /// <summary>Lets the consent update succeed with ads allowed and the network initialise.</summary>
    public void ConsentAndInitialise(bool formRequired = false)
    {
        Consent.AdsAllowed = true;
        Consent.ConsentStatus = ConsentStatus.Obtained;
        Consent.PendingUpdate!(null);
        if (!formRequired) Consent.PendingForm!(null);
        Ads.CompleteInitialisation();
        Runtime.RunFrame();
    }

    public IEnumerable<string> Lines(LogLevel level) => Logs.Messages(level);

    public int Count(string line) => Logs.Entries.Count(e => e.Message == line);

    public void Dispose()
    {
        Logs.Dispose();
        Runtime.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
