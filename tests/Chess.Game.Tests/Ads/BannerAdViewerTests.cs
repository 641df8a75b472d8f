/*
 * Checks the life of a banner view against the fake ad network: creation, hidden first load,
 * showing, failure, reload and destruction. Most tests make a handler, complete consent and
 * initialisation, and run a frame, after which the view stands in the network's Banners list. A
 * test then raises events on that view or advances the clock, and reads the view's flags and the
 * log. Replaced views stay in the list, so index 0 is the first view and index 1 its successor.
 */
using Engine;
using Engine.Services;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Ads;

public class BannerAdViewerTests
{
    /// <summary>
    /// Interstitials are switched off so that their loads and log lines do not mix with those of
    /// the banner under test.
    /// </summary>
    private static AdsHandler Banner(AdsWorld world) => world.Handler(a => a.hasInterstitialAds = false);

    [Fact]
    public void The_first_load_hides_the_view_and_a_later_show_shows_it()
    {
        using var world = new AdsWorld();
        var ads = Banner(world);
        world.ConsentAndInitialise();
        world.Runtime.RunFrame();

        var view = Assert.Single(world.Ads.Banners);
        Assert.Equal(1, view.Loads);
        // A fake view starts with Visible set to true, so false here proves that Hide was really
        // called.
        Assert.False(view.Visible);
        Assert.False(ads.IsBannerAdShowing);
        Assert.Equal(AdsHandler._bannerAdTestUnitId, view.UnitId);
        Assert.Equal(AdPosition.Bottom, view.Position);
        Assert.True(view.Size.IsAdaptive);
        // The filter ignores case and the whole list is compared, so a further line mentioning a
        // banner, or another order, fails the test.
        Assert.Equal(["Creating banner view", "Loading banner ad."], world.Lines(LogLevel.Info).Where(l => l.Contains("banner", StringComparison.OrdinalIgnoreCase)).ToList());

        ads.ShowBannerAd();

        Assert.True(view.Visible);
        Assert.True(ads.IsBannerAdShowing);
        Assert.Contains("TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!", world.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_show_before_the_view_exists_is_lost()
    {
        using var world = new AdsWorld();
        var ads = Banner(world);

        // The log line is written even though there is no view to show, so that line alone is no
        // proof of a visible banner.
        ads.ShowBannerAd();
        Assert.False(ads.IsBannerAdShowing);
        Assert.Contains("TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!", world.Lines(LogLevel.Info));

        world.ConsentAndInitialise();
        world.Runtime.RunFrame();
        // The early request is not remembered: the view created later is hidden like a first one,
        // and a screen has to ask again.
        Assert.False(world.Ads.Banners[0].Visible);
        Assert.False(ads.IsBannerAdShowing);
    }

    [Fact]
    public void A_load_error_gives_a_new_hidden_view_and_load_10_s_later()
    {
        using var world = new AdsWorld();
        var ads = Banner(world);
        world.ConsentAndInitialise();
        world.Runtime.RunFrame();
        ads.ShowBannerAd();
        var first = world.Ads.Banners[0];
        var error = new LoadAdError(AdErrorCode.NoFill, AdErrorCode.NoFillText);

        first.RaiseLoadFailed(error);
        Assert.Contains("Banner view failed to load an ad with error : " + error, world.Lines(LogLevel.Warning));
        // 9.9 s is just short of the 10 s wait and the further 0.2 s makes 10.1, so the two checks
        // enclose the moment of the retry.
        world.Runtime.Advance(9.9f);
        Assert.Single(world.Ads.Banners);
        world.Runtime.Advance(0.2f);

        Assert.True(first.Destroyed);
        var second = world.Ads.Banners[1];
        Assert.Equal(1, second.Loads);
        // The failed view had been shown, but the replacement after a load error starts hidden. A
        // replacement after a changed consent answer, in contrast, keeps the banner visible.
        Assert.False(second.Visible);
        Assert.False(ads.IsBannerAdShowing);
    }

    [Fact]
    public void With_no_network_the_banner_cycle_starts_again_30_s_later()
    {
        using var world = new AdsWorld();
        world.Offline();
        Banner(world);
        world.ConsentAndInitialise();
        world.Runtime.RunFrame();

        Assert.Contains("No Internet Connection", world.Lines(LogLevel.Warning));
        var first = Assert.Single(world.Ads.Banners);
        // The view is created even without a network; it is the ad request that is held back.
        Assert.Equal(0, first.Loads);

        world.Online();
        // The network is back at once, yet nothing new happens until the 30 s are over: 29.9 s
        // still finds one view, 30.1 s finds two.
        world.Runtime.Advance(29.9f);
        Assert.Single(world.Ads.Banners);
        world.Runtime.Advance(0.2f);

        Assert.True(first.Destroyed);
        Assert.Equal(2, world.Ads.Banners.Count);
        Assert.Equal(1, world.Ads.Banners[1].Loads);
        Assert.Equal(1, world.Count("Destroying banner ad."));
    }

    [Fact]
    public void Destroying_twice_logs_once_and_a_visibility_request_without_a_view_changes_nothing()
    {
        using var world = new AdsWorld();
        var ads = Banner(world);
        var viewer = ads.BannerViewer!;

        // With no view yet, the call must leave IsShowing at false instead of noting a wish for
        // later.
        viewer.SetAdVisibility(true);
        Assert.False(viewer.IsShowing);

        world.ConsentAndInitialise();
        world.Runtime.RunFrame();
        viewer.SetAdVisibility(true);
        viewer.DestroyAd();
        viewer.DestroyAd();

        // The first call drops the view, so the second finds nothing to destroy and writes no
        // line.
        Assert.Equal(1, world.Count("Destroying banner ad."));
        // Destroying leaves the last visibility in place, so IsShowing may be true while no view
        // exists; the size does fall back to zero.
        Assert.True(viewer.IsShowing);
        Assert.Equal(System.Numerics.Vector2.Zero, ads.BannerSize);
    }

    [Fact]
    public void The_event_handlers_write_the_banner_lines()
    {
        using var world = new AdsWorld();
        Banner(world);
        world.ConsentAndInitialise();
        world.Runtime.RunFrame();
        var view = world.Ads.Banners[0];
        // Removes the start-up lines, because the whole list of info lines is compared below.
        world.Logs.Clear();

        view.RaiseLoaded();
        view.RaiseTheRest();

        // The order follows RaiseLoaded and then RaiseTheRest in the fake, and the 1200 USD comes
        // from the AdValue raised there.
        Assert.Equal(
        [
            "Banner view loaded an ad with response : " + view.GetResponseInfo(),
            "Banner view paid 1200 USD.",
            "Banner view recorded an impression.",
            "Banner view was clicked.",
            "Banner view full screen content opened.",
            "Banner view full screen content closed.",
        ], world.Lines(LogLevel.Info));
    }

    [Fact]
    public void Load_banner_ad_destroys_and_reloads_once_initialised()
    {
        using var world = new AdsWorld();
        var ads = Banner(world);
        world.ConsentAndInitialise();
        world.Runtime.RunFrame();

        // An explicit load replaces the view instead of loading into the old one, so the test
        // looks for a destroyed first view and a single load on the second.
        ads.LoadBannerAd();
        world.Runtime.RunFrame();

        Assert.True(world.Ads.Banners[0].Destroyed);
        Assert.Equal(1, world.Ads.Banners[1].Loads);
        Assert.Contains("TESTING ADS :: Load Banner Ad called :: Banner Ad should be Loaded now!!", world.Lines(LogLevel.Info));
    }
}
