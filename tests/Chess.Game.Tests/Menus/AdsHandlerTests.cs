/*
 * Checks the ads coordinator on a headless runtime, mostly through what it logs, since its
 * operations announce themselves as log lines. A component that has just been added is not yet
 * initialized; running a frame starts it, so the tests choose whether to call its operations
 * before or after that frame. The last test covers the rule that the first coordinator stays and a
 * later copy goes.
 */
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Menus;

public class AdsHandlerTests : IDisposable
{
    private readonly SceneHarness world = new();

    [Fact]
    public void A_new_coordinator_has_both_formats_off_and_the_sample_units_chosen()
    {
        var ads = new GameObject("Ads").AddComponent<AdsHandler>();

        Assert.False(ads.hasBannerAds);
        Assert.False(ads.hasInterstitialAds);
        Assert.False(ads.IsInitialized);
        Assert.Equal(BannerAdSizeEnum.AdaptiveBanner, ads.bannerAdSize);
        Assert.Equal(90f, ads.TimeBetweenInterstitialAdInSecs);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.BannerADUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.InterstitialADUnitId);

        // The flag selects what the property returns: the sample unit while it is true, the
        // component's own field once it is false.
        ads.useBannerTestId = false;
        ads._bannerADUnitId = "own-banner";
        Assert.Equal("own-banner", ads.BannerADUnitId);
    }

    [Fact]
    public void With_the_formats_off_the_three_operations_do_nothing_and_log_nothing()
    {
        var ads = new GameObject("Ads").AddComponent<AdsHandler>();
        world.Runtime.RunFrame();
        // Clearing the log after the start frame leaves only lines written by the operations
        // below.
        world.Logs.Clear();

        ads.ShowBannerAd();
        ads.HideBannerAd();
        ads.ShowInterstitialAd();
        world.Runtime.RunFrame();

        Assert.Same(ads, AdsHandler.Instance);
        Assert.Empty(world.Logs.Entries);
    }

    [Fact]
    public void Operations_before_the_start_log_nothing_even_with_the_formats_on()
    {
        // The callback sets both formats while the component is being added, so silence before the
        // first frame cannot be put down to a format being off.
        var ads = new GameObject("Ads").AddComponent<AdsHandler>(a =>
        {
            a.hasBannerAds = true;
            a.hasInterstitialAds = true;
        });

        ads.ShowBannerAd();
        ads.ShowInterstitialAd();
        Assert.Empty(world.Logs.Entries);

        world.Runtime.RunFrame();
        ads.ShowInterstitialAd();
        Assert.Contains("TESTING ADS :: Show Interstitial Ad called :: Interstitial Ad should be visible now!!", world.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_later_copy_removes_itself()
    {
        var first = new GameObject("Ads").AddComponent<AdsHandler>();
        world.Runtime.RunFrame();
        var copy = new GameObject("Ads").AddComponent<AdsHandler>();
        world.Runtime.RunFrames(2);

        // The local still holds a reference; the comparison is true because the engine's operator
        // treats a removed object as null.
        Assert.True(copy == null);
        Assert.Same(first, AdsHandler.Instance);
    }

    public void Dispose() => world.Dispose();
}
