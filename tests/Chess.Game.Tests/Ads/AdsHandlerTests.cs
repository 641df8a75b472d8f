using Engine;
using Engine.Services;
using VelmoraPlugin.Modules.Ads;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Ads;

public class AdsHandlerTests
{
    [Fact]
    public void A_new_coordinator_has_both_formats_off_and_the_sample_units_chosen()
    {
        using var world = new AdsWorld();
        // No frame runs in this test, so the values below are those a component has before it
        // starts.
        var ads = new GameObject("Ads").AddComponent<AdsHandler>();

        Assert.True(ads.isChildDirected);
        Assert.False(ads.hasBannerAds);
        Assert.False(ads.hasInterstitialAds);
        Assert.False(ads.ShowBannerAtStart);
        Assert.False(ads.IsInitialized);
        Assert.Equal(BannerAdSizeEnum.AdaptiveBanner, ads.bannerAdSize);
        Assert.Equal(90f, ads.TimeBetweenInterstitialAdInSecs);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.BannerADUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.InterstitialADUnitId);

        // The unit id getters look at the test flag on each read, so switching it after creation
        // takes effect at once.
        ads.useBannerTestId = false;
        ads._bannerADUnitId = "own-banner";
        ads.useInterstitialTestId = false;
        Assert.Equal("own-banner", ads.BannerADUnitId);
        Assert.Equal("", ads.InterstitialADUnitId);
    }

    [Fact]
    public void Operations_log_nothing_before_the_start_or_with_their_format_off()
    {
        using var world = new AdsWorld();
        var ads = new GameObject("Ads").AddComponent<AdsHandler>(a => a.hasBannerAds = true);

        // The banner format is on, but no frame has started the coordinator yet, so even the
        // banner calls stay silent.
        ads.ShowBannerAd();
        ads.HideBannerAd();
        ads.ShowInterstitialAd();
        Assert.Empty(world.Logs.Entries);

        // After this frame only the format flag matters: the interstitial call stays silent
        // because its format is off, while the hide call logs although consent is still pending.
        world.Runtime.RunFrame();
        ads.ShowInterstitialAd();
        ads.HideBannerAd();

        Assert.Equal(["TESTING ADS :: Hide Banner Ad called :: Banner Ad should be Hidden now!!"], world.Lines(LogLevel.Info));
        Assert.Null(ads.InterstitialViewer);
    }

    [Fact]
    public void A_later_copy_removes_itself()
    {
        using var world = new AdsWorld();
        var first = world.Handler();
        var copy = new GameObject("Ads").AddComponent<AdsHandler>();
        world.Runtime.RunFrames(2);

        // The copy variable still holds a reference, so this relies on the engine's own ==
        // reporting a destroyed object as null; Assert.Null would look at the bare reference and
        // fail.
        Assert.True(copy == null);
        Assert.Same(first, AdsHandler.Instance);
        // A single update call shows that the copy went away without starting a consent request of
        // its own.
        Assert.Single(world.Consent.Calls, c => c.StartsWith("Update"));
    }

    [Fact]
    public void With_consent_already_given_initialisation_runs_before_any_form_and_again_after_its_dismissal()
    {
        using var world = new AdsWorld();
        world.Handler();
        Assert.Equal(["Update(underAge=False)"], world.Consent.Calls);
        // Must be set before the update callback runs, because the coordinator asks CanRequestAds
        // inside that callback.
        world.Consent.AdsAllowed = true;

        world.Consent.PendingUpdate!(null);

        // All of this happens within the one update callback: the form is requested first, then
        // permission is checked, and initialisation starts while the form is still unanswered.
        Assert.Equal(["Update(underAge=False)", "LoadAndShowConsentFormIfRequired", "CanRequestAds"], world.Consent.Calls);
        Assert.Equal(["SetRequestConfiguration", "Initialize"], world.Ads.Calls);
        Assert.True(world.Ads.RaiseAdEventsOnMainThread);
        Assert.Null(world.Ads.RequestConfiguration!.TagForChildDirectedTreatment);

        world.Consent.PendingForm!(null);
        Assert.Equal(2, world.Ads.InitializeCalls);

        world.Ads.CompleteInitialisation();
        // One completion writes the adapter line twice, once for each of the two Initialize calls.
        Assert.Equal(2, world.Count("Adapter: Test is initialized."));
        Assert.True(AdsHandler.Instance!.IsInitialized);
    }

    [Fact]
    public void A_coordinator_not_child_directed_hands_over_no_request_configuration()
    {
        using var world = new AdsWorld();
        world.Handler(a => a.isChildDirected = false);
        world.Consent.AdsAllowed = true;
        world.Consent.PendingUpdate!(null);

        // With the flag left on, SetRequestConfiguration comes before Initialize; here it must be
        // missing. The form callback is never invoked, so Initialize appears once.
        Assert.Equal(["Initialize"], world.Ads.Calls);
    }

    /// <summary>
    /// Columns are the row's name, the update error, the form error and whether an error line is
    /// expected. The last row has no error at all: it fails only because the test never sets
    /// AdsAllowed, and that refusal is not logged.
    /// </summary>
    public static TheoryData<string, FormError?, FormError?, bool> Failures => new()
    {
        { "an update error", new FormError(FormErrorCode.NetworkError, "update broke"), null, true },
        { "a form error", null, new FormError(FormErrorCode.InternalError, "form broke"), true },
        { "ads not allowed", null, null, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_consent_failure_or_refusal_to_request_ads_leaves_advertising_off_for_the_run(string what, FormError? updateError, FormError? formError, bool logged)
    {
        using var world = new AdsWorld();
        world.Handler();

        world.Consent.PendingUpdate!(updateError);
        // An update error ends the flow before a form is requested, so there may be no form
        // callback to invoke.
        world.Consent.PendingForm?.Invoke(formError);
        // A long run gives any delayed load or retry time to show up in the lists checked below.
        world.Runtime.Advance(40f);

        Assert.True(world.Ads.InitializeCalls == 0, what);
        Assert.Empty(world.Ads.Banners);
        Assert.Empty(world.Ads.InterstitialLoads);
        Assert.False(AdsHandler.Instance!.IsInitialized);
        var message = updateError?.Message ?? formError?.Message;
        if (logged) Assert.Equal([message!], world.Lines(LogLevel.Error));
        else Assert.Empty(world.Lines(LogLevel.Error));
        // Only the first row carries an update error, so it alone expects no form request; the
        // other two expect one.
        Assert.Equal(updateError is null, world.Consent.Calls.Contains("LoadAndShowConsentFormIfRequired"));
    }

    [Fact]
    public void Adapters_write_a_line_for_not_ready_and_ready_and_none_for_any_other_state()
    {
        using var world = new AdsWorld();
        world.Handler();
        world.Consent.AdsAllowed = true;
        world.Consent.PendingUpdate!(null);

        // State 0 gives the not ready line and 1 the initialised line. State 2 gets no adapter
        // line, yet Gamma must still be named in the closing summary.
        world.Ads.CompleteInitialisation(FakeAdNetwork.Status(("Alpha", 0), ("Beta", 1), ("Gamma", 2)));

        var lines = world.Lines(LogLevel.Info).ToList();
        Assert.Contains("Adapter: Alpha not ready.", lines);
        Assert.Contains("Adapter: Beta is initialized.", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Gamma") && l.StartsWith("Adapter"));
        Assert.Contains(lines, l => l.Contains("finished initialising") && l.Contains("Gamma"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Regaining_focus_shows_a_showing_banner_again_and_leaves_a_hidden_one_hidden(bool showing, bool shownAgain)
    {
        using var world = new AdsWorld();
        var ads = world.Handler(a => a.hasInterstitialAds = false);
        world.ConsentAndInitialise();
        world.Runtime.RunFrame();
        if (showing) ads.ShowBannerAd();
        var view = world.Ads.Banners[0];
        // Hides the view directly, not through the coordinator, which therefore still counts the
        // banner as showing in the true case. Only the focus handling can then make it visible
        // again.
        view.Hide();
        // Drops the line already written by ShowBannerAd above, so the count below covers the
        // focus change alone.
        world.Logs.Clear();

        // Loss and return of focus each get their own frame; setting both before one frame would
        // leave the runtime no change to notice.
        world.Host.IsFocused = false;
        world.Runtime.RunFrame();
        world.Host.IsFocused = true;
        world.Runtime.RunFrame();

        Assert.Equal(shownAgain, view.Visible);
        Assert.Equal(shownAgain ? 1 : 0, world.Count("TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!"));
    }

    /// <summary>
    /// Columns are the choice, the custom width switch, then the expected width, height and
    /// adaptive flag. The test sets a width of 400 in all rows, but only the adaptive row with the
    /// switch on uses it. The value 3 is cast in because the enum does not define it.
    /// </summary>
    public static TheoryData<BannerAdSizeEnum, bool, int, int, bool> Sizes => new()
    {
        { BannerAdSizeEnum.Banner, false, 320, 50, false },
        { BannerAdSizeEnum.MediumRectangle, false, 300, 250, false },
        { BannerAdSizeEnum.LeaderBoard, false, 728, 90, false },
        { BannerAdSizeEnum.AdaptiveBanner, false, AdSize.FullWidth, 0, true },
        { BannerAdSizeEnum.AdaptiveBanner, true, 400, 67, true },
        { (BannerAdSizeEnum)3, false, 320, 50, false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_banner_size_follows_the_choice_and_an_undefined_one_falls_back_to_the_standard_banner(BannerAdSizeEnum choice, bool customWidth, int width, int height, bool adaptive)
    {
        using var world = new AdsWorld();
        var ads = new GameObject("Ads").AddComponent<AdsHandler>(a =>
        {
            a.bannerAdSize = choice;
            a.bannerAdCustomWidth = customWidth;
            a.bannerAdWidth = 400;
        });

        // Reading the property works out the size and, for an undefined choice, logs the error, so
        // it has to come before the log check.
        var size = ads.BannerAdSize;

        Assert.Equal((width, height, adaptive), (size.Width, size.Height, size.IsAdaptive));
        Assert.Equal(!Enum.IsDefined(choice), world.Lines(LogLevel.Error).Contains("Ad Size Not Proper"));
    }

    [Fact]
    public void The_network_test_warns_when_nothing_is_reachable()
    {
        using var world = new AdsWorld();
        Assert.True(AdsHandler.IsNetworkReachable());
        world.Offline();

        Assert.False(AdsHandler.IsNetworkReachable());
        // The list must match exactly, which also proves that the earlier reachable call wrote no
        // warning.
        Assert.Equal(["No Internet Connection"], world.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_privacy_button_can_be_pressed_only_while_privacy_options_are_required()
    {
        using var world = new AdsWorld();
        var go = new GameObject("Privacy options");
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var privacy = go.AddComponent<PrivacyOptionsButton>();
        // Runs the frame in which the privacy component finds the button on its own object and
        // switches it off.
        world.Handler();
        Assert.Same(button, privacy.privacyButton);
        Assert.False(button.interactable);

        // Set before the consent flow runs, since the button's state is refreshed in the course of
        // it.
        world.Consent.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        world.ConsentAndInitialise();
        Assert.True(button.interactable);

        // Invoke calls the listeners directly, without a pointer press and without looking at
        // interactable.
        button.onClick.Invoke();
        Assert.Contains("Showing privacy options form using button.", world.Lines(LogLevel.Info));
        // Changed while the form is open, so the button going off below shows that the requirement
        // is read again when the form ends, even with an error.
        world.Consent.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired;
        world.Consent.PendingPrivacyForm!(new FormError(FormErrorCode.InternalError, "form broke"));

        Assert.Contains("Error showing privacy options form with error: form broke", world.Lines(LogLevel.Error));
        Assert.False(button.interactable);
    }
}
