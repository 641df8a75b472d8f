using Engine;
using Engine.Services;

namespace VelmoraPlugin.Scripts;

/// <summary>
/// Makes the objects of advertising and review that live for the whole run, once: the platform
/// services (when the runtime has none yet), the "AdsHandler" with this game's scene values (its
/// viewers come with its start), and the "InAppReview". Later calls find them alive and make nothing.
/// </summary>
public static class AdvertisingObjects
{
    public const string AdsHandlerName = "AdsHandler";
    public const string InAppReviewName = "InAppReview";

    /// <summary>The banner's size this game shows on a portrait screen (<see cref="ApplySceneValues"/>), for the layouts to keep its band.</summary>
    public const BannerAdSizeEnum BannerSize = BannerAdSizeEnum.AdaptiveBanner;

    /// <summary>
    /// The banner on a landscape screen: the standard one, a strip six times as wide as tall, centred in a
    /// band along the bottom. An adaptive banner of the full width would take a quarter of the height.
    /// </summary>
    public const BannerAdSizeEnum LandscapeBannerSize = BannerAdSizeEnum.Banner;

    public static BannerAdSizeEnum BannerSizeFor(CanvasOrientation orientation)
        => orientation == CanvasOrientation.Landscape ? LandscapeBannerSize : BannerSize;

    /// <summary>The band the layouts keep for the banner on a screen of <paramref name="canvas"/>.</summary>
    public static float BandHeightFor(CanvasDescription canvas) => BandHeight(BannerSizeFor(canvas.Orientation), canvas.Width);

    /// <summary>
    /// The banner band's height in canvas pixels for each size, at the full width of a canvas
    /// <paramref name="canvasWidth"/> pixels wide (by default the portrait canvas's), for the layouts to reserve.
    /// </summary>
    public static float BandHeight(BannerAdSizeEnum size, float? canvasWidth = null) => size switch
    {
        BannerAdSizeEnum.MediumRectangle => AdSize.MediumRectangle.Height * AdSize.CanvasPixelsPerDp,
        BannerAdSizeEnum.LeaderBoard => AdSize.Leaderboard.Height * AdSize.CanvasPixelsPerDp,
        BannerAdSizeEnum.AdaptiveBanner => AdSize.AdaptiveHeight((canvasWidth ?? CanvasDescription.Portrait.Width) / AdSize.CanvasPixelsPerDp) * AdSize.CanvasPixelsPerDp,
        _ => AdSize.Banner.Height * AdSize.CanvasPixelsPerDp,
    };

    /// <summary>Creates what is missing and returns the live coordinator.</summary>
    public static AdsHandler Ensure()
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
        var services = PlatformServices.Install(runtime);
        if (services.Ads is AdNetwork network)
            network.NonPersonalisedRequested = () => AdPersonalisation.NonPersonalisedChosen(runtime.Preferences);

        if (InAppReview.Instance == null && EngineObject.FindObjectOfType<InAppReview>() == null)
            new GameObject(InAppReviewName).AddComponent<InAppReview>();

        var ads = AdsHandler.Instance ?? EngineObject.FindObjectOfType<AdsHandler>();
        if (ads != null) return ads;
        return new GameObject(AdsHandlerName).AddComponent<AdsHandler>(ApplySceneValues);
    }

    /// <summary>This game's values of the coordinator's editor-set fields.</summary>
    public static void ApplySceneValues(AdsHandler ads)
    {
        ads.isChildDirected = true;
        ads.hasBannerAds = true;
        ads.ShowBannerAtStart = false;
        ads.useBannerTestId = true;
        ads.bannerAdPosition = AdPosition.Bottom;
        ads.bannerAdSize = BannerSizeFor(EngineRuntime.Current?.Canvas.Orientation ?? CanvasOrientation.Portrait);
        ads.bannerAdCustomWidth = false;
        ads.hasInterstitialAds = true;
        ads.useInterstitialTestId = true;
        ads.TimeBetweenInterstitialAdInSecs = 90f;
    }
}
