/*
 * Checks how far a take-back reaches and when it is refused. The tests play moves through
 * MatchFixture, take back by key, button or direct call, and wait for the match to settle before
 * they look at the position. Expected positions come from the match's own start or from Replayed,
 * which works them out without a board. The promotion tests also look at the piece objects, since
 * a take-back must bring the drawn pieces into line with the logical ones.
 */
using Engine;

/// <summary>Taking moves back: one with two players, the human's and the computer's reply against it, never mid-move.</summary>
public sealed class TakeBackTests
{
    /// <summary>
    /// Task.Run keeps the replay off the test's own flow, and Result blocks until it is done, so
    /// the text is ready before the match is built.
    /// </summary>
    private static string Replayed(params string[] moves) => Task.Run(() => Replay.Run(Fen.StartPosition, moves).Tracker.CurrentFen).Result;

    [Fact]
    public void With_two_players_one_move_is_taken_back_and_nothing_is_left_to_take_at_the_start()
    {
        // The position after the first move, worked out by the rules alone on a flow of their own.
        string afterFirst = Replayed("e2e4");
        using var match = MatchFixture.TwoPlayers();
        string start = match.CurrentFen;
        Assert.False(match.Game.CanTakeBack);

        match.PlayAll("e2e4", "d7d5");

        match.TapKey(HostKey.U);
        match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
        Assert.Equal(afterFirst, match.CurrentFen);
        Assert.Same(match.Game.playerTwo, match.Game.ActualPlayer);
        // The saved record is shortened along with the match, so resuming would not bring d7d5
        // back.
        Assert.Equal(["e2e4"], MatchRecord.Load(match.DataDir)!.Moves);

        match.Click("UndoButton");
        match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
        Assert.Equal(start, match.CurrentFen);
        Assert.False(match.Game.CanTakeBack);
        // The key and the button each took back one move, and both sound the button click.
        Assert.Equal(2, match.Played("playbutton"));
    }

    [Fact]
    public void Against_the_computer_the_humans_move_goes_back_with_the_reply()
    {
        using var match = MatchFixture.VersusComputer();
        string start = match.CurrentFen;
        match.Play("e2e4");
        // Play returns only after the computer has replied, so a single take-back has two moves to
        // remove.
        Assert.Equal(2, match.Board.tracker.Moves.Count);

        match.Game.TakeBack();
        match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
        Assert.Equal(start, match.CurrentFen);
        Assert.Same(match.Game.playerOne, match.Game.ActualPlayer);
    }

    [Fact]
    public void Nothing_is_taken_back_during_a_battle_or_the_computers_turn()
    {
        using var match = MatchFixture.VersusComputer();
        match.Play("e2e4");
        match.StartMove("d2d4");
        Assert.False(match.Game.CanTakeBack);
        // This call must do nothing: the final count of four is two human moves and two replies,
        // with none lost.
        match.Game.TakeBack();
        match.WaitUntil(() => match.Game.ActualPlayer.Type == Player.PlayerType.AI, "the computer is to move");
        Assert.False(match.Game.CanTakeBack);
        match.WaitUntil(SceneHarness.MatchSettled, "the computer has replied");
        Assert.Equal(4, match.Board.tracker.Moves.Count);
    }

    [Fact]
    public void Taking_back_a_promotion_brings_the_pawn_back()
    {
        using var match = MatchFixture.TwoPlayers();
        match.PlayAll("h2h4", "g7g5", "h4g5", "h7h6", "g5h6", "a7a6", "h6h7", "a6a5", "h7g8");
        Assert.IsType<Queen>(match.PieceAt("g8"));

        match.Game.TakeBack();
        match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
        Assert.IsType<Pawn>(match.PieceAt("h7"));
        Assert.IsType<Knight>(match.PieceAt("g8"));
        // Only the queen player one began with may remain; a second would be the promoted one left
        // on show.
        Assert.Equal(1, EngineObject.FindObjectsOfType<PieceBehaviour>().Count(p => p.Piece is Queen && p.Piece.Propietary == match.Game.playerOne));
    }

    [Fact]
    public void After_a_take_back_a_queen_made_earlier_stands_and_answers_where_it_is()
    {
        using var match = MatchFixture.From("r1b1k1n1/1P2p3/8/8/8/8/8/4K3 w - - 0 1");
        match.PlayAll("b7a8q", "e7e6", "a8a5", "g8f6", "a5a6");

        match.Game.TakeBack();
        match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
        RebuildTests.AssertEveryCharacterIdleOnItsSquare("after the take-back");

        // The queen is played from where it is drawn, to where the player points.
        match.Play("a5a7");
        Assert.IsType<Queen>(match.PieceAt("a7"));
        Assert.Equal(Chess.Scenes.MatchLayout.SquarePosition(0, 6), match.ObjectAt("a7").transform.position);
    }
}
