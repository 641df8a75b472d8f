/*
 * Tests when the interstitial viewer loads, retries, shows and refuses to show. Ready returns a
 * viewer whose first load may still be to come, so most tests run the clock until the fake network
 * has recorded it and then answer it by hand. With FailEveryLoad set, the network fails each load
 * at once, which lets the retry delays be read from the recorded load times. Showing is checked
 * through the fake ad's counter and the warnings logged. Closing or failing is raised on the ad by
 * the test.
 */
using Engine;
using Engine.Services;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Ads;

public class InterstitialAdViewerTests
{
    private static readonly LoadAdError NetworkError = new(AdErrorCode.NetworkError, AdErrorCode.NetworkErrorText);

    /// <summary>
    /// Banners are off so that only interstitials are at work. The caller's configure runs last and
    /// can therefore override that. No frame is run here, and anything that must affect the first
    /// load, such as FailEveryLoad or Offline, has to be set before the call.
    /// </summary>
    private static InterstitialAdViewer Ready(AdsWorld world, Action<AdsHandler>? configure = null)
    {
        var ads = world.Handler(a =>
        {
            a.hasBannerAds = false;
            configure?.Invoke(a);
        });
        world.ConsentAndInitialise();
        return ads.InterstitialViewer!;
    }

    /// <summary>
    /// The delay after failure n is 10 s up to n = 5, then 10 * (n - 4): 20 s at n = 6 and 160 s at
    /// n = 20. At n = 21 the retries stop.
    /// </summary>
    [Fact]
    public void Failed_loads_retry_after_10_s_five_times_then_10_s_more_each_time_and_stop_after_the_21st()
    {
        using var world = new AdsWorld(frameStep: 0.05f);
        world.Ads.FailEveryLoad = NetworkError;
        var viewer = Ready(world);

        // The 20 gaps add up to 50 + 1350 = 1400 s. The rest is longer than the 170 s that would
        // follow failure 21, so a 22nd load would show up here.
        world.Runtime.Advance(1600f);

        var times = world.Ads.InterstitialLoads.Select(l => l.Time).ToList();
        Assert.Equal(21, times.Count);
        // Pairs each time with the one after it, so 21 loads give 20 gaps.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        float[] expected = [10, 10, 10, 10, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160];
        Assert.Equal(expected.Length, gaps.Count);
        // A retry can only happen on a frame, so a gap may be off by about one 0.05 s step; 0.06
        // allows for that and for float rounding.
        for (int i = 0; i < gaps.Count; i++) Assert.True(Math.Abs(gaps[i] - expected[i]) < 0.06f, $"after failure {i + 1}: {gaps[i]} s");

        Assert.Equal(21, world.Count("Interstitial ad failed to load an ad with error : " + NetworkError));
        Assert.Equal(1, world.Count("Ad Failed Retry Delay is increased to 20 secs as ad has failed consequently 6 times"));
        Assert.Equal(1, world.Count("Ad Failed Retry Delay is increased to 160 secs as ad has failed consequently 20 times"));
        // The 170 s are logged but never waited for, as the same failure then sets the delay to
        // -999.
        Assert.Equal(1, world.Count("Ad Failed Retry Delay is increased to 170 secs as ad has failed consequently 21 times"));
        Assert.Equal(1, world.Count("Ad has failed 21 times. Ad Failed Retry Delay is set to -999f so that it will never be called again"));
        Assert.DoesNotContain(world.Lines(LogLevel.Info), l => l.Contains("consequently 5 times"));
        Assert.Equal(AdLoadState.Failed, viewer.LoadState);

        // Only a show request loads again, and its failure schedules nothing either.
        viewer.ShowInterstitialAd();
        // The rule would give 180 s after failure 22, so 400 s is long enough to show that no
        // retry comes.
        world.Runtime.Advance(400f);
        Assert.Equal(22, world.Ads.InterstitialLoads.Count);
        Assert.Contains("Interstitial ad is not loaded yet. Loading Now!!", world.Lines(LogLevel.Warning));
        Assert.Equal(1, world.Count("Ad has failed 22 times. Ad Failed Retry Delay is set to -999f so that it will never be called again"));
    }

    [Fact]
    public void A_success_resets_the_count_so_the_next_failure_retries_after_10_s()
    {
        using var world = new AdsWorld(frameStep: 0.05f);
        world.Ads.FailEveryLoad = NetworkError;
        var viewer = Ready(world);
        // Seven loads need about 50 + 20 = 70 s of delays, well within the limit of 200.
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 7, 200f);
        Assert.Equal(7, viewer.FailedRetryCounter);

        // With the error removed, load 8 stays pending, so it can be answered with an ad.
        world.Ads.FailEveryLoad = null;
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 8, 100f);
        var ad = world.Ads.AnswerInterstitial();
        Assert.Equal(0, viewer.FailedRetryCounter);
        Assert.Equal(AdLoadState.Loaded, viewer.LoadState);

        world.Ads.FailEveryLoad = NetworkError;
        // Closing leads to load 9, which fails as the first of a new count, and to load 10 after
        // the short delay. Without the reset, load 9 would be failure 8 and the gap 40 s.
        ad.RaiseClosed();
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 10, 100f);

        var loads = world.Ads.InterstitialLoads;
        Assert.True(Math.Abs(loads[9].Time - loads[8].Time - 10f) < 0.06f);
        // Loads 9 and 10 have both failed since the reset.
        Assert.Equal(2, viewer.FailedRetryCounter);
    }

    [Fact]
    public void A_show_30_s_after_an_interstitial_logs_the_pacing_warning_with_90_and_shows_nothing()
    {
        using var world = new AdsWorld();
        var viewer = Ready(world);
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 1, 5f);
        var first = world.Ads.AnswerInterstitial();

        viewer.ShowInterstitialAd();
        Assert.Equal(1, first.Shows);
        Assert.Contains("Showing interstitial ad.", world.Lines(LogLevel.Info));
        float shownAt = viewer.LastInterstitialShownTime;
        // A second ad is loaded before the next show, so that the refusal can only come from the
        // pacing rule and not from a missing ad.
        first.RaiseClosed();
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 2, 10f);
        var second = world.Ads.AnswerInterstitial();
        world.Runtime.RunUntil(() => Time.time >= shownAt + 30f, 40f);

        viewer.ShowInterstitialAd();

        var warning = Assert.Single(world.Lines(LogLevel.Warning), l => l.StartsWith("Interstitial Ad is NOT shown"));
        const string head = "Interstitial Ad is NOT shown as time passed since last ad is only ";
        Assert.EndsWith(" secs < 90 secs", warning);
        // Cuts out the number between the fixed head and " secs <". The invariant culture keeps
        // the parse independent of the machine's decimal sign.
        float elapsed = float.Parse(warning[head.Length..warning.IndexOf(" secs <", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        // The clock stops on the first frame at or after 30 s, so the figure may be slightly above
        // 30 but not below.
        Assert.InRange(elapsed, 30f, 30.05f);
        Assert.Equal(0, second.Shows);
    }

    [Fact]
    public void The_first_interstitial_of_a_run_passes_the_pacing_rule()
    {
        using var world = new AdsWorld();
        var viewer = Ready(world);
        // Starting at -90 makes the time since the last ad at least 90 s even at time 0: 0 - (-90)
        // = 90, which is not below the limit.
        Assert.Equal(-90f, viewer.LastInterstitialShownTime);
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 1, 5f);
        var ad = world.Ads.AnswerInterstitial();

        viewer.ShowInterstitialAd();

        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void Closing_sets_none_and_loads_again_5_s_later_with_not_ready_yet_in_between()
    {
        using var world = new AdsWorld();
        var viewer = Ready(world);
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 1, 5f);
        var ad = world.Ads.AnswerInterstitial();
        viewer.ShowInterstitialAd();

        var states = new List<AdLoadState>();
        // Added after the viewer's own handlers, so it reads the state they leave behind: Loading,
        // although the network is not asked until 5 s later.
        ad.OnAdFullScreenContentClosed += () => states.Add(viewer.LoadState);
        float closedAt = Time.time;
        ad.RaiseClosed();

        // This text and the next differ only in "ad" and "Ad". Both must be present, so neither
        // may be changed to match the other.
        Assert.Contains("Interstitial ad full screen content closed.", world.Lines(LogLevel.Info));
        Assert.Contains("Interstitial Ad full screen content closed.", world.Lines(LogLevel.Info));
        Assert.Equal([AdLoadState.Loading], states);
        // Four seconds fall inside the 5 s wait, so this show meets a viewer that is Loading: it
        // warns and starts no load of its own.
        world.Runtime.Advance(4f);
        world.Logs.Clear();
        viewer.ShowInterstitialAd();
        Assert.Equal(["Interstitial ad is not ready yet."], world.Lines(LogLevel.Warning));
        Assert.Single(world.Ads.InterstitialLoads);

        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 2, 2f);
        // The margin above 5 s allows for the frame on which the wait ends.
        Assert.InRange(world.Ads.InterstitialLoads[1].Time - closedAt, 4.99f, 5.02f);
        Assert.True(ad.Destroyed);
    }

    [Fact]
    public void A_failed_opening_is_logged_twice_and_counted_once()
    {
        using var world = new AdsWorld();
        var viewer = Ready(world);
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 1, 5f);
        var ad = world.Ads.AnswerInterstitial();
        var error = new AdError(AdErrorCode.FullScreenAdAlreadyShowing, AdErrorCode.FullScreenAdAlreadyShowingText);

        viewer.ShowInterstitialAd();
        ad.RaiseFailed(error);

        // Two handlers log the same failure, but only one may count it, or the back-off would
        // advance twice as fast.
        Assert.Equal(2, world.Count("Interstitial ad failed to open full screen content with error : " + error));
        Assert.Equal(1, viewer.FailedRetryCounter);
        Assert.Equal(AdLoadState.Loading, viewer.LoadState);
        // A failed opening uses the same first delay as a failed load: nothing new at 9.9 s, a
        // second load by 10.1 s.
        world.Runtime.Advance(9.9f);
        Assert.Single(world.Ads.InterstitialLoads);
        world.Runtime.Advance(0.2f);
        Assert.Equal(2, world.Ads.InterstitialLoads.Count);
    }

    [Fact]
    public void The_logging_handlers_write_each_event_of_a_loaded_ad()
    {
        using var world = new AdsWorld();
        Ready(world);
        world.Runtime.RunUntil(() => world.Ads.InterstitialLoads.Count == 1, 5f);
        var ad = world.Ads.AnswerInterstitial();

        ad.RaiseOpened();
        ad.RaiseClicked();

        Assert.Contains("Interstitial ad loaded with response : " + ad.GetResponseInfo(), world.Lines(LogLevel.Info));
        // Lines before the first one ending in "opened." are skipped; from there on, text and
        // order must match exactly. The paid value is printed unscaled, 5000 as "5000 USD".
        Assert.Equal(
            ["Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.", "Interstitial ad paid 5000 USD.", "Interstitial ad was clicked."],
            world.Lines(LogLevel.Info).SkipWhile(l => !l.EndsWith("opened.")).ToList());
    }

    [Fact]
    public void With_no_network_the_first_load_is_skipped_and_the_next_show_tries_again()
    {
        using var world = new AdsWorld();
        world.Offline();
        var viewer = Ready(world);
        world.Runtime.Advance(3f);

        Assert.Contains("No Internet Connection", world.Lines(LogLevel.Warning));
        // A load skipped for want of a network ends in None, not Failed or Loading, and so leaves
        // the next show free to start one.
        Assert.Equal(AdLoadState.None, viewer.LoadState);
        Assert.Empty(world.Ads.InterstitialLoads);

        world.Online();
        viewer.ShowInterstitialAd();
        // The load asked for by the show is not immediate; it must have reached the network within
        // 2.1 s.
        world.Runtime.Advance(2.1f);
        Assert.Single(world.Ads.InterstitialLoads);
        Assert.Equal(AdsHandler._interstitialAdTestUnitId, world.Ads.InterstitialLoads[0].UnitId);
    }
}
