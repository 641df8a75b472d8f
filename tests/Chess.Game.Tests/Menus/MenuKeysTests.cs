using Chess;
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Menus;

/// <summary>Tab and Enter over the buttons: the home screen, its cards, and the match's end card.</summary>
public sealed class MenuKeysTests
{
    private static MenuKeys Keys => EngineObject.FindObjectOfType<MenuKeys>()!;

    private static string? Focused => Keys.Focused == null ? null : Keys.Focused.name;

    /// <summary>The ring shows and lies around the focused button.</summary>
    private static void AssertRingOnFocus()
    {
        var ring = GameObject.Find("FocusRing")!;
        Assert.True(ring.GetComponent<Image>()!.enabled, "the focus ring does not show");
        var around = ((RectTransform)ring.transform).canvasPixelRect;
        var button = ((RectTransform)Keys.Focused!.transform).canvasPixelRect;
        Assert.True(around.Contains(button.min) && around.Contains(button.max), $"the ring {around} is not around {Focused} {button}");
    }

    [Fact]
    public void On_the_home_screen_tab_walks_the_buttons_and_enter_opens_the_mode_card_and_starts_a_match()
    {
        using var home = new HomeSceneFixture(() => PlayerPrefs.SetString(PreferenceKeys.PrivacyPolicy, PreferenceValues.Agreed));
        home.Runtime.Advance(0.5f);
        Assert.False(GameObject.Find("FocusRing")!.GetComponent<Image>()!.enabled);

        home.TapKey(HostKey.Tab);
        Assert.Equal("PlayButton", Focused);
        AssertRingOnFocus();
        home.TapKey(HostKey.Tab);
        Assert.Equal("MusicSwitch", Focused);
        home.TapKey(HostKey.Tab);
        Assert.Equal("SoundSwitch", Focused);
        home.TapKey(HostKey.Tab);
        Assert.Equal("BattlesSwitch", Focused);
        home.TapKey(HostKey.Enter);
        Assert.Equal(PreferenceValues.Quick, PlayerPrefs.GetString(PreferenceKeys.BattleSpeed));

        // Round to the play button again, then into the card it opens.
        while (Focused != "PlayButton") home.TapKey(HostKey.Tab);
        home.TapKey(HostKey.Enter);
        Assert.True(HomeSceneFixture.Handler.modeSelection!.activeSelf);
        home.Runtime.RunFrame();
        var walked = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            walked.Add(Focused);
            home.TapKey(HostKey.Tab);
        }
        Assert.Equal(["Cross", "LocalPlayer", "SwitchLevel", "VsComputer", "Cross"], walked);
        AssertRingOnFocus();

        while (Focused != "SwitchLevel") home.TapKey(HostKey.Tab);
        home.TapKey(HostKey.Enter);
        home.TapKey(HostKey.Tab);
        Assert.Equal("VsComputer", Focused);
        home.TapKey(HostKey.Enter);
        Assert.True(HomeScreenHandler.vsComp);
        Assert.True(HomeScreenHandler.isMedium);
        home.WaitForScene(HomeSceneFixture.Match);
    }

    [Fact]
    public void On_a_first_run_the_keyboard_ticks_the_box_and_accepts_the_policy_and_the_focus_comes_back_to_the_screen()
    {
        using var home = new HomeSceneFixture();
        home.TapKey(HostKey.Tab);
        Assert.Equal("ReadPolicy", Focused);
        home.TapKey(HostKey.Tab);
        Assert.Equal("AcceptBox", Focused);
        // Continue takes no focus until the box is ticked.
        home.TapKey(HostKey.Tab);
        Assert.Equal("ReadPolicy", Focused);

        home.TapKey(HostKey.Tab);
        home.TapKey(HostKey.Enter);
        home.TapKey(HostKey.Tab);
        Assert.Equal("Continue", Focused);
        home.TapKey(HostKey.Enter);
        home.Runtime.RunFrame();

        Assert.Equal(PreferenceValues.Agreed, PlayerPrefs.GetString(PreferenceKeys.PrivacyPolicy));
        Assert.False(HomeSceneFixture.Handler.privacyPolicy!.activeSelf);
        Assert.Equal("PlayButton", Focused);
    }

    [Fact]
    public void On_the_end_card_tab_walks_its_buttons_and_enter_puts_it_aside_while_on_the_board_tab_does_nothing()
    {
        using var match = MatchFixture.From("k7/2K5/8/1Q6/8/8/8/8 w - - 0 1");
        var game = match.Game;
        match.TapKey(HostKey.Tab);
        Assert.Null(Focused);

        match.Play("b5b6");
        match.WaitUntil(() => game.victoryCanvas.activeSelf, "the end card shows");
        var walked = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            match.TapKey(HostKey.Tab);
            walked.Add(Focused);
        }
        Assert.Equal(["CopyMovesButton", "ViewBoardButton", "ReplayButton", "HomeButton", "CopyMovesButton"], walked);
        AssertRingOnFocus();

        match.TapKey(HostKey.Tab);
        match.TapKey(HostKey.Enter);
        Assert.False(game.victoryCanvas.activeSelf);
        match.Runtime.RunFrame();
        Assert.Null(Focused);
        Assert.False(GameObject.Find("FocusRing")!.GetComponent<Image>()!.enabled);
    }
}
