using System.Globalization;
using Engine;
using Engine.Services;

/// <summary>
/// What the interstitial and rewarded viewers share word for word apart from their prefixes: the
/// retry back-off and the logging handlers of a loaded ad.
/// </summary>
internal static class FullScreenAdRules
{
    /// <summary>Failures after which the delay starts to grow.</summary>
    public const int MaxAdFailedRetryCount = 5;

    /// <summary>Failures after which no automatic reload is scheduled.</summary>
    public const int GiveUpAfter = 20;

    /// <summary>The delay that tells load(delay) to schedule nothing.</summary>
    public const float Never = -999f;

    /// <summary>
    /// The retry delay after the n-th consecutive failure: the base delay up to five, then ten seconds
    /// more for each further failure, and never again after twenty, logging both steps.
    /// </summary>
    public static float RetryDelay(int failures, float baseDelay, string increasedPrefix, string failedPrefix)
    {
        if (failures <= MaxAdFailedRetryCount) return baseDelay;
        float delay = baseDelay + (failures - MaxAdFailedRetryCount) * 10f;
        Log.Info(increasedPrefix + delay.ToString(CultureInfo.InvariantCulture) + " secs as ad has failed consequently " + failures + " times");
        if (failures > GiveUpAfter)
        {
            delay = Never;
            Log.Info(failedPrefix + failures + " times. Ad Failed Retry Delay is set to -999f so that it will never be called again");
        }
        return delay;
    }

    /// <summary>The handlers that only log, in their order; <paramref name="p"/> is "Interstitial" or "Rewarded".</summary>
    public static void RegisterLogging(IFullScreenAd ad, string p)
    {
        ad.OnAdPaid += value => Log.Info(p + " ad paid " + value.Value + " " + value.CurrencyCode + ".");
        ad.OnAdImpressionRecorded += () => Log.Info(p + " ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info(p + " ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info(p + " ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => Log.Info(p + " ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += error => Log.Error(OpenFailedText(p, error));
    }

    /// <summary>
    /// The level of a failed load's line: an ad the network had none to fill with is the network's
    /// everyday answer, a warning; every other failure is an error.
    /// </summary>
    public static LogLevel LoadFailedLevel(AdError? error) => error?.Code == AdErrorCode.NoFill ? LogLevel.Warning : LogLevel.Error;

    public static string OpenFailedText(string p, AdError? error) => p + " ad failed to open full screen content with error : " + error;

    /// <summary>The ads SDK of this run, or null when no platform services are installed.</summary>
    public static IAdNetwork? Network => PlatformServices.Current?.Ads;
}
