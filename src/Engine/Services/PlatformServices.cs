namespace Engine.Services;

/// <summary>
/// The platform services of one runtime: the ad network, the consent service and the store review,
/// with what they share (their clock, their seeded randomness, the network they see and the overlay
/// they draw on). Installed once per runtime; tests install scripted fakes in place of any of them.
/// </summary>
public sealed class PlatformServices
{
    private ServiceOverlay? _overlay;
    private OverlayArt? _art;

    private PlatformServices(EngineRuntime runtime)
    {
        Runtime = runtime;
        Options = runtime.Options.Services;
        Scheduler = new ServiceScheduler(runtime);
        // Seeded from the engine's seed without drawing from the game's own sequence.
        Random = runtime.Options.RandomSeed is { } seed ? new System.Random(unchecked(seed * 31 + 7919)) : new System.Random();
        Ads = null!;
        Consent = null!;
        Review = null!;
    }

    /// <summary>The services of the current runtime, or null when none are installed.</summary>
    public static PlatformServices? Current => EngineRuntime.Current?.PlatformServices;

    public EngineRuntime Runtime { get; }

    public PlatformServiceOptions Options { get; }

    public ServiceScheduler Scheduler { get; }

    public System.Random Random { get; }

    public IAdNetwork Ads { get; private set; }

    public IConsentService Consent { get; private set; }

    public IStoreReview Review { get; private set; }

    /// <summary>True when the engine reports the internet as reachable by any means.</summary>
    public bool NetworkReachable => Application.ReachabilityOf(Runtime) != NetworkReachability.NotReachable;

    /// <summary>The overlay canvas above every scene, made on first use and again if something destroyed it.</summary>
    public ServiceOverlay Overlay
    {
        get
        {
            if (_overlay == null) _overlay = ServiceOverlay.Create(Runtime);
            return _overlay;
        }
    }

    /// <summary>True while the overlay exists (nothing of the services has been drawn before).</summary>
    public bool HasOverlay => _overlay != null;

    internal OverlayArt Art => _art ??= new OverlayArt();

    /// <summary>The runtime's services, installing the real ones (from the runtime's options) when there are none.</summary>
    public static PlatformServices Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.PlatformServices ?? Install(runtime, null, null, null);
    }

    /// <summary>
    /// Installs a set of services on the runtime, replacing any set installed before: the given ones as
    /// they are (fakes), the real ones for those not given.
    /// </summary>
    public static PlatformServices Install(EngineRuntime runtime, IAdNetwork? ads, IConsentService? consent, IStoreReview? review)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.PlatformServices?.Uninstall();
        var services = new PlatformServices(runtime);
        runtime.PlatformServices = services;
        runtime.AddSystem(FrameStage.DelayedCalls, services.Scheduler);
        services.Consent = consent ?? new ConsentService(services);
        services.Review = review ?? new StoreReview(services);
        services.Ads = ads ?? new AdNetwork(services);
        return services;
    }

    private void Uninstall()
    {
        Runtime.RemoveSystem(FrameStage.DelayedCalls, Scheduler);
        if (_overlay != null) EngineObject.Destroy(_overlay.gameObject);
        Runtime.PlatformServices = null;
    }
}
