/*
 * Checks that matches and the home screen keep working on a landscape window and when a resize
 * switches between the landscape and portrait canvases. Clicks are aimed with MatchLayout's own
 * measures and not through the camera, so a board drawn in one place and hit in another makes a
 * test fail. A resize changes the headless host's window and then runs a frame before anything is
 * read. Where a move is played by clicks, the test waits for the match to settle before it goes
 * on. The last two tests follow the order in which Escape closes things, leaves full screen and
 * opens the exit pop-up.
 */
using System.Numerics;
using Chess.Scenes;
using Engine;

/// <summary>
/// The screens on a landscape canvas and across resizes that cross to the other canvas: the squares'
/// clicks hitting the board where the layout of the screen draws it, a battle finishing across crossings,
/// and Escape leaving full screen only once the game has nothing of its own to close.
/// </summary>
public sealed class CanvasChangeTests
{
    /// <summary>The centre of a square on the screen the host has now, from the layout's own measures, not from the camera.</summary>
    private static Vector2 SquareOnScreen(SceneHarness harness, string square)
    {
        // The layout is asked for again on each call, so after a resize the same square gives its
        // new place; a point kept from before a crossing would be stale.
        var (x, y) = MatchFixture.Parse(square);
        return MatchLayout.ForScreen().SquareOnScreen(x, y, new Vector2(harness.Host.ScreenWidth, harness.Host.ScreenHeight));
    }

    private static void ClickSquare(MatchFixture match, string square) => match.Click(SquareOnScreen(match, square));

    /// <summary>
    /// The frame is what lets the scene react to the new size; asserts made straight after the
    /// host's resize would still see the old canvas.
    /// </summary>
    private static void Resize(SceneHarness harness, int width, int height)
    {
        harness.Host.ResizeWindow(width, height);
        harness.Runtime.RunFrame();
    }

    /// <summary>
    /// Passed to the fixture to set the window up for the match. It goes through
    /// EngineRuntime.Current because the test has no fixture to reach the host by yet.
    /// </summary>
    private static void Landscape() => ((HeadlessHost)EngineRuntime.Current!.Host).ResizeWindow(1280, 720);

    [Fact]
    public void A_match_on_a_landscape_screen_takes_clicks_on_the_squares_where_the_layout_draws_them()
    {
        using var match = MatchFixture.TwoPlayers(Landscape);
        Assert.Equal(CanvasDescription.Landscape, Screen.canvas);

        ClickSquare(match, "e2");
        ClickSquare(match, "e4");
        match.WaitUntil(SceneHarness.MatchSettled, "e2e4 is played out");

        Assert.IsType<Pawn>(match.PieceAt("e4"));
        // The board's coordinates (on the canvas) stand by its squares (in the world): the two agree.
        var file = GameObject.Find("File e")!.GetComponent<Text>()!.rectTransform.canvasPixelRect.center;
        // The letter e belongs under the e file, so its x is compared with that of e1. Only x is
        // compared, with less than one pixel of difference allowed.
        Assert.True(MathF.Abs(file.X - SquareOnScreen(match, "e1").X) < 1f, $"the file letter e stands at x {file.X}");
    }

    [Fact]
    public void A_battle_under_way_finishes_where_it_is_across_two_crossings_and_the_match_plays_on()
    {
        using var match = MatchFixture.TwoPlayers(Landscape);
        // Counts moves handed over by the board. Settling alone could also be true before a
        // capture has begun, so the waits below ask for the count as well.
        int handedOver = 0;
        match.Board.moveHandedOver += _ => handedOver++;
        foreach (var move in new[] { "e2e4", "d7d5" })
        {
            ClickSquare(match, move[..2]);
            ClickSquare(match, move[2..]);
            match.WaitUntil(SceneHarness.MatchSettled, $"{move} is played out");
        }

        ClickSquare(match, "e4");
        ClickSquare(match, "d5");
        // Far enough in for the capture to have started but not finished; the assert below guards
        // that, since a capture already over would make the crossings prove nothing.
        match.Runtime.Advance(0.3f);
        Assert.True(match.Game.isKilling || !SceneHarness.MatchSettled(), "the capture is under way");
        Resize(match, 600, 1000);
        Assert.Equal(CanvasDescription.Portrait, Screen.canvas);
        match.Runtime.Advance(0.3f);
        Resize(match, 1280, 720);
        // Three is the two opening moves plus this capture: it must be handed over once, neither
        // lost nor repeated by the two crossings.
        match.WaitUntil(() => handedOver == 3 && SceneHarness.MatchSettled(), "the capture is played out");
        Assert.Null(match.PieceAt("e4"));
        Assert.IsType<Pawn>(match.PieceAt("d5"));

        Resize(match, 540, 960);
        // The d file is open since d7-d5, so the queen can take the pawn on d5. It is played in
        // portrait, as the fourth move handed over.
        ClickSquare(match, "d8");
        ClickSquare(match, "d5");
        match.WaitUntil(() => handedOver == 4 && SceneHarness.MatchSettled(), "the queen's capture is played out");
        Assert.IsType<Queen>(match.PieceAt("d5"));
        Assert.Empty(match.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_selection_and_an_open_card_stay_across_a_crossing_and_a_position_looked_at_gives_way_to_the_board()
    {
        using var match = MatchFixture.TwoPlayers(Landscape);
        match.Play("e2e4");
        match.Play("e7e5");
        ClickSquare(match, "g1");
        var selected = match.Board.activeSquare;
        Assert.NotNull(selected);
        // The number of tagged objects while the knight is selected; the same number after the
        // crossing means that no mark was dropped or doubled.
        int marks = GameObject.FindGameObjectsWithTag(SceneObjectNames.EditorOnlyTag).Length;

        Resize(match, 600, 1000);
        Assert.Same(selected, match.Board.activeSquare);
        Assert.Equal(marks, GameObject.FindGameObjectsWithTag(SceneObjectNames.EditorOnlyTag).Length);
        ClickSquare(match, "f3");
        match.WaitUntil(SceneHarness.MatchSettled, "g1f3 is played out in portrait");
        Assert.IsType<Knight>(match.PieceAt("f3"));

        match.Game.backBtnClicked();
        Resize(match, 1920, 1080);
        Assert.True(match.Game.ExitPopUp.activeSelf);
        match.Game.noBtnClicked();
        var side = match.Game.GetComponent<SideMoves>()!;
        // The position before the first move. Unlike the selection and the pop-up, a review does
        // not survive the crossing, so the next clicks reach the live board.
        side.Review(0);
        Resize(match, 540, 960);
        Assert.False(side.IsReviewing);
        Assert.False(match.Game.GetComponent<ReviewBoard>()!.IsShowing);
        ClickSquare(match, "b8");
        ClickSquare(match, "c6");
        match.WaitUntil(SceneHarness.MatchSettled, "b8c6 is played out");
        Assert.IsType<Knight>(match.PieceAt("c6"));
        Assert.Empty(match.Lines(LogLevel.Error));
    }

    [Fact]
    public void In_full_screen_Escape_closes_what_the_match_has_open_first_then_leaves_full_screen_then_opens_the_exit_pop_up()
    {
        using var match = MatchFixture.TwoPlayers(Landscape);
        match.TapKey(HostKey.F11);
        Assert.True(match.Host.FullScreen);
        match.Play("e2e4");

        // After e2e4 it is red's turn, so this selects the pawn on e7 and gives Escape something
        // of the game's to close.
        match.ClickAt("e7");
        match.TapKey(HostKey.Back);
        Assert.Null(match.Board.activeSquare);
        Assert.True(match.Host.FullScreen, "Escape closed the game's own things first");

        match.TapKey(HostKey.Back);
        Assert.False(match.Host.FullScreen);
        Assert.False(match.Game.ExitPopUp.activeSelf);
        match.TapKey(HostKey.Back);
        Assert.True(match.Game.ExitPopUp.activeSelf);

        // The pop-up open in full screen: Escape closes it and the window stays.
        match.TapKey(HostKey.F11);
        match.TapKey(HostKey.Back);
        Assert.False(match.Game.ExitPopUp.activeSelf);
        Assert.True(match.Host.FullScreen);
    }

    [Fact]
    public void On_the_home_screen_Escape_closes_the_exit_pop_up_then_leaves_full_screen_then_opens_the_pop_up()
    {
        using var home = new HomeSceneFixture();
        home.Host.FullScreen = true;
        var handler = HomeSceneFixture.Handler;
        handler.ShowNativeAd();

        // The first press is spent on what the handler has open, so full screen must still be on;
        // the second leaves it, and only the third opens the pop-up.
        home.TapKey(HostKey.Back);
        Assert.False(handler.ExitPopUp!.activeSelf);
        Assert.True(home.Host.FullScreen);
        home.TapKey(HostKey.Back);
        Assert.False(home.Host.FullScreen);
        Assert.False(handler.ExitPopUp.activeSelf);
        home.TapKey(HostKey.Back);
        Assert.True(handler.ExitPopUp.activeSelf);
    }
}
