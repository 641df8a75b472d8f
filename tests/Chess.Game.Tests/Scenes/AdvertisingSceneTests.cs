/*
 * Drives the game's home and match scenes through a SceneWorld that runs the platform services,
 * and checks when consent, the banner and the interstitial appear. Each test builds its world
 * first, because the static helpers read PlatformServices.Current and the scene objects that come
 * with it. The tests then click controls by name and wait on conditions. What they assert comes
 * from the overlay's objects, the last frame's draw commands, the stored preferences and the log.
 * Expected boxes are in the units of a 1080 by 1920 canvas with y growing downwards, so a box's
 * bottom edge has the larger y.
 */
using System.Numerics;
using Chess.Scenes;
using Engine;
using Engine.Services;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Scenes;

/// <summary>Consent, the banner and the interstitial in the real game's home and match scenes, with the platform services themselves.</summary>
public sealed class AdvertisingSceneTests : IDisposable
{
    /// <summary>
    /// Height of the banner on the 1920-unit canvas; without an inset the banner runs from y 1740
    /// to 1920.
    /// </summary>
    private const float Band = 180f;
    private const string TestAd = "Test Ad";
    /// <summary>
    /// Matched as the end of a drawn text. A personalised creative is recognised only by the lack
    /// of this ending, so a test should also know that a banner is up before relying on that.
    /// </summary>
    private const string NonPersonalised = " - Non-personalised";
    /// <summary>
    /// Logged when the home screen asks for the banner, which can be before any banner exists, so a
    /// test can wait for the request separately from the banner itself.
    /// </summary>
    private const string ShowBannerLine = "TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world is not shared between
    /// them. It stays null until the test assigns it, and Dispose allows for that in case building
    /// it throws.
    /// </summary>
    private SceneWorld? world;

    private SceneWorld World => world!;

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so it follows the world built by the running test; reading it
    /// before that world exists fails.
    /// </summary>
    private static PlatformServices Services => PlatformServices.Current!;

    private static ConsentService Consent => (ConsentService)Services.Consent;

    /// <summary>The banner's box on the canvas while it is on the screen, else null.</summary>
    private static Rect? Banner()
    {
        // Both a missing view and one that is present but hidden count as no banner, so callers
        // can use null for "not on the screen" without knowing which it is.
        var view = Services.Overlay.BannerArea.Find("Banner");
        return view != null && view!.gameObject.activeInHierarchy ? ((RectTransform)view).canvasPixelRect : null;
    }

    /// <summary>
    /// The same rule as for the banner: an interstitial page that exists but is inactive gives
    /// null.
    /// </summary>
    private static RectTransform? Interstitial()
        => Services.Overlay.FullScreenLayer.Find("InterstitialAd") is RectTransform page && page.gameObject.activeInHierarchy ? page : null;

    private static Rect Box(string name) => ((RectTransform)GameObject.Find(name)!.transform).canvasPixelRect;

    private static Rect Box(GameObject shown) => ((RectTransform)shown.transform).canvasPixelRect;

    /// <summary>The texts drawn in the last frame.</summary>
    private List<string> Texts()
    {
        // One frame is run first so that the draw list reflects what the test has just done. Used
        // inside a WaitUntil condition, each check therefore moves the game on by a frame of its
        // own.
        World.Runtime.RunFrame();
        var texts = new List<string>();
        foreach (ref readonly var c in World.Host.LastFrame.Commands)
            if (c.Kind == DrawCommandKind.Text && c.Text is { } t) texts.Add(t);
        return texts;
    }

    /// <summary>How the privacy options are drawn in the next frame: the caption's colour and edge, and the picture's tint.</summary>
    private (Color Caption, float Edge, Color Picture) PrivacyOptionsDrawn()
    {
        World.Runtime.RunFrame();
        var box = Box("PrivacyOptions");
        // Nullable, so that a part that was not drawn ends in a clear exception below instead of
        // comparing as a default colour.
        Color? caption = null, picture = null;
        float edge = 0f;
        foreach (ref readonly var c in World.Host.LastFrame.Commands)
        {
            // The caption is found by its text. The picture has no name in the draw list, so a
            // sprite counts as the picture when its corner is exactly the upper left corner of the
            // button's box. If several match, the last one drawn wins.
            if (c.Kind == DrawCommandKind.Text && c.Text == "Privacy options")
            {
                caption = c.Color;
                edge = c.OutlineThickness;
            }
            else if (c.Kind == DrawCommandKind.Sprite && c.P0 == box.min) picture = c.Color;
        }
        return (caption ?? throw new Xunit.Sdk.XunitException("no privacy options caption drawn"),
            edge, picture ?? throw new Xunit.Sdk.XunitException("no privacy options picture drawn"));
    }

    /// <summary>
    /// Takes the component itself instead of a name, since the consent form hands out its buttons
    /// as objects. The click goes through the pointer at the centre of the control's box.
    /// </summary>
    private void ClickOverlay(Component control) => World.Click(((RectTransform)control.transform).canvasPixelRect.center);

    /// <summary>
    /// The banner fills its band on top of the bottom inset, and no button of the game (nor what else is
    /// named) reaches into it.
    /// </summary>
    private void AssertBannerInItsBand(float bottomInset, params (string Name, Rect Box)[] more)
    {
        var banner = Banner() ?? throw new Xunit.Sdk.XunitException("the banner is not on the screen");
        // The inset lifts the whole band without changing its height: with an inset of 100 the
        // banner starts at 1920 - 100 - 180 = 1640 and ends at 1820.
        Assert.Equal(new Rect(0f, 1920f - bottomInset - Band, 1080f, Band), banner);
        // Buttons under the ServiceOverlay are left out, since the rule is about the game's own
        // controls and not about what the services draw over them.
        var buttons = EngineObject.FindObjectsOfType<Button>()
            .Where(b => b.GetComponentInParent<ServiceOverlay>() == null)
            .Select(b => (b.name, ((RectTransform)b.transform).canvasPixelRect))
            .ToList();
        // Without this, a scene in which no button was found would pass the loop below unchecked.
        Assert.NotEmpty(buttons);
        foreach (var (name, box) in buttons.Concat(more))
            Assert.False(box.Overlaps(banner), $"{name} {box} reaches into the banner {banner}");
    }

    /// <summary>The match's board frame, turn and check indicators, on the canvas.</summary>
    private static (string, Rect)[] MatchParts()
    {
        // The frame's bounds are in the world, where y grows upwards, while the canvas counts y
        // downwards. The upper left corner on the canvas therefore comes from the smallest X and
        // the largest Y.
        var frame = GameObject.Find("BoardFrame")!.GetComponent<SpriteRenderer>()!.bounds;
        var camera = Camera.main!;
        Vector2 upperLeft = camera.WorldToCanvas(new Vector2(frame.min.X, frame.max.Y));
        Vector2 lowerRight = camera.WorldToCanvas(new Vector2(frame.max.X, frame.min.Y));
        var game = GameController.Instance;
        return
        [
            ("the board", Rect.MinMaxRect(upperLeft.X, upperLeft.Y, lowerRight.X, lowerRight.Y)),
            ("the blue turn", Box(game.blueTurn)), ("the red turn", Box(game.redTurn)),
            ("the blue check", Box(game.checkIndicatorBlue)), ("the red check", Box(game.checkIndicatorRed)),
        ];
    }

    /// <summary>
    /// Expects the home scene with nothing modal over it. The banner must be gone straight after
    /// the second click, before the match has loaded, and must come back once the match runs.
    /// </summary>
    private void StartTwoPlayerMatch()
    {
        World.Click("PlayButton");
        World.Click("LocalPlayer");
        Assert.Null(Banner());
        World.WaitForScene(SceneNames.Match);
        World.WaitUntil(() => Banner() is not null, "the match shows the banner");
    }

    /// <summary>
    /// One long run in the order a new player meets things: policy, consent form, banner, match,
    /// interstitial, pacing. The steps build on each other, so moving one changes what the later
    /// ones start from.
    /// </summary>
    [Fact]
    public void A_first_run_asks_for_the_policy_then_consent_then_the_banner_follows_the_screens_and_the_way_home_shows_a_paced_interstitial()
    {
        // The policy is not marked as accepted and the region is left at its default, which gives
        // the Required status asserted below.
        world = new SceneWorld(services: new PlatformServiceOptions());
        // The privacy policy first, alone: the consent information is updated, but its form waits.
        World.WaitUntil(() => World.Lines(LogLevel.Info).Contains(ShowBannerLine), "the home screen has asked for the banner");
        Assert.NotNull(GameObject.Find("PrivacyPolicy"));
        // The status is already known while the policy is open, yet the form is held back.
        // Together the two asserts tell "waiting for the policy" apart from "no form needed".
        Assert.Equal(ConsentStatus.Required, Consent.ConsentStatus);
        Assert.False(Consent.IsFormShowing);
        World.Click("AcceptBox");
        World.Click("Continue");
        Assert.Null(GameObject.Find("PrivacyPolicy"));

        // Then the consent form, modal: the settings under it take no click. The player answers after
        // the home screen has asked for its banner, which did not exist yet.
        World.WaitUntil(() => Consent.IsFormShowing, "the consent form shows");
        // A click aimed at a radio under the form. Had it gone through, the stored preference
        // would now read non-personalised.
        World.Click("Non-personalised ads mark");
        Assert.Equal(AdPersonalisation.Personalised, PlayerPrefs.GetString(PreferenceKeys.AdStatus));
        ClickOverlay(Consent.Form!.FindButton(ConsentForm.ConsentText)!);
        Assert.False(Consent.IsFormShowing);
        Assert.Equal(ConsentChoice.Consented, Consent.Choice);

        World.WaitUntil(() => Banner() is not null, "the home screen shows the banner");
        AssertBannerInItsBand(0f);
        Assert.Contains(TestAd, Texts());
        // The privacy options may become pressable later than the banner shows, so their look is
        // read only after this wait.
        World.WaitUntil(() => GameObject.Find("PrivacyOptions")!.GetComponent<Button>()!.interactable, "the privacy options can be opened");
        var pressable = PrivacyOptionsDrawn();
        Assert.Equal(Color.white, pressable.Caption);
        Assert.True(pressable.Edge > 0f);
        Assert.Equal(1f, pressable.Picture.a);

        // A match hides the banner as it starts and shows it once it has.
        StartTwoPlayerMatch();
        AssertBannerInItsBand(0f, MatchParts());
        // The exit pop-up takes the banner away and "No" brings it back, both by the time the
        // click returns, which is why no wait is used here.
        World.Click("BackButton");
        Assert.Null(Banner());
        World.Click("NoButton");
        Assert.NotNull(Banner());

        // Home through the exit pop-up: an interstitial over the whole canvas that takes every input.
        World.WaitUntil(() => AdsHandler.Instance!.InterstitialViewer!.LoadState == AdLoadState.Loaded, "the interstitial has loaded");
        // Leaving before the ad had loaded would leave nothing to show, so the wait above has to
        // come first.
        World.Click("BackButton");
        World.Click("YesButton");
        World.WaitUntil(() => Interstitial() is not null, "the interstitial shows");
        // Taken once the wait has noticed the page, which can be slightly after it appeared. The
        // 0.05 s either way in the check of the five seconds covers that.
        float shownAt = Time.unscaledTime;
        Assert.Equal(SceneNames.Home, World.ActiveScene);
        var page = Interstitial()!;
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), page.canvasPixelRect);
        var corner = (RectTransform)page.Find("Countdown")!;
        // Three inputs that would each do something if they got through: the play button would
        // open the mode selection, Back the exit pop-up, and the corner would close the ad. During
        // the countdown none of them may.
        World.Click("PlayButton");
        World.TapKey(HostKey.Back);
        World.Click(corner.canvasPixelRect.center);
        Assert.NotNull(Interstitial());
        Assert.Null(GameObject.Find("ModeSelection"));
        Assert.Null(GameObject.Find("ExitPopUp"));

        var seconds = corner.Find("Seconds")!.gameObject.GetComponent<Text>()!;
        // The corner shows a number of seconds first and then a multiplication sign as its close
        // mark, so the text tells when a click there starts to work.
        World.WaitUntil(() => seconds.text == "\u00D7", "the close button shows");
        Assert.InRange(Time.unscaledTime - shownAt, 5f - 0.05f, 5f + 0.05f);
        World.Click(corner.canvasPixelRect.center);
        Assert.Null(Interstitial());
        Assert.Contains("Interstitial Ad full screen content closed.", World.Lines(LogLevel.Info));
        // The same click that was swallowed under the ad now opens the mode selection, which shows
        // that input is back with the game.
        World.Click("PlayButton");
        Assert.NotNull(GameObject.Find("ModeSelection"));

        // A second way home within 90 s shows none, and says why.
        World.Click("LocalPlayer");
        World.WaitForScene(SceneNames.Match);
        // With an ad loaded and ready, its absence on the way home can only be put down to the
        // pacing, not to an empty slot.
        World.WaitUntil(() => AdsHandler.Instance!.InterstitialViewer!.LoadState == AdLoadState.Loaded, "the next interstitial has loaded");
        World.Click("BackButton");
        World.Click("YesButton");
        World.WaitForScene(SceneNames.Home);
        // Gives an interstitial a second in which to turn up, so that the check for none does not
        // simply come too early.
        World.Runtime.Advance(1f);
        Assert.Null(Interstitial());
        Assert.Contains(World.Lines(LogLevel.Warning),
            l => l.StartsWith("Interstitial Ad is NOT shown as time passed since last ad is only ") && l.EndsWith(" secs < 90 secs"));
        // Being held back by the pacing is reported as a warning; the whole run must log no error.
        Assert.DoesNotContain(World.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Pairs of top and bottom inset. The bottom one is used both in host pixels for the safe area
    /// and in canvas units for the expected banner, so the rows count on the two having the same
    /// scale.
    /// </summary>
    public static TheoryData<float, float> Insets => new() { { 0f, 0f }, { 150f, 100f }, { 200f, 200f } };

    [Theory]
    [MemberData(nameof(Insets))]
    public void The_banner_sits_on_the_bottom_inset_clear_of_every_button_the_board_and_the_indicators(float top, float bottom)
    {
        // With the policy accepted and a region that needs no consent, the banner comes without
        // any form to answer first.
        world = new SceneWorld(privacyAccepted: true, services: new PlatformServiceOptions { ConsentRegion = ConsentRegion.Other });
        // The host gives the safe area y down.
        World.Host.SafeArea = new Rect(0f, top, World.Host.ScreenWidth, World.Host.ScreenHeight - top - bottom);
        World.WaitUntil(() => Banner() is not null, "the home screen shows the banner");
        World.Runtime.RunFrames(2);
        // With a bottom inset of 200 the banner must start at 1920 - 200 - 180 = 1540. The
        // settings and the more-apps row are passed in by name because the search for buttons does
        // not cover them as whole panels.
        AssertBannerInItsBand(bottom, ("the settings", Box("SettingPanel")), ("the more-apps row", Box("MoreAppsCanvas")));

        StartTwoPlayerMatch();
        World.Runtime.RunFrames(2);
        AssertBannerInItsBand(bottom, MatchParts());
    }

    [Fact]
    public void The_advertising_radios_reach_the_next_creative_and_the_privacy_options_change_the_stored_choice()
    {
        // The policy counts as accepted, so the consent form is the first thing in the way.
        world = new SceneWorld(privacyAccepted: true, services: new PlatformServiceOptions());
        World.WaitUntil(() => Consent.IsFormShowing, "the consent form shows");
        ClickOverlay(Consent.Form!.FindButton(ConsentForm.ConsentText)!);
        World.WaitUntil(() => Banner() is not null, "the home screen shows the banner");
        Assert.DoesNotContain(Texts(), t => t.EndsWith(NonPersonalised));

        World.Click("Non-personalised ads mark");
        Assert.Equal(AdPersonalisation.NonPersonalised, PlayerPrefs.GetString(PreferenceKeys.AdStatus));
        // The changed preference is looked for on a newly loaded banner, so one is loaded and
        // shown explicitly instead of waiting for the current one to change.
        AdsHandler.Instance!.LoadBannerAd();
        AdsHandler.Instance.ShowBannerAd();
        World.WaitUntil(() => Texts().Any(t => t.EndsWith(NonPersonalised)), "the next banner is not personalised");

        // Puts the preference back to personalised before the second half. Otherwise the
        // non-personalised banner at the end could come from the radio and would prove nothing
        // about the refusal.
        World.Click("Personalised ads mark");
        Assert.Equal(AdPersonalisation.Personalised, PlayerPrefs.GetString(PreferenceKeys.AdStatus));

        // The privacy options: the same card with the choice filled in; a refusal is stored and makes ads non-personalised.
        World.Click("PrivacyOptions");
        World.WaitUntil(() => Consent.IsFormShowing, "the privacy options form shows");
        Assert.Contains("Your current choice: consent given.", Texts());
        ClickOverlay(Consent.Form!.FindButton(ConsentForm.RefuseText)!);
        World.WaitUntil(() => !Consent.IsFormShowing, "the form has closed");
        Assert.Equal(ConsentChoice.Refused, Consent.Choice);
        // Reads the file on disk and not the service's memory, so it shows that the refusal was
        // saved. Spaces are removed first so that the spacing of the JSON does not matter.
        Assert.Contains("\"choice\":\"Refused\"", File.ReadAllText(Path.Combine(World.DataDir, ConsentService.FileName)).Replace(" ", ""));
        AdsHandler.Instance.LoadBannerAd();
        AdsHandler.Instance.ShowBannerAd();
        World.WaitUntil(() => Texts().Any(t => t.EndsWith(NonPersonalised)), "a banner after the refusal is not personalised");
        Assert.DoesNotContain(World.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Outside_the_regulated_region_no_form_shows_and_the_privacy_options_cannot_be_pressed()
    {
        world = new SceneWorld(privacyAccepted: true, services: new PlatformServiceOptions { ConsentRegion = ConsentRegion.Other });
        World.WaitUntil(() => Banner() is not null, "the home screen shows the banner");
        Assert.False(Consent.IsFormShowing);
        Assert.False(GameObject.Find("PrivacyOptions")!.GetComponent<Button>()!.interactable);
        // It looks it: a ghost of a button with a quiet caption.
        var drawn = PrivacyOptionsDrawn();
        // The look is checked apart from the interactable flag: quiet caption colour, no outline,
        // and a picture at 35% opacity or less, against the white, edged and opaque one of a
        // pressable button.
        Assert.Equal(DisabledLook.QuietCaption, drawn.Caption);
        Assert.Equal(0f, drawn.Edge);
        Assert.True(drawn.Picture.a <= 0.35f, $"the picture is drawn at {drawn.Picture}");

        // The click is made all the same, and a few frames are run so that a form opened by
        // mistake would have time to show.
        World.Click("PrivacyOptions");
        World.Runtime.RunFrames(3);
        Assert.False(Consent.IsFormShowing);
    }

    [Fact]
    public void Offline_the_consent_error_is_logged_no_ad_shows_and_a_match_is_played_as_ever()
    {
        // The region is the default one, where consent would be required, but the world is
        // offline, so the consent information cannot be fetched.
        world = new SceneWorld(privacyAccepted: true, services: new PlatformServiceOptions(), online: false);
        World.Runtime.Advance(3f);

        // The network error is expected in the log here, so this test cannot end with the "no
        // errors" check that others use.
        Assert.Contains(FormErrorCode.NetworkErrorText, World.Lines(LogLevel.Error));
        Assert.False(Consent.IsFormShowing);
        Assert.Null(Banner());
        Assert.DoesNotContain(TestAd, Texts());
        Assert.Equal(DisabledLook.QuietCaption, PrivacyOptionsDrawn().Caption);

        World.Click("PlayButton");
        World.Click("LocalPlayer");
        World.WaitForScene(SceneNames.Match);
        // From here the test leaves advertising aside: a move, the way out through the pop-up and
        // the return home must work without any ad service answering.
        World.PlayMove("e2e4");
        World.Click("BackButton");
        World.Click("YesButton");
        World.WaitForScene(SceneNames.Home);
        World.Runtime.Advance(1f);
        Assert.Null(Interstitial());
        Assert.Contains("Move 1: blue pawn e2-e4", World.Lines(LogLevel.Info));
    }
}
