/*
 * Covers what happens to loaded and requested ads when the player changes the consent answer, and
 * how load failures are logged. The helpers open the privacy form through its button, set the new
 * answer on the fake consent service and then call the form's callback, after which the ad viewers
 * are expected to react. Most tests use fakes that answer on command; one runs the real services
 * and reads the response info to see which kind of ad is held.
 */
using Engine;
using Engine.Services;
using VelmoraPlugin.Modules.Ads;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Ads;

/// <summary>Ads loaded under one consent answer are not shown under another, and an unfilled ad is no error.</summary>
public class ConsentChangeTests
{
    private static PrivacyOptionsButton PrivacyButton(AdsWorld world)
    {
        // The requirement is set before the button component is created, so it is already in force
        // when the component first runs in the frame below.
        world.Consent.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        var go = new GameObject("PrivacyOptions");
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        var button = go.AddComponent<PrivacyOptionsButton>();
        world.Runtime.RunFrame();
        return button;
    }

    /// <summary>The privacy-options form answered so that ads may (or may not) be personalised.</summary>
    private static void AnswerPrivacyOptions(AdsWorld world, PrivacyOptionsButton button, bool personalised)
    {
        button.ShowPrivacyOptionsForm();
        // The new answer must be in place before the callback runs, since that callback is the
        // signal on which the old and new answers are compared. The null passed to it means that
        // the form ended without an error.
        world.Consent.Personalised = personalised;
        world.Consent.PendingPrivacyForm!(null);
        world.Runtime.RunFrame();
    }

    [Fact]
    public void A_changed_answer_drops_the_loaded_interstitial_and_banner_and_loads_both_again()
    {
        using var world = new AdsWorld();
        var ads = world.Handler();
        world.ConsentAndInitialise();
        // The interstitial request goes out after a delay; by 2.1 s it is recorded, and
        // AnswerInterstitial would throw if the list were still empty.
        world.Runtime.Advance(2.1f);
        var first = world.Ads.AnswerInterstitial();
        var firstBanner = Assert.Single(world.Ads.Banners);
        // The banner is made visible so that the test can see whether its replacement takes over
        // that state.
        ads.ShowBannerAd();
        var button = PrivacyButton(world);

        // The same answer again keeps what is loaded.
        AnswerPrivacyOptions(world, button, personalised: true);
        Assert.False(first.Destroyed);
        Assert.Single(world.Ads.Banners);

        AnswerPrivacyOptions(world, button, personalised: false);

        Assert.True(first.Destroyed);
        Assert.True(firstBanner.Destroyed);
        var banner = world.Ads.Banners[^1];
        // Two views in total, one load on the new one, and visible without another ShowBannerAd.
        Assert.Equal((2, 1, true), (world.Ads.Banners.Count, banner.Loads, banner.Visible));
        Assert.True(ads.IsBannerAdShowing);
        Assert.Equal(AdLoadState.Loading, ads.InterstitialViewer!.LoadState);
        // The state is already Loading, but the second request is only looked for after the same
        // delay as the first.
        world.Runtime.Advance(2.1f);
        Assert.Equal(2, world.Ads.InterstitialLoads.Count);
        var second = world.Ads.AnswerInterstitial();
        Assert.Same(second, ads.InterstitialViewer.Ad);
        Assert.Contains("Ads may no longer be personalised; the ads loaded before are dropped.", world.Lines(LogLevel.Info));
    }

    [Fact]
    public void An_answer_that_comes_back_after_the_change_is_thrown_away_and_asked_again()
    {
        using var world = new AdsWorld();
        var ads = world.Handler(a => a.hasBannerAds = false);
        world.ConsentAndInitialise();
        world.Runtime.Advance(2.1f);
        // The request has been sent and is left unanswered on purpose, so that the consent change
        // overtakes it.
        Assert.Single(world.Ads.InterstitialLoads);
        var button = PrivacyButton(world);

        AnswerPrivacyOptions(world, button, personalised: false);
        // Only one request exists, so this answers the one made under the old consent. The ad it
        // brings must be destroyed and never become the viewer's Ad.
        var stale = world.Ads.AnswerInterstitial();

        Assert.True(stale.Destroyed);
        Assert.Null(ads.InterstitialViewer!.Ad);
        world.Runtime.Advance(2.1f);
        Assert.Equal(2, world.Ads.InterstitialLoads.Count);
        var fresh = world.Ads.AnswerInterstitial();
        Assert.Same(fresh, ads.InterstitialViewer.Ad);
        // Throwing away a stale answer is not a load failure, so it must not add to the counter
        // behind the retry delay.
        Assert.Equal(0, ads.InterstitialViewer.FailedRetryCounter);
    }

    [Fact]
    public void After_refusing_in_the_privacy_options_the_next_interstitial_and_banner_are_not_personalised()
    {
        using var world = new AdsWorld(realServices: true);
        AdvertisingObjects.Ensure();
        world.Runtime.RunFrame();
        var ads = AdsHandler.Instance!;
        var consent = (ConsentService)world.Services.Consent;
        Assert.True(world.Runtime.RunUntil(() => consent.IsFormShowing, 2f));
        consent.Form!.FindButton(ConsentForm.ConsentText)!.onClick.Invoke();
        Assert.True(world.Runtime.RunUntil(() => ads.InterstitialViewer!.LoadState == AdLoadState.Loaded, 6f));
        Assert.False(ads.InterstitialViewer!.Ad!.GetResponseInfo()!.NonPersonalised);

        var go = new GameObject("PrivacyOptions");
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        var button = go.AddComponent<PrivacyOptionsButton>();
        world.Runtime.RunFrame();
        button.ShowPrivacyOptionsForm();
        Assert.True(world.Runtime.RunUntil(() => consent.IsFormShowing, 1f));
        // The button's event is invoked directly, without a pointer click, because this test is
        // about the ads and not about input.
        consent.Form!.FindButton(ConsentForm.RefuseText)!.onClick.Invoke();

        // While an ad is being replaced the chain gives null, and null == true is false, so the
        // wait goes on until both the interstitial and the banner are held and not personalised.
        Assert.True(world.Runtime.RunUntil(() => ads.InterstitialViewer.Ad?.GetResponseInfo()?.NonPersonalised == true
            && ads.BannerViewer!.BannerView?.GetResponseInfo()?.NonPersonalised == true, 6f), "an ad loaded before the refusal is still held");
        Assert.Equal(AdLoadState.Loaded, ads.InterstitialViewer.LoadState);
    }

    [Fact]
    public void An_unfilled_ad_is_a_warning_and_other_load_failures_stay_errors()
    {
        using var world = new AdsWorld();
        var ads = world.Handler();
        world.ConsentAndInitialise();
        var noFill = new LoadAdError(AdErrorCode.NoFill, AdErrorCode.NoFillText);
        var network = new LoadAdError(AdErrorCode.NetworkError, AdErrorCode.NetworkErrorText);

        world.Ads.Banners[^1].RaiseLoadFailed(noFill);
        world.Runtime.Advance(2.1f);
        world.Ads.InterstitialLoads[^1].Answer(null, noFill);
        // The rewarded viewer gets a network error while the other two get no fill, so the test
        // sees both log levels side by side.
        var rewarded = new GameObject("Rewarded").AddComponent<RewardedAdViewer>();
        world.Runtime.RunFrames(2);
        world.Ads.RewardedLoads[^1].Answer(null, network);

        Assert.Contains("Banner view failed to load an ad with error : " + noFill, world.Lines(LogLevel.Warning));
        Assert.Contains("Interstitial ad failed to load an ad with error : " + noFill, world.Lines(LogLevel.Warning));
        Assert.Contains("Rewarded ad failed to load an ad with error : " + network, world.Lines(LogLevel.Error));
        Assert.DoesNotContain(world.Lines(LogLevel.Error), l => l.Contains(AdErrorCode.NoFillText));
        // An unfilled ad is logged more mildly but still counts as a failed try.
        Assert.Equal(1, ads.InterstitialViewer!.FailedRetryCounter);
    }
}
