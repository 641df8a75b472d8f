/*
 * Drives the advertising objects with the real services on a small scene and checks what a player
 * would see and be able to press. A scene loader builds the canvas and two buttons, and pointer
 * presses, drawn text and log lines then serve as evidence. Time moves only through the world's
 * runtime, so a test must run frames or advance the clock before it looks for a result. The
 * StandIn object carries button rectangles and click counts out of the loader, and keeps its
 * counts when the scene is loaded again.
 */
using System.Numerics;
using Engine;
using Engine.Services;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Ads;

/// <summary>
/// The whole advertising path with the real services, on a stand-in screen: a canvas with a button in
/// the middle and a row of buttons just above the banner band, as the home and match layouts reserve it.
/// </summary>
public class AdvertisingPathTests
{
    private const string Screen = "StandIn";
    /// <summary>
    /// Height kept free for the banner at the bottom; the last test ties the same 180 to
    /// AdvertisingObjects.BandHeight for the adaptive banner, so the two must change together.
    /// </summary>
    private const float Band = 180f;

    /// <summary>
    /// One instance is captured by the scene loader. A second load points Middle and Row at the new
    /// buttons while the click counts carry on, so expected counts are totals for the whole test.
    /// </summary>
    private sealed class StandIn
    {
        public int MiddleClicks;
        public int RowClicks;
        public RectTransform Middle = null!;
        public RectTransform Row = null!;
    }

    /// <summary>
    /// Registers the loader before asking for the scene, then runs a frame so the buttons and
    /// advertising objects are in place when the caller uses them.
    /// </summary>
    private static StandIn Open(AdsWorld world)
    {
        var standIn = new StandIn();
        SceneManager.RegisterScene(Screen, 0, _ =>
        {
            // Called on each load of the scene, not just the first; the test of the lasting
            // objects depends on this to show that a repeated call adds no second set.
            AdvertisingObjects.Ensure();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>(c => c.matchWidthOrHeight = 0.5f);
            standIn.Middle = MakeButton(canvas, "Middle", new Vector2(0.5f, 0.5f), Vector2.Zero, () => standIn.MiddleClicks++);
            // The pivot is at the bottom edge, so the row starts 180 + 60 = 240 units above the
            // canvas bottom and leaves a gap of 60 above the banner band.
            standIn.Row = MakeButton(canvas, "Row", new Vector2(0.5f, 0f), new Vector2(0f, Band + 60f), () => standIn.RowClicks++);
        });
        SceneManager.LoadScene(Screen);
        world.Runtime.RunFrame();
        return standIn;
    }

    private static RectTransform MakeButton(Canvas canvas, string name, Vector2 anchor, Vector2 position, Action onClick)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        // With both anchors on the same point nothing stretches, so sizeDelta below is the
        // button's actual size, 600 by 110.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(600f, 110f);
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(onClick);
        return rt;
    }

    /// <summary>
    /// Press and release fall in separate frames so that the input code sees the pointer go down
    /// and then up; a click therefore also moves the clock by two frames.
    /// </summary>
    private static void Click(AdsWorld world, Vector2 at)
    {
        world.Host.PressPointer(at);
        world.Runtime.RunFrame();
        world.Host.ReleasePointer();
        world.Runtime.RunFrame();
    }

    private static void Click(AdsWorld world, RectTransform target) => Click(world, target.canvasPixelRect.center);

    /// <summary>
    /// The cast holds only in a world made with realServices set to true; with the fake consent
    /// service it would throw.
    /// </summary>
    private static ConsentService Consent(AdsWorld world) => (ConsentService)world.Services.Consent;

    /// <summary>
    /// Gives null both when no banner object exists and when it is inactive, so a null result alone
    /// does not tell a hidden banner from a missing one.
    /// </summary>
    private static RectTransform? BannerRect(AdsWorld world)
        => world.Services.Overlay.BannerArea.Find("Banner") is { } t && t.gameObject.activeInHierarchy ? (RectTransform)t : null;

    private static List<string> Texts(AdsWorld world)
    {
        // A frame is drawn first because LastFrame would otherwise still hold the picture from
        // before the latest change.
        world.Runtime.RunFrame();
        var texts = new List<string>();
        foreach (ref readonly var c in world.Host.LastFrame.Commands)
            if (c.Kind == DrawCommandKind.Text && c.Text is { } t) texts.Add(t);
        return texts;
    }

    [Fact]
    public void A_first_run_asks_consent_then_shows_the_banner_in_its_band_and_paces_interstitials()
    {
        using var world = new AdsWorld(realServices: true);
        var screen = Open(world);
        var ads = AdsHandler.Instance!;
        Assert.True(world.Runtime.RunUntil(() => Consent(world).IsFormShowing, 2f));

        // The form is modal: the screen's button under it takes nothing.
        Click(world, screen.Middle);
        Assert.Equal(0, screen.MiddleClicks);
        // The form is answered by a pointer click on its consent button, so this also proves that
        // the form receives input while it blocks the screen.
        Click(world, Consent(world).Form!.FindButton(ConsentForm.ConsentText)!.GetComponent<RectTransform>()!);
        Assert.True(world.Runtime.RunUntil(() => ads.IsInitialized, 2f));
        Assert.True(world.Runtime.RunUntil(() => world.Lines(LogLevel.Info).Any(l => l.StartsWith("Banner view loaded")), 3f));
        // The banner has loaded but nothing has asked for it yet, so it must stay out of sight
        // until ShowBannerAd.
        Assert.Null(BannerRect(world));

        ads.ShowBannerAd();
        var banner = BannerRect(world)!.canvasPixelRect;
        // The rectangle is measured from the top: 1920 - 180 = 1740, so the banner covers 1740 to
        // 1920 over the full width of 1080.
        Assert.Equal(new Engine.Rect(0f, 1920f - Band, 1080f, Band), banner);
        Assert.False(banner.Overlaps(screen.Row.canvasPixelRect));
        Assert.False(banner.Overlaps(screen.Middle.canvasPixelRect));
        Assert.Contains("Test Ad", Texts(world));
        Click(world, screen.Row);
        Assert.Equal(1, screen.RowClicks);

        // Another screen comes: the banner lives on, hidden and shown as the screens ask.
        SceneManager.LoadScene(Screen);
        world.Runtime.RunFrame();
        ads.HideBannerAd();
        Assert.Null(BannerRect(world));
        ads.ShowBannerAd();
        Assert.NotNull(BannerRect(world));
        Assert.Same(ads, AdsHandler.Instance);

        // Waits on the load state instead of a fixed time, since ShowInterstitialAd needs a loaded
        // ad for the page to appear below.
        Assert.True(world.Runtime.RunUntil(() => ads.InterstitialViewer!.LoadState == AdLoadState.Loaded, 5f));
        ads.ShowInterstitialAd();
        world.Runtime.RunFrame();
        var page = (RectTransform)world.Services.Overlay.FullScreenLayer.Find("InterstitialAd")!;
        Assert.Equal(new Engine.Rect(0, 0, 1080, 1920), page.canvasPixelRect);
        // The same spot that would press the middle button now lands on the full-screen page: the
        // screen's count stays at 0 and the ad records a click.
        Click(world, screen.Middle);
        Assert.Equal(0, screen.MiddleClicks);
        Assert.Contains("Interstitial ad was clicked.", world.Lines(LogLevel.Info));

        // Waits just over five seconds before pressing the countdown; that press closes the page
        // here and gives input back to the screen.
        world.Runtime.Advance(5.1f);
        Click(world, (RectTransform)page.Find("Countdown")!);
        world.Runtime.RunFrame();
        Assert.Contains("Interstitial Ad full screen content closed.", world.Lines(LogLevel.Info));
        Click(world, screen.Middle);
        // The count is 1 although this is the third press there: the consent form and the
        // interstitial took the earlier two.
        Assert.Equal(1, screen.MiddleClicks);
        Assert.NotNull(BannerRect(world));

        // The next ad is ready again, so the refusal below comes from the 90-second spacing and
        // not from a missing ad.
        Assert.True(world.Runtime.RunUntil(() => ads.InterstitialViewer!.LoadState == AdLoadState.Loaded, 8f));
        ads.ShowInterstitialAd();
        Assert.Contains(world.Lines(LogLevel.Warning), l => l.StartsWith("Interstitial Ad is NOT shown as time passed since last ad is only ") && l.EndsWith(" secs < 90 secs"));
        Assert.Null(world.Services.Overlay.FullScreenLayer.Find("InterstitialAd"));
    }

    [Fact]
    public void Offline_logs_the_consent_error_shows_no_ad_and_leaves_the_screen_working()
    {
        using var world = new AdsWorld(realServices: true, options: new PlatformServiceOptions { Offline = true });
        var screen = Open(world);
        // Forty seconds is far beyond the few seconds the online run needs for its form and
        // banner, so their absence is not a matter of looking too early.
        world.Runtime.Advance(40f);
        AdsHandler.Instance!.ShowBannerAd();
        AdsHandler.Instance.ShowInterstitialAd();
        world.Runtime.Advance(5f);

        Assert.Contains(FormErrorCode.NetworkErrorText, world.Lines(LogLevel.Error));
        Assert.False(Consent(world).IsFormShowing);
        Assert.False(AdsHandler.Instance.IsInitialized);
        Assert.Null(BannerRect(world));
        Assert.DoesNotContain("Test Ad", Texts(world));
        Click(world, screen.Middle);
        Assert.Equal(1, screen.MiddleClicks);
    }

    [Fact]
    public void The_personalisation_choice_reaches_the_next_creative()
    {
        // In this region the test answers no form, and the banner loads all the same.
        using var world = new AdsWorld(realServices: true, options: new PlatformServiceOptions { ConsentRegion = ConsentRegion.Other });
        Open(world);
        var ads = AdsHandler.Instance!;
        Assert.True(world.Runtime.RunUntil(() => world.Lines(LogLevel.Info).Any(l => l.StartsWith("Banner view loaded")), 5f));
        ads.ShowBannerAd();
        Assert.DoesNotContain(Texts(world), t => t.Contains("Non-personalised"));

        // The banner loaded under the other choice is dropped: the one that replaces it shows, as the old one did.
        AdPersonalisation.Choose(personalised: false);
        Assert.Equal("NonPersonalisedAds", PlayerPrefs.GetString("AdStatus"));
        // ShowBannerAd is not called again: the time allows the replacement to load, and it must
        // take over the visible state by itself.
        world.Runtime.Advance(1.2f);

        Assert.Contains(Texts(world), t => t.EndsWith("Non-personalised"));
    }

    [Fact]
    public void The_lasting_objects_are_made_once_and_survive_scene_loads()
    {
        using var world = new AdsWorld(realServices: true);
        Open(world);
        world.Runtime.Advance(1f);
        SceneManager.LoadScene(Screen);
        world.Runtime.RunFrames(2);

        Assert.Single(EngineObject.FindObjectsOfType<AdsHandler>());
        Assert.Single(EngineObject.FindObjectsOfType<InAppReview>());
        Assert.Single(EngineObject.FindObjectsOfType<ServiceOverlay>());
        var ads = AdsHandler.Instance!;
        // The settings are compared as one tuple. The 90 is the spacing named in the interstitial
        // warning, and the false for ShowBannerAtStart agrees with the banner staying hidden until
        // a screen asks for it.
        Assert.Equal((true, true, false, 90f, AdPosition.Bottom, BannerAdSizeEnum.AdaptiveBanner),
            (ads.hasBannerAds, ads.hasInterstitialAds, ads.ShowBannerAtStart, ads.TimeBetweenInterstitialAdInSecs, ads.bannerAdPosition, ads.bannerAdSize));
        Assert.NotNull(ads.BannerViewer);
        Assert.NotNull(ads.InterstitialViewer);
        Assert.Equal(180f, AdvertisingObjects.BandHeight(BannerAdSizeEnum.AdaptiveBanner));
    }
}
