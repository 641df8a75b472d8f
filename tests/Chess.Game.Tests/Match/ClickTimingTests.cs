using Engine;

/// <summary>
/// Clicks at any moment, however they fall between the steps of a move, play only legal moves of the
/// selected piece and leave no mark behind its selection.
/// </summary>
public sealed class ClickTimingTests
{
    [Fact]
    public void A_piece_selected_as_the_computer_hands_the_turn_back_keeps_only_its_own_marks()
    {
        using var match = MatchFixture.VersusComputer();
        var game = match.Game;
        int handedOver = 0;
        match.Board.moveHandedOver += _ => handedOver++;

        match.StartMove("e2e4");
        match.WaitUntil(() => handedOver == 2, "the computer has replied");
        // The turn is back, but the check test of the computer's move is still a tenth of a second away.
        match.ClickAt("g1");
        match.Runtime.Advance(0.2f);
        match.ClickAt("b1");
        AssertFlagsAreTheSelectionsOwn(match);
        match.ClickAt("a2");
        AssertFlagsAreTheSelectionsOwn(match);
        match.ClickAt("h3");
        match.Runtime.Advance(2f);

        Assert.IsType<Pawn>(match.PieceAt("a2"));
        Assert.Null(match.PieceAt("h3"));
        Assert.Equal(2, handedOver);
        Assert.Same(game.playerOne, game.ActualPlayer);
    }

    /// <summary>The legal moves of a position's side to move, worked out on their own objects, away from the match.</summary>
    internal static HashSet<string> LegalMoves(string fen) => Task.Run(() =>
    {
        var position = Fen.Parse(fen);
        position.Evaluate();
        return CoordinateNotation.LegalMoves(position).Select(m => m[..4]).ToHashSet();
    }).Result;

    internal static void AssertFlagsAreTheSelectionsOwn(MatchFixture match)
    {
        // While a move is under way its piece has left the selected square; the hand-over clears its flags.
        if (match.Game.preventClick.activeSelf) return;
        var selected = match.Board.activeSquare?.Square.PieceContainer;
        var allowed = selected?.PossibleMoves.Select(m => (m.Square.X, m.Square.Y)).ToHashSet() ?? [];
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                if (match.Board.SquareBehaviourMatrix[r, c].BlockColor)
                    Assert.True(allowed.Contains((c, r)), $"{(char)('a' + c)}{r + 1} is flagged for no move of the selection");
            }
        }
    }
}

