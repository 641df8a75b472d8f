/*
 * Opens the moves list with the M key over matches rebuilt from a record, and reads back the text
 * and the bar that the panel shows. The visible range is taken from the numbers that start the
 * first and last lines, so the scrolling tests need no access to the panel's own state. With the
 * 47-move game the list shows 16 lines at a time, which makes 32 to 47 the last position it can
 * reach.
 */
using System.Numerics;
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Scenes;

/// <summary>The moves list: its lines, and scrolling a long game by wheel and keys, the latest move in view whenever one comes.</summary>
public sealed class MovesPanelTests
{
    /// <summary>A quiet game of 47 moves, neither side's material traded, white to move.</summary>
    private static readonly string[] LongGame = (
        "h2h3 g7g6 f2f3 d7d6 h1h2 a7a5 b1c3 a8a6 h3h4 b7b5 a2a4 f7f5 b2b3 h7h5 e1f2 b8c6 b3b4 h8h6 f2g3 a6a8 " +
        "f3f4 e8f7 g3h3 d8e8 e2e3 a8a7 d2d3 h6h7 a1a3 e7e6 d1g4 e6e5 c1b2 f8g7 c3d5 g8e7 g1f3 c6d4 g4g3 f7g8 " +
        "a3c3 d4e2 g3g4 g8f8 d5f6 h7h6 f6d5 a7a6 c3c4 c8e6 b2c3 g7f6 f3d4 e7c6 c3d2 g6g5 e3e4 a6a8 g4g3 e2c1 " +
        "d2c3 c6d8 c3a1 e8f7 a1b2 f6h8 d4b3 c1a2 h2h1 d8c6 d5f6 d6d5 b2d4 a8c8 d4c5 f7e7 b3d4 f8f7 g3f2 e7e8 " +
        "f2g3 e8d7 d4f3 c8d8 c5b6 d7c8 f3d2 c8a6 g3h2 f7g6 c4d4 e6f7 g2g3 a6a7").Split(' ');

    /// <summary>
    /// Reads the text from the scene, so the panel must be open; each line of the text is one line
    /// in view.
    /// </summary>
    private static string[] Shown(MatchFixture match)
        => GameObject.Find("MovesPanel")!.transform.Find("List")!.gameObject.GetComponent<Text>()!.text.Split('\n');

    /// <summary>The move numbers of the first and last lines in view.</summary>
    private static (int First, int Last) Range(MatchFixture match)
    {
        var lines = Shown(match);
        // Parses what stands before the first dot, so "32. ..." gives 32. The text of an empty
        // list has no dot and would throw here.
        static int Number(string line) => int.Parse(line[..line.IndexOf('.')]);
        return (Number(lines[0]), Number(lines[^1]));
    }

    private static Vector2 PanelCentre => ((RectTransform)GameObject.Find("MovesPanel")!.transform).canvasPixelRect.center;

    [Fact]
    public void A_long_game_opens_on_its_latest_moves_and_scrolls_by_keys_and_by_the_wheel_over_the_list()
    {
        using var match = MatchFixture.From(Fen.StartPosition, moves: LongGame);
        match.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");
        var cursor = match.Game.GetComponent<MatchKeys>()!.Cursor;

        match.TapKey(HostKey.M);
        Assert.Equal((32, 47), Range(match));

        // The steps form one sequence, each starting where the one before left the list. A page is
        // 15 lines, one less than the view, so page down goes from 2 to 17 and then to 32, where
        // the list stops. The pointer also stays where a step put it, which is why only the first
        // wheel step and the last one move it.
        var steps = new (Action Do, (int, int) Shows)[]
        {
            (() => match.TapKey(HostKey.Home), (1, 16)),
            (() => match.TapKey(HostKey.Up), (1, 16)),
            (() => match.TapKey(HostKey.Down), (2, 17)),
            (() => match.TapKey(HostKey.PageDown), (17, 32)),
            (() => match.TapKey(HostKey.PageDown), (32, 47)),
            (() => match.TapKey(HostKey.Down), (32, 47)),
            (() => match.TapKey(HostKey.PageUp), (17, 32)),
            (() => match.TapKey(HostKey.End), (32, 47)),
            // A notch away from the player goes three lines back; one towards comes forward again.
            (() => { match.Host.MovePointer(PanelCentre); match.Host.TurnWheel(1f); match.Runtime.RunFrame(); }, (29, 44)),
            (() => { match.Host.TurnWheel(-1f); match.Runtime.RunFrame(); }, (32, 47)),
            // A touchpad's half notches add up.
            (() => { match.Host.TurnWheel(0.5f); match.Runtime.RunFrame(); }, (32, 47)),
            (() => { match.Host.TurnWheel(0.5f); match.Runtime.RunFrame(); }, (29, 44)),
            // Beside the list the wheel scrolls nothing.
            (() => { match.Host.MovePointer(new Vector2(20f, 20f)); match.Host.TurnWheel(5f); match.Runtime.RunFrame(); }, (29, 44)),
        };
        foreach (var (step, shows) in steps)
        {
            step();
            Assert.Equal(shows, Range(match));
        }

        // The arrows scrolled the list, not the board's cursor under it.
        Assert.Equal(cursor, match.Game.GetComponent<MatchKeys>()!.Cursor);
        Assert.Null(GameObject.Find("KeyCursor"));
    }

    [Fact]
    public void The_scroll_bar_shows_where_the_list_stands_and_only_when_it_is_longer_than_its_room()
    {
        // The block ends the short match before the long one is built, so the two never run side
        // by side. One move fits in the view, hence no track.
        using (var short_ = MatchFixture.TwoPlayers())
        {
            short_.Play("e2e4");
            short_.TapKey(HostKey.M);
            Assert.Null(GameObject.Find("ScrollTrack"));
        }

        using var match = MatchFixture.From(Fen.StartPosition, moves: LongGame);
        match.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");
        match.TapKey(HostKey.M);
        var track = ((RectTransform)GameObject.Find("ScrollTrack")!.transform).canvasPixelRect;
        Rect Thumb() => ((RectTransform)GameObject.Find("ScrollThumb")!.transform).canvasPixelRect;

        // Canvas y grows downwards, so yMax is the lower edge: the thumb touches the bottom at the
        // latest moves and the top after Home.
        Assert.Equal(track.yMax, Thumb().yMax, 1f);
        // The thumb takes the share of the track that the view takes of the list, 16 of 47 lines
        // or about a third, within one pixel.
        Assert.Equal(track.height * 16f / 47f, Thumb().height, 1f);
        match.TapKey(HostKey.Home);
        Assert.Equal(track.yMin, Thumb().yMin, 1f);
    }

    [Fact]
    public void A_move_that_comes_while_the_list_is_scrolled_back_brings_the_latest_into_view()
    {
        using var match = MatchFixture.From(Fen.StartPosition, vsComp: true, moves: LongGame);
        match.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");
        int handedOver = 0;
        // Counts both sides' moves: one for c2c3 and one for the computer's reply, so the wait
        // below ends at two.
        match.Board.moveHandedOver += _ => handedOver++;

        // StartMove is used so that the list can be opened and scrolled to the top before the
        // reply arrives.
        match.StartMove("c2c3");
        match.TapKey(HostKey.M);
        match.TapKey(HostKey.Home);
        Assert.Equal(1, Range(match).First);
        match.WaitUntil(() => handedOver == 2, "the computer has replied");

        Assert.Equal(48, Range(match).Last);
        // With the number cut off, a space remains only if the line holds both c2c3 and the reply.
        Assert.Contains(" ", Shown(match)[^1]["48. ".Length..]);
    }

    [Fact]
    public void The_list_is_opaque_over_the_board_and_the_result_ribbon()
    {
        using var match = MatchFixture.TwoPlayers();
        match.TapKey(HostKey.M);
        Assert.Equal(1f, GameObject.Find("MovesPanel")!.GetComponent<Image>()!.color.a);
        Assert.Equal(["No moves yet"], Shown(match));
    }
}
