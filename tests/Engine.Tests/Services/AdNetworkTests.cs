/*
 * Drives the simulated ad service from load to close and checks what the game hears, what is drawn
 * and who receives input. Loads answer through callbacks after a simulated latency, so tests
 * advance the runtime before looking at a result. Banners are found under the overlay's BannerArea
 * and full screen ads under its FullScreenLayer, and clicks go in as canvas positions or as the
 * rects found there. Consent feeds in too, because it decides whether a creative counts as
 * personalised.
 */
using System.Numerics;
using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

public class AdNetworkTests : ServiceTest
{
    private const string SampleBanner = "ca-app-pub-3940256099942544/6300978111";
    private const string SampleInterstitial = "ca-app-pub-3940256099942544/1033173712";
    private const string SampleRewarded = "ca-app-pub-3940256099942544/5224354917";

    [Fact]
    public void Initialisation_completes_after_a_short_delay_with_a_ready_and_a_not_ready_adapter()
    {
        InitializationStatus? status = null;
        // Time is taken from the services' scheduler, which moves with the frames, so the result
        // does not depend on how fast the machine is.
        double startedAt = Services.Scheduler.Now;
        Ads.Initialize(s => status = s);

        Assert.True(RunUntil(() => status is not null));

        // The band fits a delay of 0.3 seconds, with room above for the answer to be seen a few
        // frames late.
        Assert.InRange(Services.Scheduler.Now - startedAt, 0.29, 0.35);
        Assert.True(Ads.IsInitialized);
        var states = status!.GetAdapterStatusMap().Select(a => a.Value.InitializationState).ToList();
        Assert.Contains(AdapterState.Ready, states);
        Assert.Contains(AdapterState.NotReady, states);
        Assert.Contains(status.GetAdapterStatusMap()[0].Key, status.ToString());
    }

    /// <summary>
    /// A null code means the load must succeed. Each failing row departs from the first in one
    /// respect: the id, the network or the fill rate. A fill rate of 1 yields an ad here and 0
    /// yields none.
    /// </summary>
    public static TheoryData<string, bool, float, int?, string?> LoadCases => new()
    {
        { SampleInterstitial, true, 1f, null, null },
        { "", true, 1f, AdErrorCode.InvalidRequest, "Invalid request: ad unit id is empty" },
        { "not-an-ad-unit", true, 1f, AdErrorCode.InvalidRequest, "Invalid request: ad unit id is malformed" },
        { SampleInterstitial, false, 1f, AdErrorCode.NetworkError, "Network error" },
        { SampleInterstitial, true, 0f, AdErrorCode.NoFill, "No fill." },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void A_load_answers_after_the_latency_with_an_ad_or_the_error_that_stopped_it(string unitId, bool online, float fillRate, int? code, string? message)
    {
        Start(new PlatformServiceOptions { AdsFillRate = fillRate, AdsLatencySeconds = 1f });
        if (!online) Offline();
        IInterstitialAd? ad = null;
        LoadAdError? error = null;
        bool answered = false;
        double startedAt = Services.Scheduler.Now;

        Ads.LoadInterstitialAd(unitId, new AdRequest(), (a, e) => (ad, error, answered) = (a, e, true));
        Runtime.Advance(0.9f);
        // Nothing may arrive at 0.9 of the 1 second latency, not even the error for an empty id,
        // which could be known at once.
        Assert.False(answered);
        Assert.True(RunUntil(() => answered, 1f));

        // Success and failure share this timing check, so an error takes as long as an ad.
        Assert.InRange(Services.Scheduler.Now - startedAt, 0.99, 1.05);
        if (code is null)
        {
            Assert.NotNull(ad);
            Assert.Null(error);
            Assert.True(ad!.CanShowAd());
            Assert.Contains(unitId, ad.GetResponseInfo()!.ToString());
        }
        else
        {
            Assert.Null(ad);
            Assert.Equal(code, error!.GetCode());
            Assert.Equal(message, error.GetMessage());
            Assert.Contains(message!, error.ToString());
        }
    }

    /// <summary>
    /// Sizes are dp times 3 on a canvas 1080 pixels, or 360 dp, wide. A 320 by 50 banner gives 960
    /// by 150. Widths are cut to the canvas but heights are not: the leaderboard would be 2184
    /// wide, is cut to 1080 and keeps its 270. Adaptive height follows the requested width: 200 dp
    /// gives 150 pixels, the full 360 dp gives 180 and 600 dp gives 270.
    /// </summary>
    public static TheoryData<string, AdSize, float, float> BannerSizes => new()
    {
        { "standard", AdSize.Banner, 960f, 150f },
        { "medium rectangle", AdSize.MediumRectangle, 900f, 750f },
        { "leaderboard, clipped", AdSize.Leaderboard, 1080f, 270f },
        { "adaptive, full width", AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth), 1080f, 180f },
        { "adaptive, narrow", AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(200), 600f, 150f },
        { "adaptive, wide", AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(600), 1080f, 270f },
    };

    [Theory]
    [MemberData(nameof(BannerSizes))]
    public void Banners_take_their_format_at_three_canvas_pixels_a_dp_at_the_bottom_of_the_safe_area(string what, AdSize size, float width, float height)
    {
        // Takes 90 pixels off the bottom of the screen, so a banner that ignored the safe area
        // would end at 1920 instead of 1830.
        Host.SafeArea = new Rect(0, 0, 1080, 1920 - 90);
        var view = Ads.CreateBannerView(SampleBanner, size, AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        Runtime.Advance(1.1f);

        var drawn = Services.Overlay.BannerArea.Find("Banner")!.gameObject.GetComponent<Image>()!.rectTransform.canvasPixelRect;
        Assert.True(Math.Abs(drawn.width - width) < 0.5f, $"{what}: width {drawn.width}");
        Assert.True(Math.Abs(drawn.height - height) < 0.5f, $"{what}: height {drawn.height}");
        // Canvas y grows downwards, so yMax is the bottom edge.
        Assert.True(Math.Abs(drawn.yMax - (1920 - 90)) < 0.5f, $"{what}: bottom edge {drawn.yMax}");
        // The view must report the size as drawn, after clipping, so that a game can lay out
        // around it.
        Assert.Equal(width, view.GetWidthInPixels(), 0.5f);
        Assert.Equal(height, view.GetHeightInPixels(), 0.5f);
    }

    [Fact]
    public void A_banner_wider_than_the_screen_is_clipped_with_one_warning_in_the_run()
    {
        // Creating the view is enough to raise the warning; neither banner is loaded.
        Ads.CreateBannerView(SampleBanner, AdSize.Leaderboard, AdPosition.Bottom);
        Ads.CreateBannerView(SampleBanner, AdSize.Leaderboard, AdPosition.Top);

        var warning = Assert.Single(Logs.Messages(LogLevel.Warning));
        Assert.Contains("leaderboard", warning);
        // The warning names the unclipped width in pixels, 728 dp times 3.
        Assert.Contains("2184", warning);
    }

    [Fact]
    public void A_banner_draws_nothing_until_loaded_then_shows_the_test_creative_and_records_one_impression()
    {
        // Outside the regulated region nothing stops personalised ads.
        Start(new PlatformServiceOptions { ConsentRegion = ConsentRegion.Other });
        // The update has to answer before the banner loads, because the personalised state depends
        // on its result.
        Consent.Update(new ConsentRequestParameters(), _ => { });
        Runtime.Advance(0.5f);
        var view = Ads.CreateBannerView(SampleBanner, AdSize.Banner, AdPosition.Bottom);
        var events = new List<string>();
        view.OnBannerAdLoaded += () => events.Add("loaded");
        view.OnAdImpressionRecorded += () => events.Add("impression");
        view.OnAdPaid += v => events.Add($"paid {v.CurrencyCode} {v.Value > 0}");
        view.OnAdClicked += () => events.Add("clicked");
        view.LoadAd(new AdRequest());

        // LoadAd has only started the request, so the banner has nothing to draw yet.
        Assert.DoesNotContain("Test Ad", DrawnTexts());
        Assert.True(RunUntil(() => events.Contains("impression")));
        Runtime.RunFrame();
        var texts = DrawnTexts();
        Assert.Contains("Test Ad", texts);
        Assert.Contains("Banner", texts);
        Assert.DoesNotContain(texts, t => t.Contains("Non-personalised"));

        view.Hide();
        Assert.DoesNotContain("Test Ad", DrawnTexts());
        // Hiding and showing again must not count as a second impression; the full event list at
        // the end would reveal one.
        view.Show();
        Runtime.Advance(0.2f);
        // The banner is 150 pixels high and sits at the bottom, so 75 pixels up is its middle.
        Click(new Vector2(540f, 1920f - 75f));

        Assert.Equal(["loaded", "impression", "paid USD True", "clicked"], events);
    }

    [Fact]
    public void A_destroyed_banner_hears_nothing_of_its_load_and_leaves_the_overlay()
    {
        var view = Ads.CreateBannerView(SampleBanner, AdSize.Banner, AdPosition.Bottom);
        bool heard = false;
        view.OnBannerAdLoaded += () => heard = true;
        view.LoadAd(new AdRequest());
        // Destroyed while the load is still under way, so the later answer has no view to report
        // to. Two seconds is long enough for it to have come.
        view.Destroy();
        Runtime.Advance(2f);

        Assert.False(heard);
        Assert.Null(Services.Overlay.BannerArea.Find("Banner"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Creatives_say_non_personalised_when_the_game_asks_for_it_or_consent_was_refused(bool gameAsks, bool consentRefused)
    {
        // The refusal goes through the form, as a player would do it: update, show, then click the
        // button.
        if (consentRefused)
        {
            Consent.Update(new ConsentRequestParameters(), _ => { });
            Runtime.Advance(0.5f);
            Consent.LoadAndShowConsentFormIfRequired(_ => { });
            Click(Consent.Form!.FindButton(ConsentForm.RefuseText)!);
        }
        // This is a function and not a flag, so the game can change its answer between loads.
        Ads.NonPersonalisedRequested = () => gameAsks;
        var view = Ads.CreateBannerView(SampleBanner, AdSize.Banner, AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        Runtime.Advance(1.2f);

        // The label on the creative and the response info must agree, since a developer may look
        // at either.
        Assert.Contains("Banner - Non-personalised", DrawnTexts());
        Assert.Contains("Personalised: no", view.GetResponseInfo()!.ToString());
    }

    [Fact]
    public void An_interstitial_covers_the_canvas_takes_focus_and_input_and_closes_after_five_seconds()
    {
        var game = GameProbe.Make();
        var music = game.gameObject.AddComponent<AudioSource>(a =>
        {
            // The clip lasts one second, 44100 samples at 44100 a second. It has to loop to be
            // still playing once the ad, which stays up for over five seconds, has closed.
            a.clip = AudioClip.Create("music", new float[44100], 44100);
            a.loop = true;
        });
        music.Play();
        var ad = LoadInterstitial();
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add("paid " + v.CurrencyCode);
        ad.OnAdClicked += () => events.Add("clicked");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        Runtime.RunFrame();

        ad.Show();
        Runtime.RunFrame();
        var page = Services.Overlay.FullScreenLayer.Find("InterstitialAd") as RectTransform;
        Assert.NotNull(page);
        Assert.Equal(new Rect(0, 0, 1080, 1920), page!.canvasPixelRect);
        // Opening comes first, then the impression, then the payment for it.
        Assert.Equal(["opened", "impression", "paid USD"], events);
        Assert.False(Application.isFocused);
        // The probe lists focus changes, so one false means the game was told exactly once.
        Assert.Equal([false], game.Focus);
        Assert.Contains("Test Ad", DrawnTexts());
        Assert.Contains(DrawnTexts(), t => t.StartsWith("Interstitial"));

        // A click and a back key aimed at the game while the ad is up. The game must get neither,
        // while the ad reports the click as its own.
        Click(new Vector2(540f, 960f));
        Host.TapKey(HostKey.Back);
        Runtime.RunFrame();
        Assert.Equal(0, game.Clicks);
        Assert.Equal(0, game.BackKeys);
        Assert.Contains("clicked", events);

        // The same object is first the countdown and later the close button, so one reference
        // serves both clicks.
        var corner = (RectTransform)page.Find("Countdown")!;
        Runtime.Advance(4.5f);
        // At about 4.5 seconds the corner must not close the ad yet. Another 0.6 passes the five
        // second mark, the cross appears and the same click works.
        Click(corner);
        Assert.DoesNotContain("closed", events);
        Assert.DoesNotContain("\u00D7", DrawnTexts());
        Runtime.Advance(0.6f);
        Assert.Contains("\u00D7", DrawnTexts());
        Click(corner);
        Runtime.RunFrame();

        Assert.Equal("closed", events[^1]);
        Assert.True(Application.isFocused);
        Assert.Equal([false, true], game.Focus);
        Assert.True(music.isPlaying);
        // An ad can be shown once; the game has to load another.
        Assert.False(ad.CanShowAd());
        // The same spot that hit the ad now reaches the game, so the page no longer blocks input.
        Click(new Vector2(540f, 960f));
        Assert.Equal(1, game.Clicks);
    }

    [Fact]
    public void An_interstitial_shown_twice_or_over_another_reports_a_failed_opening()
    {
        var first = LoadInterstitial();
        // Both ads are loaded before either is shown, so the second failure can't be put down to a
        // missing ad.
        var second = LoadInterstitial();
        var failures = new List<int>();
        first.OnAdFullScreenContentFailed += e => failures.Add(e.GetCode());
        second.OnAdFullScreenContentFailed += e => failures.Add(e.GetCode());

        first.Show();
        // Refused because the first ad is still up, which gives the first code in the list.
        second.Show();
        Runtime.RunFrame();
        Runtime.Advance(5.1f);
        // After 5.1 seconds the countdown is over and the corner closes the ad. Showing that ad
        // again then fails as already used and not as already showing.
        Click((RectTransform)Services.Overlay.FullScreenLayer.Find("InterstitialAd/Countdown")!);
        first.Show();
        Runtime.RunFrame();

        Assert.Equal([AdErrorCode.FullScreenAdAlreadyShowing, AdErrorCode.AdAlreadyUsed], failures);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_five_seconds_grants_ten_coins_and_then_can_be_closed()
    {
        IRewardedAd? ad = null;
        Ads.LoadRewardedAd(SampleRewarded, new AdRequest(), (a, _) => ad = a);
        Assert.True(RunUntil(() => ad is not null));
        Reward? reward = null;
        bool closed = false;
        ad!.OnAdFullScreenContentClosed += () => closed = true;

        ad.Show(r => reward = r);
        // The reward is still withheld at 4.9 seconds and must arrive within the next 0.2, which
        // brackets the five second mark.
        Runtime.Advance(4.9f);
        Assert.Null(reward);
        Assert.Contains(DrawnTexts(), t => t.StartsWith("Rewarded"));
        Assert.True(RunUntil(() => reward is not null, 0.2f));
        Assert.Equal("coins", reward!.Type);
        Assert.Equal(10, reward.Amount);
        Assert.Contains("Reward earned: 10 coins", DrawnTexts());

        // The reward came while the ad was still open; closing is a separate step that the player
        // takes.
        Click((RectTransform)Services.Overlay.FullScreenLayer.Find("RewardedAd/Countdown")!);
        Runtime.RunFrame();
        Assert.True(closed);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_with_its_message_and_the_others_still_run()
    {
        var view = Ads.CreateBannerView(SampleBanner, AdSize.Banner, AdPosition.Bottom);
        int heard = 0;
        // The throwing listener is added first on purpose. A plain event call would stop at its
        // exception and the second listener would never run.
        view.OnBannerAdLoaded += () => throw new InvalidOperationException("listener broke");
        view.OnBannerAdLoaded += () => heard++;
        InitializationStatus? status = null;
        // The same rule holds across two Initialize calls: the failed callback of one must not
        // cost the other its status.
        Ads.Initialize(_ => throw new InvalidOperationException("init listener broke"));
        Ads.Initialize(s => status = s);
        view.LoadAd(new AdRequest());
        Runtime.Advance(1.2f);

        Assert.Equal(1, heard);
        Assert.NotNull(status);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("listener broke"));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("init listener broke"));
    }

    /// <summary>
    /// Loads an interstitial and steps frames until it arrives. A failed load passes a null ad, so
    /// the wait would run out and the assertion would fail here instead of later in the test.
    /// </summary>
    private IInterstitialAd LoadInterstitial()
    {
        IInterstitialAd? ad = null;
        Ads.LoadInterstitialAd(SampleInterstitial, new AdRequest(), (a, _) => ad = a);
        Assert.True(RunUntil(() => ad is not null));
        return ad!;
    }
}
