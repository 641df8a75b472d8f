/// <summary>The match's buttons: exit pop-up, replay, home and graphic mode.</summary>
public class MatchButtonTests
{
    /// <summary>
    /// Every caller owns the returned match and disposes of it with using.
    /// </summary>
    private static MatchFixture Start()
    {
        var match = MatchFixture.TwoPlayers();
        // What the match's start asked for is not what these tests look at.
        match.Calls.Clear();
        return match;
    }

    [Fact]
    public void The_exit_pop_up_hides_the_banner_while_open_and_yes_leaves_asking_for_an_interstitial()
    {
        using var match = Start();
        var game = match.Game;

        // The calls run back, no, back, yes. Opening hides the banner and "no" shows it again, but
        // "yes" leaves without showing it, so the list has two hides and one show.
        game.backBtnClicked();
        Assert.True(game.ExitPopUp.activeSelf && game.QuomIcon.activeSelf);
        game.noBtnClicked();
        Assert.False(game.ExitPopUp.activeSelf);
        game.backBtnClicked();
        game.yesBtnClicked();

        Assert.False(game.ExitPopUp.activeSelf);
        Assert.Equal(new[] { "hide banner", "show banner", "hide banner", "left True", "load Chess_HomeScreen" }, match.Calls);
        // Each of the four button calls plays the click sound once.
        Assert.Equal(4, match.Played("playbutton"));
    }

    [Fact]
    public void The_back_button_on_screen_opens_the_exit_pop_up_over_the_board()
    {
        using var match = Start();

        match.Click("BackButton");
        Assert.True(match.Game.ExitPopUp.activeSelf);

        // The pop-up lies over the board: a click there reaches the pop-up, not the pawn below.
        match.ClickAt("a2");
        // No object tagged "Flag" means that the click did not select the pawn.
        Assert.Empty(Engine.GameObject.FindGameObjectsWithTag("Flag"));
        match.Click("NoButton");
        Assert.False(match.Game.ExitPopUp.activeSelf);
        // The blocked click on a2 adds no entry between the two banner calls.
        Assert.Equal(new[] { "hide banner", "show banner" }, match.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_and_replay_load_their_scenes_with_a_click(bool isExit)
    {
        using var match = Start();

        match.Game.HomeBtnClicked(isExit);
        match.Game.ReplayBtnClicked();

        // Both values of isExit must give the same calls, so the argument does not change where
        // the button leads.
        Assert.Equal(new[] { "load Chess_HomeScreen", "load Chess_GamePlay" }, match.Calls);
        Assert.Equal(2, match.Played("playbutton"));
    }

    [Fact]
    public void The_graphic_mode_button_always_keeps_the_flat_look()
    {
        using var match = Start();
        var game = match.Game;

        // Pressed twice, so that a real toggle would be noticed after the first press or the
        // second.
        game.ChangeGraphicMode();
        game.ChangeGraphicMode();

        Assert.Equal("2D", game.textButtonChange.text);
        // Checks each piece, since the label alone would not show a piece that kept its 3D child
        // active.
        Assert.All(game.allPiecesBehaviour, p => Assert.True(p.child2D!.activeSelf && !p.child3D!.activeSelf));
    }
}
