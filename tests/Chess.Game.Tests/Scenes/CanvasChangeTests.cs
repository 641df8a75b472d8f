using System.Numerics;
using Chess.Scenes;
using Engine;

/// <summary>
/// The screens on a landscape canvas and across resizes that cross to the other canvas: the portrait
/// layout shown whole in the middle, the board under the squares' clicks where the layout draws it,
/// and Escape leaving full screen only once the game has nothing of its own to close.
/// </summary>
public sealed class CanvasChangeTests
{
    /// <summary>Where a point of the portrait layout is drawn on the screen the host has now.</summary>
    private static Vector2 OnScreen(SceneHarness harness, Vector2 layoutPoint)
    {
        float width = harness.Host.ScreenWidth, height = harness.Host.ScreenHeight;
        var layout = Ui.LayoutCanvas;
        float scale = MathF.Min(width / layout.Width, height / layout.Height);
        return new Vector2(width / 2f, height / 2f) + (layoutPoint - layout.Size / 2f) * scale;
    }

    /// <summary>The centre of a square on the portrait layout, from the layout's own measures, not from the camera.</summary>
    private static Vector2 SquareOnLayout(string square)
    {
        var (x, y) = MatchFixture.Parse(square);
        float unit = MatchLayout.CanvasPixelsPerSquare;
        return Ui.LayoutCanvas.Size / 2f + new Vector2((x - 3.5f) * unit, -(y - 3.5f + MatchLayout.CameraDrop) * unit);
    }

    private static void ClickSquare(MatchFixture match, string square) => match.Click(OnScreen(match, SquareOnLayout(square)));

    private static void Resize(SceneHarness harness, int width, int height)
    {
        harness.Host.ResizeWindow(width, height);
        harness.Runtime.RunFrame();
    }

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
        Assert.True(MathF.Abs(file.X - OnScreen(match, SquareOnLayout("e1")).X) < 1f, $"the file letter e stands at x {file.X}");
    }

    [Fact]
    public void A_battle_under_way_finishes_where_it_is_across_two_crossings_and_the_match_plays_on()
    {
        using var match = MatchFixture.TwoPlayers(Landscape);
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
        match.Runtime.Advance(0.3f);
        Assert.True(match.Game.isKilling || !SceneHarness.MatchSettled(), "the capture is under way");
        Resize(match, 600, 1000);
        Assert.Equal(CanvasDescription.Portrait, Screen.canvas);
        match.Runtime.Advance(0.3f);
        Resize(match, 1280, 720);
        match.WaitUntil(() => handedOver == 3 && SceneHarness.MatchSettled(), "the capture is played out");
        Assert.Null(match.PieceAt("e4"));
        Assert.IsType<Pawn>(match.PieceAt("d5"));

        Resize(match, 540, 960);
        ClickSquare(match, "d8");
        ClickSquare(match, "d5");
        match.WaitUntil(() => handedOver == 4 && SceneHarness.MatchSettled(), "the queen's capture is played out");
        Assert.IsType<Queen>(match.PieceAt("d5"));
        Assert.Empty(match.Lines(LogLevel.Error));
    }

    [Fact]
    public void In_full_screen_Escape_closes_what_the_match_has_open_first_then_leaves_full_screen_then_opens_the_exit_pop_up()
    {
        using var match = MatchFixture.TwoPlayers(Landscape);
        match.TapKey(HostKey.F11);
        Assert.True(match.Host.FullScreen);
        match.Play("e2e4");

        match.ClickAt("e7");
        match.TapKey(HostKey.Back);
        Assert.Null(match.Board.activeSquare);
        match.TapKey(HostKey.M);
        match.TapKey(HostKey.Back);
        Assert.Null(GameObject.Find("MovesPanel"));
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
