/*
 * Drives the home scene on a headless runtime and checks what its handler stores, shows, plays,
 * logs and hands on to the match. A test starts with Open, which builds a HomeSceneFixture: the
 * scenes are registered, the seed runs, the home scene loads and one frame passes. Preferences
 * meant for that first load must therefore go through the seed. The test then calls handler
 * methods directly or taps controls by path, and reads the results from PlayerPrefs, sprites,
 * click counts and log lines. The choices for the match (vsComp, depth, isMedium, level,
 * onBackPressed) are static, so they outlive the scene that set them.
 */
using Chess;
using Engine;

namespace Chess.Game.Tests.Menus;

public class HomeScreenTests : IDisposable
{
    /// <summary>
    /// Null until Open has finished building the fixture. It stays null if that constructor throws,
    /// which is why Dispose tests for it.
    /// </summary>
    private HomeSceneFixture home = null!;

    /// <summary>
    /// Searches the scene again on every read, so after a reload it gives the new scene's handler
    /// and not a destroyed one. Don't cache it across a scene change.
    /// </summary>
    private HomeScreenHandler Handler => HomeSceneFixture.Handler;

    /// <summary>
    /// A seed may touch PlayerPrefs but not Handler, because it runs before the home scene exists.
    /// </summary>
    private void Open(Action? seed = null, bool adFormatsOn = true) => home = new HomeSceneFixture(seed, adFormatsOn);

    /// <summary>
    /// No seed is given, so the values checked are those the home scene stores by itself when it
    /// finds none.
    /// </summary>
    [Fact]
    public void The_first_start_seeds_and_saves_the_preferences_and_asks_for_the_privacy_policy()
    {
        Open();

        Assert.Equal("FirstTime", PlayerPrefs.GetString("PrivacyPolicy"));
        Assert.Equal("On", PlayerPrefs.GetString("MusicPref"));
        Assert.Equal("On", PlayerPrefs.GetString("SfxPref"));
        Assert.Equal("PersonalisedAds", PlayerPrefs.GetString("AdStatus"));
        // PlayerPrefs answers from the running game, so the file is read as well to prove that the
        // defaults reached the disk.
        var saved = File.ReadAllText(Path.Combine(home.DataDir, "preferences.json"));
        Assert.Contains("FirstTime", saved);
        Assert.Contains("PersonalisedAds", saved);

        Assert.True(Handler.privacyPolicy!.activeSelf);
        Assert.Same(home.Art.RadioOff, Handler.toggleImage!.sprite);
        Assert.Same(home.Art.ContinueOff, Handler.continueImage!.GetComponent<Image>()!.sprite);
        Assert.False(Handler.modeSelection!.activeSelf);
        Assert.Same(home.Art.Levels[0], Handler.vsCompObj!.sprite);
        Assert.Same(home.Art.SwitchOn, Handler.music!.sprite);
        Assert.Same(home.Art.SwitchOn, Handler.sfx!.sprite);
        Assert.Same(home.Art.RadioOn, Handler.personalisedImage!.sprite);
        Assert.Same(home.Art.RadioOff, Handler.nonPersonalisedImage!.sprite);
        // Index 0 is the home music and index 1 the match music. With music on, the match source
        // still has to stay muted on this screen.
        Assert.False(HomeSceneFixture.Music[0].mute);
        Assert.True(HomeSceneFixture.Music[1].mute);
    }

    [Fact]
    public void Accepting_the_policy_needs_the_ticked_box_and_lasts_for_later_visits()
    {
        Open();
        // The same object carries both the picture and the button, so sprite and interactable are
        // checked as a pair after each toggle.
        var proceed = Handler.continueImage!.GetComponent<Button>()!;
        Assert.False(proceed.interactable);

        Handler.ToggleClicked();
        Assert.Same(home.Art.RadioOn, Handler.toggleImage!.sprite);
        Assert.Same(home.Art.ContinueOn, Handler.continueImage.GetComponent<Image>()!.sprite);
        Assert.True(proceed.interactable);

        Handler.ToggleClicked();
        Assert.Same(home.Art.RadioOff, Handler.toggleImage.sprite);
        Assert.Same(home.Art.ContinueOff, Handler.continueImage.GetComponent<Image>()!.sprite);
        Assert.False(proceed.interactable);
        // Two toggles have been made by now without a sound; the one click counted further down
        // comes from agreeing.
        Assert.Equal(0, home.Clicks);

        // The third toggle leaves the box ticked again, the state in which agreeing is allowed.
        Handler.ToggleClicked();
        Handler.IAgreeClicked();
        Assert.False(Handler.privacyPolicy!.activeSelf);
        Assert.Equal("Agreed", PlayerPrefs.GetString("PrivacyPolicy"));
        Assert.Equal(1, home.Clicks);

        TransitionManager.Instance!.LoadNextScene(HomeSceneFixture.Home);
        // The home scene is already the active one, so the wait loop ends at once and the half
        // second that WaitForScene adds carries the reload through.
        home.WaitForScene(HomeSceneFixture.Home);
        home.Runtime.RunFrame();
        // Handler now finds the reloaded scene's object, whose panel state was worked out afresh
        // from the stored "Agreed".
        Assert.False(Handler.privacyPolicy!.activeSelf);
        Assert.Equal("Agreed", PlayerPrefs.GetString("PrivacyPolicy"));
    }

    /// <summary>
    /// The three flags are the expected on states. In the last row "on" differs from "On" by case
    /// alone and still counts as off, so the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData("On", "On", "PersonalisedAds", true, true, true)]
    [InlineData("Off", "Off", "NonPersonalisedAds", false, false, false)]
    // Values that are neither of the expected ones show the off side.
    [InlineData("on", "maybe", "personalisedads", false, false, false)]
    public void Stored_preferences_set_the_switches_the_radio_and_the_music(string musicPref, string sfxPref, string adStatus, bool musicOn, bool sfxOn, bool personalised)
    {
        // The policy is left unseeded, as these checks read sprites and mute flags without needing
        // a tap to get past the privacy panel.
        Open(() =>
        {
            PlayerPrefs.SetString("MusicPref", musicPref);
            PlayerPrefs.SetString("SfxPref", sfxPref);
            PlayerPrefs.SetString("AdStatus", adStatus);
        });

        Assert.Same(musicOn ? home.Art.SwitchOn : home.Art.SwitchOff, Handler.music!.sprite);
        Assert.Same(sfxOn ? home.Art.SwitchOn : home.Art.SwitchOff, Handler.sfx!.sprite);
        Assert.Same(personalised ? home.Art.RadioOn : home.Art.RadioOff, Handler.personalisedImage!.sprite);
        Assert.Same(personalised ? home.Art.RadioOff : home.Art.RadioOn, Handler.nonPersonalisedImage!.sprite);
        // mute is the reverse of the switch: "On" gives false, while "Off" and "on" give true.
        Assert.Equal(!musicOn, HomeSceneFixture.Music[0].mute);
        Assert.True(HomeSceneFixture.Music[1].mute);
        // Seeding never overwrites a stored value.
        Assert.Equal(musicPref, PlayerPrefs.GetString("MusicPref"));
    }

    /// <summary>
    /// A null row stores nothing and so tests the default. "always queen" is not the exact value,
    /// so it is shown as "Choose" and the click moves on to "Always queen".
    /// </summary>
    [Theory]
    [InlineData(null, "Choose", "Always queen")]
    [InlineData("Always queen", "Always queen", "Choose")]
    [InlineData("always queen", "Choose", "Always queen")]
    public void The_promotion_switch_shows_the_stored_choice_and_flips_it(string? stored, string shown, string afterClick)
    {
        // Storing "Agreed" keeps the privacy panel closed, so the tap below lands on the switch.
        Open(() =>
        {
            PlayerPrefs.SetString("PrivacyPolicy", "Agreed");
            if (stored is not null) PlayerPrefs.SetString("Promotion", stored);
        });
        // Lets the opening wipe finish before the pointer is used.
        home.Runtime.Advance(0.6f);
        // The stored text is left as it was even when it isn't recognised: "always queen" is still
        // in the preferences while the label reads "Choose".
        Assert.Equal(stored ?? "Choose", PlayerPrefs.GetString("Promotion"));
        Assert.Equal(shown, Handler.promotionText!.text);

        home.Tap("PromotionSwitch");
        Assert.Equal(afterClick, Handler.promotionText!.text);
        Assert.Equal(afterClick, PlayerPrefs.GetString("Promotion"));
        // Checks the file too, so the flip is known to be saved at the click and not just held in
        // memory.
        Assert.Contains(afterClick, File.ReadAllText(Path.Combine(home.DataDir, "preferences.json")));
        Assert.Equal(1, home.Clicks);
    }

    [Fact]
    public void A_click_on_either_advertising_radio_stores_its_choice_moves_the_marks_and_clicks()
    {
        Open(() => PlayerPrefs.SetString("PrivacyPolicy", "Agreed"));
        home.Runtime.Advance(0.6f);

        // Tap presses the middle of the named object's rectangle, so the mark and its caption can
        // be tested as separate targets of one control.
        home.Tap("Non-personalised ads mark");
        Assert.Equal("NonPersonalisedAds", PlayerPrefs.GetString("AdStatus"));
        Assert.Contains("NonPersonalisedAds", File.ReadAllText(Path.Combine(home.DataDir, "preferences.json")));
        // Both marks are checked because choosing one side has to clear the other.
        Assert.Same(home.Art.RadioOff, Handler.personalisedImage!.sprite);
        Assert.Same(home.Art.RadioOn, Handler.nonPersonalisedImage!.sprite);
        Assert.Equal(1, home.Clicks);

        // The caption is part of the control.
        home.Tap("Personalised ads");
        Assert.Equal("PersonalisedAds", PlayerPrefs.GetString("AdStatus"));
        Assert.Same(home.Art.RadioOn, Handler.personalisedImage.sprite);
        Assert.Same(home.Art.RadioOff, Handler.nonPersonalisedImage.sprite);
        Assert.Equal(2, home.Clicks);

        // A later visit shows the stored choice.
        home.Tap("Non-personalised ads");
        // The reload makes the handler read AdStatus again, so the mark seen afterwards comes from
        // the stored choice and not from the earlier tap.
        TransitionManager.Instance!.LoadNextScene(HomeSceneFixture.Home);
        home.WaitForScene(HomeSceneFixture.Home);
        Assert.Same(home.Art.RadioOn, Handler.nonPersonalisedImage!.sprite);
    }

    [Fact]
    public void The_music_switch_mutes_both_sources_and_unmutes_only_the_home_music()
    {
        // An unknown value counts as off, so the first click turns the music on and the second
        // turns it off.
        Open(() => PlayerPrefs.SetString("MusicPref", "unexpected"));
        Assert.True(HomeSceneFixture.Music[0].mute);

        Handler.MusicClicked();
        Assert.Equal("On", PlayerPrefs.GetString("MusicPref"));
        Assert.Same(home.Art.SwitchOn, Handler.music!.sprite);
        Assert.False(HomeSceneFixture.Music[0].mute);
        // Turning music on must leave the match source muted, or both tracks would sound on the
        // home screen.
        Assert.True(HomeSceneFixture.Music[1].mute);

        Handler.MusicClicked();
        Assert.Equal("Off", PlayerPrefs.GetString("MusicPref"));
        Assert.Same(home.Art.SwitchOff, Handler.music.sprite);
        Assert.True(HomeSceneFixture.Music[0].mute);
        Assert.True(HomeSceneFixture.Music[1].mute);
        // The quotes make this match a whole stored value. The sound preference is still "On"
        // here, so the "Off" found belongs to the music.
        Assert.Contains("\"Off\"", File.ReadAllText(Path.Combine(home.DataDir, "preferences.json")));
        Assert.Equal(0, home.Clicks);
    }

    [Fact]
    public void The_sound_switch_flips_the_stored_preference_and_silences_the_clicks()
    {
        Open();

        // The total of 1 at the end also shows that the sound switch makes no click in either
        // direction.
        Handler.SfxClicked();
        Assert.Equal("Off", PlayerPrefs.GetString("SfxPref"));
        Assert.Same(home.Art.SwitchOff, Handler.sfx!.sprite);
        // The play button normally clicks, so a count of 0 proves that the preference is obeyed at
        // the moment of the press.
        Handler.PlayBtnClicked();
        Assert.Equal(0, home.Clicks);

        Handler.SfxClicked();
        Assert.Equal("On", PlayerPrefs.GetString("SfxPref"));
        Assert.Same(home.Art.SwitchOn, Handler.sfx.sprite);
        Handler.PlayBtnClicked();
        Assert.Equal(1, home.Clicks);
    }

    [Fact]
    public void The_level_choice_cycles_through_master_back_to_easy_after_four_presses()
    {
        Open();
        var shown = new List<Sprite?>();
        var captions = new List<string>();
        // Opens the mode card before the caption in it is looked up, and makes the first of the
        // five clicks counted at the end.
        Handler.PlayBtnClicked();
        var caption = GameObject.Find("HomeCanvas/ModeSelection/Card/LevelCaption")!.GetComponent<Text>()!;

        for (int i = 0; i < 4; i++)
        {
            Handler.SwitchPlayerClicked();
            shown.Add(Handler.vsCompObj!.sprite);
            captions.Add(caption.text);
        }

        // Starting from picture 0, the presses show 1, 2, 3 and then 0 again, so the index wraps
        // after the fourth level.
        Assert.Equal(new Sprite?[] { home.Art.Levels[1], home.Art.Levels[2], home.Art.Levels[3], home.Art.Levels[0] }, shown);
        // Entry 2 holds the caption after the third press, when the level index is 3.
        Assert.Equal("Master: plays to win", captions[2]);
        Assert.Equal(0, Handler.imageCount);
        // One click for the play button plus four for the level presses.
        Assert.Equal(5, home.Clicks);
    }

    /// <summary>
    /// Easy and Medium share depth 2 and differ by isMedium. Hard and Master share depth 3 with
    /// isMedium false, so only level tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false, ComputerLevel.Easy)]
    [InlineData(1, 2, true, ComputerLevel.Medium)]
    [InlineData(2, 3, false, ComputerLevel.Hard)]
    [InlineData(3, 3, false, ComputerLevel.Master)]
    public void Starting_against_the_computer_sets_the_level_and_loads_the_match(int presses, int depth, bool medium, ComputerLevel level)
    {
        Open();
        // Set to true beforehand, so the false checked below can only come from the start clearing
        // it.
        TransitionManager.onBackPressed = true;
        Handler.PlayBtnClicked();
        for (int i = 0; i < presses; i++) Handler.SwitchPlayerClicked();

        Handler.vsComputerClicked();

        Assert.True(HomeScreenHandler.vsComp);
        Assert.Equal(depth, HomeScreenHandler.depth);
        Assert.Equal(medium, HomeScreenHandler.isMedium);
        Assert.Equal(level, HomeScreenHandler.level);
        Assert.False(TransitionManager.onBackPressed);
        Assert.False(Handler.modeSelection!.activeSelf);
        Assert.Contains("TESTING ADS :: Hide Banner Ad called :: Banner Ad should be Hidden now!!", home.Lines(LogLevel.Info));
        // The level is set at the click, but the scene changes some frames later, after the
        // transition.
        home.WaitForScene(HomeSceneFixture.Match);
    }

    [Fact]
    public void A_two_player_start_keeps_depth_at_zero_and_the_last_middle_level_flag()
    {
        Open();
        // Set to true so the check below shows that a two-player start doesn't touch it. Code that
        // reads isMedium must look at vsComp first.
        HomeScreenHandler.isMedium = true;
        TransitionManager.onBackPressed = true;

        Handler.LocalPlayerClicked();

        Assert.False(HomeScreenHandler.vsComp);
        Assert.Equal(0, HomeScreenHandler.depth);
        Assert.True(HomeScreenHandler.isMedium);
        Assert.False(TransitionManager.onBackPressed);
        home.WaitForScene(HomeSceneFixture.Match);
    }

    [Fact]
    public void The_back_key_opens_and_closes_the_exit_pop_up_even_over_the_privacy_panel()
    {
        Open();
        Assert.True(Handler.privacyPolicy!.activeSelf);
        // Both objects are put in the opposite of the state the pop-up should give them, so the
        // checks below can't pass by default.
        Handler.NativeAd_Panel!.SetActive(true);
        Handler.QuomIcon!.SetActive(false);

        // It acts when the key comes back up, not while it is held.
        home.Host.PressKey(HostKey.Back);
        // Two frames with the key held down prove that neither the press nor the holding opens the
        // pop-up.
        home.Runtime.RunFrames(2);
        Assert.False(Handler.ExitPopUp!.activeSelf);
        home.Host.ReleaseKey(HostKey.Back);
        home.Runtime.RunFrame();
        Assert.True(Handler.ExitPopUp.activeSelf);
        Assert.True(Handler.QuomIcon.activeSelf);
        Assert.False(Handler.NativeAd_Panel.activeSelf);

        // TapKey does the press and the release together, so one frame is enough for the toggle.
        home.Host.TapKey(HostKey.Back);
        home.Runtime.RunFrame();
        Assert.False(Handler.ExitPopUp.activeSelf);

        home.Host.TapKey(HostKey.Back);
        home.Runtime.RunFrame();
        Assert.True(Handler.ExitPopUp.activeSelf);
        Assert.Equal(0, home.Clicks);
    }

    [Fact]
    public void The_exit_pop_up_leaves_the_game_or_opens_the_promoted_game()
    {
        Open();
        // Called without any check of its own; the URL count below shows that it opens no address.
        Handler.ShowNativeAd();

        Handler.GotoMainGame();
        // Single also fails on a second address, so one press opens the store page exactly once.
        Assert.Equal(PromotedGameLinks.StoreAddress(RuntimePlatform.LinuxPlayer), home.Host.OpenedUrls.Single());
        Assert.Equal(0, home.Clicks);

        Handler.YesBtnClicked();
        // The quit request is read after one more frame.
        home.Runtime.RunFrame();
        Assert.Equal(1, home.Clicks);
        Assert.True(home.Host.QuitRequested);
    }

    [Fact]
    public void The_privacy_control_opens_its_address_with_a_click()
    {
        Open();

        // The address comes in as an argument and is opened as given.
        Handler.PrivacypolicyClicked("https://example.com/privacy");

        Assert.Equal("https://example.com/privacy", home.Host.OpenedUrls.Single());
        Assert.Equal(1, home.Clicks);
    }

    [Fact]
    public void Choosing_a_category_sets_the_level_and_asks_for_a_scene_the_build_does_not_hold()
    {
        Open();
        // A bare object with no components, so its name is all the handler has to choose the level
        // by; "Hard" gives depth 3.
        var category = new GameObject("Hard");

        Handler.CategoryClicked(category);
        home.Runtime.Advance(1f);

        Assert.Equal(3, HomeScreenHandler.depth);
        Assert.False(HomeScreenHandler.isMedium);
        Assert.False(HomeScreenHandler.vsComp);
        // The failed load shows up as an error in the log while the home scene stays active, so
        // the game isn't left without a scene.
        Assert.Contains(home.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("GamePlay"));
        Assert.Equal(HomeSceneFixture.Home, HomeSceneFixture.ActiveScene);
        Assert.Equal(0, home.Clicks);
    }

    [Fact]
    public void The_banner_is_asked_for_one_second_after_the_start()
    {
        Open();

        // The steps stand on either side of one second: 0.9 s is too early and 1.1 s is past it.
        // The count of 1 also rules out a repeated request.
        home.Runtime.Advance(0.9f);
        Assert.Equal(0, home.InfoLines(HomeSceneFixture.BannerLine));
        home.Runtime.Advance(0.2f);
        Assert.Equal(1, home.InfoLines(HomeSceneFixture.BannerLine));
    }

    [Fact]
    public void With_the_ad_formats_off_the_home_screen_runs_without_any_ad_log()
    {
        // The way back goes through the exit pop-up because that return asks for an interstitial
        // when the formats are on.
        Open(adFormatsOn: false);
        Handler.vsComputerClicked();
        home.WaitForScene(HomeSceneFixture.Match);

        EngineObject.FindObjectOfType<HomeSceneFixture.MatchStandIn>()!.YesThroughExitPopUp();
        home.WaitForScene(HomeSceneFixture.Home);

        // Looks through entries of every log level, so a warning about ads would fail the test as
        // well.
        Assert.DoesNotContain(home.Logs.Entries, e => e.Message.Contains("ADS"));
    }

    /// <summary>
    /// The two rows differ in how the match is left. YesThroughExitPopUp sets onBackPressed before
    /// loading the home scene, and HomeButton does not.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_return_from_the_match_resets_the_choice_and_asks_for_an_interstitial_only_after_the_exit_pop_up(bool throughExitPopUp, int interstitials)
    {
        Open();
        Handler.SwitchPlayerClicked();
        Handler.SwitchPlayerClicked();
        Handler.vsComputerClicked();
        home.WaitForScene(HomeSceneFixture.Match);
        // Two presses chose index 2, whose depth is 3. It is checked here so the later 0 is known
        // to be a reset.
        Assert.Equal(3, HomeScreenHandler.depth);

        var match = EngineObject.FindObjectOfType<HomeSceneFixture.MatchStandIn>()!;
        if (throughExitPopUp) match.YesThroughExitPopUp();
        else match.HomeButton();
        home.WaitForScene(HomeSceneFixture.Home);

        // The flag survives the return; starting the next match is what clears it.
        Assert.Equal(throughExitPopUp, TransitionManager.onBackPressed);
        Assert.Equal(interstitials, home.InfoLines(HomeSceneFixture.InterstitialLine));
        Assert.Equal(0, Handler.imageCount);
        Assert.Same(home.Art.Levels[0], Handler.vsCompObj!.sprite);
        Assert.False(HomeScreenHandler.vsComp);
        Assert.Equal(0, HomeScreenHandler.depth);
        // The overlay has to end in its clear state, which shows that the closing and opening
        // wipes both ran to their end.
        Assert.Equal(TransitionOverlay.ClearState, TransitionManager.Instance!.animator!.currentStateName);
    }

    [Fact]
    public void Taps_on_the_built_screen_reach_their_operations()
    {
        // Without the stored consent, the privacy panel would be open when the taps begin.
        Open(() => PlayerPrefs.SetString("PrivacyPolicy", "Agreed"));
        home.Runtime.Advance(0.5f);

        home.Tap("HomeCanvas/Middle/PlayButton");
        Assert.True(Handler.modeSelection!.activeSelf);

        home.Tap("HomeCanvas/ModeSelection/Card/SwitchLevel");
        // One press from Easy gives Medium, which is why isMedium is expected after the start
        // below.
        Assert.Same(home.Art.Levels[1], Handler.vsCompObj!.sprite);

        home.Tap("HomeCanvas/ModeSelection/Card/VsComputer");
        Assert.True(HomeScreenHandler.isMedium);
        home.WaitForScene(HomeSceneFixture.Match);
    }

    /// <summary>
    /// The null check keeps a failure inside Open from being followed by a second one here.
    /// </summary>
    public void Dispose() => home?.Dispose();
}
