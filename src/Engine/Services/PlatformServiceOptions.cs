using System.Globalization;

namespace Engine.Services;

/// <summary>
/// Settings of the platform services (ad network, consent, store review), given with the engine's
/// options. The defaults are those of a first run in a regulated region with a working network.
/// </summary>
public sealed record PlatformServiceOptions
{
    /// <summary>The engine reports the internet as not reachable, whatever the machine has.</summary>
    public bool Offline { get; init; }

    /// <summary>Share of ad loads that fill, 0 to 1.</summary>
    public float AdsFillRate { get; init; } = 1f;

    /// <summary>Seconds an ad load takes before it answers.</summary>
    public float AdsLatencySeconds { get; init; } = 1f;

    /// <summary>Seconds the ad network takes to initialise.</summary>
    public float AdsInitialisationSeconds { get; init; } = 0.3f;

    /// <summary>Seconds the consent service takes to update the consent information.</summary>
    public float ConsentUpdateSeconds { get; init; } = 0.3f;

    /// <summary>Seconds the store takes to answer a review-flow request.</summary>
    public float ReviewRequestSeconds { get; init; } = 0.2f;

    public ConsentRegion ConsentRegion { get; init; } = ConsentRegion.Eea;

    /// <summary>Forget the stored consent when the services start, so the first-run flow can be tried again.</summary>
    public bool ResetConsent { get; init; }

    /// <summary>The calendar clock for the stored times (when consent was asked, when the store last prompted).</summary>
    public Func<DateTime> UtcNow { get; init; } = static () => DateTime.UtcNow;

    /// <summary>A fill rate from text: a number from 0 to 1.</summary>
    public static bool TryParseFillRate(string? text, out float rate)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out rate) && rate >= 0f && rate <= 1f;

    /// <summary>A latency from text: a number of seconds from 0 to 600.</summary>
    public static bool TryParseLatency(string? text, out float seconds)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0f && seconds <= 600f;

    /// <summary>A consent region from text: "eea" or "other".</summary>
    public static bool TryParseRegion(string? text, out ConsentRegion region)
    {
        switch (text)
        {
            case "eea":
                region = ConsentRegion.Eea;
                return true;
            case "other":
                region = ConsentRegion.Other;
                return true;
            default:
                region = ConsentRegion.Eea;
                return false;
        }
    }
}
