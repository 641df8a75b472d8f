using Engine.RaylibHost;
using Engine.Services;

namespace Chess.Desktop;

/// <summary>What the command line asked of the program; every value already checked.</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    /// <summary>The window's size as asked for; null lets the kept window come back, or the window fit the screen.</summary>
    public WindowSize? Size { get; init; }
    public SafeAreaInsets SafeArea { get; init; }
    public bool FrameStats { get; init; }
    public IReadOnlyList<TimedScreenshot> Screenshots { get; init; } = [];
    public float? QuitAfter { get; init; }

    /// <summary>The engine reports the internet as not reachable: no ads, no consent update, no promotions.</summary>
    public bool Offline { get; init; }

    public float? AdsFillRate { get; init; }
    public float? AdsLatencySeconds { get; init; }
    public ConsentRegion? ConsentRegion { get; init; }
    public bool ResetConsent { get; init; }

    /// <summary>The promotion server's base address, already checked; null keeps the plugin's default.</summary>
    public string? PromoServer { get; init; }

    /// <summary>The game server's base address for online games, already checked; null keeps the default or the environment's.</summary>
    public string? GameServer { get; init; }

    /// <summary>The platform services' settings these options ask for; what is not given keeps its default.</summary>
    public PlatformServiceOptions Services()
    {
        var defaults = new PlatformServiceOptions();
        return defaults with
        {
            Offline = Offline,
            AdsFillRate = AdsFillRate ?? defaults.AdsFillRate,
            AdsLatencySeconds = AdsLatencySeconds ?? defaults.AdsLatencySeconds,
            ConsentRegion = ConsentRegion ?? defaults.ConsentRegion,
            ResetConsent = ResetConsent,
        };
    }
}

internal readonly record struct WindowSize(int Width, int Height);

/// <summary>A canvas screenshot saved that many seconds after start, into a folder that existed then.</summary>
internal readonly record struct TimedScreenshot(float Seconds, string Path);
