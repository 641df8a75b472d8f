/*
 * Replays short games through GameHistory and checks the resulting status and repetition count.
 * Played parses each move against the current position and then plays it, so the move texts must
 * be in game order. Other tests cover material on a single position, refused moves and undo.
 */
using Chess.Core;

/// <summary>Draw rules and mate over a game's history.</summary>
public class CoreHistoryTests
{
    private static GameHistory Played(string fen, string moves)
    {
        var history = new GameHistory(ChessPosition.FromFen(fen));
        foreach (string text in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(history.Current.TryParseMove(text, out ChessMove move, out string error), error);
            history.Play(move);
        }

        return history;
    }

    /// <summary>
    /// Repetitions includes the current position, so it is 1 when nothing has recurred. In the
    /// second case the start position stands after plies 0, 4 and 8, which gives 3. In the last
    /// case the clock goes from 99 to 100 as mate is given, and Checkmate must win over
    /// FiftyMoveRule. With the same clock, e2e3 is a pawn move and resets the count.
    /// </summary>
    [Theory]
    [InlineData("startpos", "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1", GameStatus.InPlay, 2)]
    [InlineData("startpos", "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8", GameStatus.ThreefoldRepetition, 3)]
    // The rooks' walk costs the queen-side rights, so the first position is not repeated.
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "a1b1 a8b8 b1a1 b8a8 a1b1 a8b8 b1a1 b8a8", GameStatus.InPlay, 2)]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w - - 0 1", "a1b1 a8b8 b1a1 b8a8 a1b1 a8b8 b1a1 b8a8", GameStatus.ThreefoldRepetition, 3)]
    // A legal en passant capture right after e2e4 makes that first position a different one.
    [InlineData("4k3/8/8/8/3p4/8/4P3/4K3 w - - 0 1", "e2e4 e8d8 e1d1 d8e8 d1e1 e8d8 e1d1 d8e8 d1e1", GameStatus.InPlay, 2)]
    [InlineData("8/8/8/8/R2p3k/8/4P3/4K3 w - - 0 1", "e2e4 h4h5 e1d1 h5h4 d1e1 h4h5 e1d1 h5h4 d1e1", GameStatus.ThreefoldRepetition, 3)]
    [InlineData("4k3/8/8/8/8/8/4P3/R3K3 w - - 99 80", "a1a2", GameStatus.FiftyMoveRule, 1)]
    [InlineData("4k3/8/8/8/8/8/4P3/R3K3 w - - 99 80", "e2e3", GameStatus.InPlay, 1)]
    [InlineData("4k3/8/8/8/8/8/4p3/4K3 w - - 99 80", "e1e2", GameStatus.InsufficientMaterial, 1)]
    [InlineData("k7/8/8/2Q5/8/8/8/7K w - - 0 1", "c5b6", GameStatus.Stalemate, 1)]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 99 1", "d1d8", GameStatus.Checkmate, 1)]
    public void A_game_is_over_by_mate_stalemate_material_repetition_or_the_fifty_move_count(string fen, string moves, GameStatus status, int repetitions)
    {
        GameHistory history = Played(fen, moves);

        Assert.Equal((status, repetitions), (history.Status, history.Repetitions));
        Assert.Equal(status != GameStatus.InPlay, history.IsOver);
    }

    /// <summary>
    /// In the third case d6, e3 and c1 are all dark squares, so three bishops still cannot mate; in
    /// the fourth, c6 is light and c1 dark.
    /// </summary>
    [Theory]
    [InlineData("8/8/8/4k3/8/8/8/4K3 w - - 0 1", true)]
    [InlineData("8/8/8/4k3/8/8/8/1N2K3 b - - 0 1", true)]
    [InlineData("8/8/3b4/4k3/8/4B3/8/2B1K3 w - - 0 1", true)]
    [InlineData("8/8/2b5/4k3/8/8/8/2B1K3 w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/8/1NN1K3 w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/4P3/4K3 w - - 0 1", false)]
    public void Insufficient_material_is_bare_kings_one_minor_piece_or_bishops_on_one_colour(string fen, bool insufficient)
    {
        Assert.Equal(insufficient, ChessPosition.FromFen(fen).HasInsufficientMaterial);
    }

    [Fact]
    public void An_illegal_move_is_refused_and_a_move_can_be_taken_back()
    {
        var history = new GameHistory(ChessPosition.Start);

        // Squares count from a1 = 0 by rank * 8 + file: 12 is e2, 28 is e4 and 36 is e5, so this
        // is a pawn advancing three ranks.
        Assert.False(history.TryPlay(new ChessMove(12, 36, ChessMove.Quiet)));
        Assert.Throws<ArgumentException>(() => history.Play(new ChessMove(12, 36, ChessMove.Quiet)));
        history.Play(new ChessMove(12, 28, ChessMove.DoublePush));
        Assert.True(history.Undo());
        // Only one move was really played, so a second undo has nothing to take back; the two
        // refused attempts left no entry.
        Assert.False(history.Undo());
        Assert.Equal(ChessPosition.Start, history.Current);
    }
}
