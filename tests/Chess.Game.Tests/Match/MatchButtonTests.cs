/// <summary>The match's buttons: exit pop-up, replay, home and graphic mode.</summary>
public class MatchButtonTests
{
    private readonly List<string> calls = new();

    private MatchFixture Start()
    {
        var match = MatchFixture.TwoPlayers();
        MatchLinks.ShowBannerAd = () => calls.Add("show banner");
        MatchLinks.HideBannerAd = () => calls.Add("hide banner");
        MatchLinks.LoadScene = name => calls.Add("load " + name);
        MatchLinks.LeaveToHome = onBackPressed => calls.Add("leave " + onBackPressed);
        return match;
    }

    [Fact]
    public void The_exit_pop_up_hides_the_banner_while_open_and_yes_leaves_asking_for_an_interstitial()
    {
        using var match = Start();
        var game = match.Game;

        game.backBtnClicked();
        Assert.True(game.ExitPopUp.activeSelf && game.QuomIcon.activeSelf);
        game.noBtnClicked();
        Assert.False(game.ExitPopUp.activeSelf);
        game.backBtnClicked();
        game.yesBtnClicked();

        Assert.False(game.ExitPopUp.activeSelf);
        Assert.Equal(new[] { "hide banner", "show banner", "hide banner", "leave True" }, calls);
        Assert.Equal(4, match.Played("playbutton"));
    }

    [Fact]
    public void The_back_button_on_screen_opens_the_exit_pop_up_over_the_board()
    {
        using var match = Start();

        match.ClickCanvas(new System.Numerics.Vector2(540f - 400f, 960f + 900f));
        Assert.True(match.Game.ExitPopUp.activeSelf);

        // The pop-up lies over the board: a click there reaches the pop-up, not the pawn below.
        match.Click("e4");
        Assert.Empty(Engine.GameObject.FindGameObjectsWithTag("Flag"));
        match.ClickCanvas(new System.Numerics.Vector2(540f + 200f, 960f + 220f));
        Assert.False(match.Game.ExitPopUp.activeSelf);
        Assert.Equal(new[] { "hide banner", "show banner" }, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_and_replay_load_their_scenes_with_a_click(bool isExit)
    {
        using var match = Start();

        match.Game.HomeBtnClicked(isExit);
        match.Game.ReplayBtnClicked();

        Assert.Equal(new[] { "load Chess_HomeScreen", "load Chess_GamePlay" }, calls);
        Assert.Equal(2, match.Played("playbutton"));
    }

    [Fact]
    public void The_graphic_mode_button_always_keeps_the_flat_look()
    {
        using var match = Start();
        var game = match.Game;

        game.ChangeGraphicMode();
        game.ChangeGraphicMode();

        Assert.Equal("2D", game.textButtonChange.text);
        Assert.All(game.allPiecesBehaviour, p => Assert.True(p.child2D!.activeSelf && !p.child3D!.activeSelf));
    }
}
