/*
 * Checks the rewarded ad viewer from its first load through showing, reward and reload, with the
 * fake network answering. Placed brings a viewer to the point where its first request has been
 * made, and a test then answers that request or leaves it open. The reward and the closing of the
 * ad are raised separately, because the viewer reacts to each in its own way.
 */
using Engine;
using Engine.Services;
using VelmoraPlugin.Modules.Ads;

namespace Chess.Game.Tests.Ads;

public class RewardedAdViewerTests
{
    /// <summary>
    /// Switches off the other two kinds of ad and creates the viewer before initialisation
    /// completes, so the viewer has to start its own load once the network is ready. The three
    /// frames give it time to do so.
    /// </summary>
    private static RewardedAdViewer Placed(AdsWorld world)
    {
        world.Handler(a =>
        {
            a.hasBannerAds = false;
            a.hasInterstitialAds = false;
        });
        var viewer = new GameObject("Rewarded").AddComponent<RewardedAdViewer>();
        world.ConsentAndInitialise();
        world.Runtime.RunFrames(3);
        return viewer;
    }

    [Fact]
    public void It_starts_loading_by_itself_with_the_sample_unit_and_no_delay()
    {
        using var world = new AdsWorld();
        var viewer = Placed(world);

        Assert.Equal(AdLoadState.Loading, viewer.LoadState);
        // Found after a few frames only, whereas the interstitial tests wait 2.1 s for their first
        // request.
        Assert.Single(world.Ads.RewardedLoads);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", world.Ads.RewardedLoads[0].UnitId);
        Assert.Equal(1, world.Count("Loading the rewarded ad."));
    }

    [Fact]
    public void A_show_while_loading_returns_false_and_starts_no_other_load()
    {
        using var world = new AdsWorld();
        var viewer = Placed(world);

        Assert.False(viewer.ShowRewardedAd());

        world.Runtime.RunFrames(3);
        // The frames give a wrongly started second load the chance to appear before the count is
        // taken.
        Assert.Single(world.Ads.RewardedLoads);
        Assert.Equal(1, world.Count("Loading the rewarded ad."));
        Assert.Contains("Inside ShowRewardedAd", world.Lines(LogLevel.Info));
        Assert.Contains("Rewarded ad is not ready yet.", world.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_watched_ad_grants_its_reward_to_every_callback_even_past_one_that_throws_then_reloads_at_once_when_closed()
    {
        using var world = new AdsWorld();
        var viewer = Placed(world);
        var ad = new FakeRewardedAd();
        world.Ads.RewardedLoads[0].Answer(ad, null);
        Assert.True(viewer.IsAdLoaded);
        var heard = new List<string>();
        viewer.OnRewardEarned.Add(() => heard.Add("first"));
        // Placed between two working callbacks, so hearing the third proves that the exception did
        // not end the round.
        viewer.OnRewardEarned.Add(() => throw new InvalidOperationException("reward handler broke"));
        viewer.OnRewardEarned.Add(() => heard.Add("third"));

        Assert.True(viewer.ShowRewardedAd());
        // Stands for the user earning the reward while the ad is still open; no close has been
        // raised at this point.
        ad.RewardCallback!(new Reward("coins", 10));

        Assert.Equal(["first", "third"], heard);
        Assert.Contains("User has earned the reward. Reward type : coins Reward amount : 10", world.Lines(LogLevel.Info));
        Assert.Contains(world.Lines(LogLevel.Error), l => l.Contains("reward handler broke"));

        ad.RaiseClosed();
        Assert.Contains("Rewarded Ad full screen content closed.", world.Lines(LogLevel.Info));
        // Two frames are enough for the second request, so closing an ad leads to a reload without
        // a back-off delay.
        world.Runtime.RunFrames(2);
        Assert.Equal(2, world.Ads.RewardedLoads.Count);
    }

    [Fact]
    public void Its_retries_use_the_rewarded_texts_of_the_back_off()
    {
        // Coarse steps of 0.1 s keep the long wait to about 800 frames for the 80 s below.
        using var world = new AdsWorld(frameStep: 0.1f);
        // Set before Placed so that the first load fails too and the run of failures starts at
        // once.
        world.Ads.FailEveryLoad = new LoadAdError(AdErrorCode.NoFill, AdErrorCode.NoFillText);
        Placed(world);

        // Long enough for six failures in a row, with the growing delays between them, to reach
        // the 20 s step checked below.
        world.Runtime.Advance(80f);

        Assert.Contains("Reward Ad Failed Retry Delay is increased to 20 secs as ad has failed consequently 6 times", world.Lines(LogLevel.Info));
        Assert.Contains(world.Lines(LogLevel.Warning), l => l.StartsWith("Rewarded ad failed to load an ad with error : Code: 3, Message: No fill."));
    }
}
