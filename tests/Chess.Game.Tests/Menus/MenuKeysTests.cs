/*
 * Walks the focus with Tab and presses the focused button with Enter, using the scene's MenuKeys
 * object and a ring drawn round its focus. The tests tap keys on a headless scene, compare the
 * focused object's name with the expected order, and then check that Enter had the same effect as
 * a click. Focus follows whatever is on top: opening a card moves it into the card, and closing
 * the card gives it back or clears it.
 */
using Chess;
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Menus;

/// <summary>Tab and Enter over the buttons: the home screen, its cards, and the match's end card.</summary>
public sealed class MenuKeysTests
{
    private static MenuKeys Keys => EngineObject.FindObjectOfType<MenuKeys>()!;

    /// <summary>
    /// Null when nothing has the focus, a state the tests check for directly.
    /// </summary>
    private static string? Focused => Keys.Focused == null ? null : Keys.Focused.name;

    /// <summary>Taps Tab once for each name, checking that the focus has come to it.</summary>
    private static void TabThrough(SceneHarness scene, params string[] names)
    {
        foreach (var name in names)
        {
            scene.TapKey(HostKey.Tab);
            Assert.Equal(name, Focused);
        }
    }

    /// <summary>The ring shows and lies around the focused button.</summary>
    private static void AssertRingOnFocus()
    {
        var ring = GameObject.Find("FocusRing")!;
        Assert.True(ring.GetComponent<Image>()!.enabled, "the focus ring does not show");
        var around = ((RectTransform)ring.transform).canvasPixelRect;
        var button = ((RectTransform)Keys.Focused!.transform).canvasPixelRect;
        // The button's lowest and highest corners both have to lie inside the ring, which means
        // that the whole rectangle does.
        Assert.True(around.Contains(button.min) && around.Contains(button.max), $"the ring {around} is not around {Focused} {button}");
    }

    [Fact]
    public void On_the_home_screen_tab_walks_the_buttons_and_enter_opens_the_mode_card_and_starts_a_match()
    {
        using var home = new HomeSceneFixture(() => PlayerPrefs.SetString(PreferenceKeys.PrivacyPolicy, PreferenceValues.Agreed));
        home.Runtime.Advance(0.5f);
        // The ring is hidden until the keyboard is first used.
        Assert.False(GameObject.Find("FocusRing")!.GetComponent<Image>()!.enabled);

        TabThrough(home, "PlayButton");
        AssertRingOnFocus();
        TabThrough(home, "MusicSwitch", "SoundSwitch", "BattlesSwitch");
        home.TapKey(HostKey.Enter);
        Assert.Equal(PreferenceValues.Quick, PlayerPrefs.GetString(PreferenceKeys.BattleSpeed));

        // Round to the play button again, then into the card it opens.
        while (Focused != "PlayButton") home.TapKey(HostKey.Tab);
        // The loop above taps until the name comes round, so it doesn't depend on how many buttons
        // lie between.
        home.TapKey(HostKey.Enter);
        Assert.True(HomeSceneFixture.Handler.modeSelection!.activeSelf);
        // Focus moves into the card on the frame after it opens.
        home.Runtime.RunFrame();
        Assert.Equal("Cross", Focused);
        // Ends on "Cross" again, which proves that the walk wraps inside the card and can't reach
        // the buttons behind it.
        TabThrough(home, "LocalPlayer", "SwitchLevel", "VsComputer", "Online", "Cross");
        AssertRingOnFocus();

        while (Focused != "SwitchLevel") home.TapKey(HostKey.Tab);
        home.TapKey(HostKey.Enter);
        // Enter on the level switch keeps the focus there, so a single Tab reaches "VsComputer".
        // The one press also explains isMedium below.
        TabThrough(home, "VsComputer");
        home.TapKey(HostKey.Enter);
        Assert.True(HomeScreenHandler.vsComp);
        Assert.True(HomeScreenHandler.isMedium);
        home.WaitForScene(HomeSceneFixture.Match);
    }

    [Fact]
    public void On_a_first_run_the_keyboard_ticks_the_box_and_accepts_the_policy_and_the_focus_comes_back_to_the_screen()
    {
        using var home = new HomeSceneFixture();
        // Continue takes no focus until the box is ticked.
        TabThrough(home, "ReadPolicy", "AcceptBox", "ReadPolicy", "AcceptBox");
        home.TapKey(HostKey.Enter);
        TabThrough(home, "Continue");
        home.TapKey(HostKey.Enter);
        home.Runtime.RunFrame();

        Assert.Equal(PreferenceValues.Agreed, PlayerPrefs.GetString(PreferenceKeys.PrivacyPolicy));
        Assert.False(HomeSceneFixture.Handler.privacyPolicy!.activeSelf);
        Assert.Equal("PlayButton", Focused);
    }

    [Fact]
    public void On_the_end_card_tab_walks_its_buttons_and_enter_puts_it_aside_while_on_the_board_tab_does_nothing()
    {
        // The block disposes this scene before the end-card scene is built.
        using (var playing = MatchFixture.TwoPlayers())
        {
            playing.TapKey(HostKey.Tab);
            Assert.Null(Focused);
        }

        using var match = MatchEndTests.Stalemated();
        var game = match.Game;
        TabThrough(match, "CopyMovesButton", "ViewBoardButton", "ReplayButton", "HomeButton", "CopyMovesButton");
        AssertRingOnFocus();

        match.TapKey(HostKey.Tab);
        // Tab has moved on from "CopyMovesButton" to "ViewBoardButton", so this Enter puts the
        // card aside.
        match.TapKey(HostKey.Enter);
        Assert.False(game.victoryCanvas.activeSelf);
        match.Runtime.RunFrame();
        Assert.Null(Focused);
        Assert.False(GameObject.Find("FocusRing")!.GetComponent<Image>()!.enabled);
    }
}
