/// <summary>
/// Checks that Replay.Run rebuilds a game from a start position and coordinate moves, and that it
/// refuses a bad record with a usable message. Failures are checked through the thrown
/// ReplayException and through TryRun, which returns the same text instead of throwing. Good
/// records are compared with a position played move by move, and the remaining tests look at moved
/// flags, table rows and under-promotions.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// The number is the zero-based index of the refused move. In the fourth row d8h4 is mate, so
    /// a2a3 at index 4 is refused because the game is over.
    /// </summary>
    [Theory]
    [InlineData("e2e4 e7e5 e2e3", 2, "not a legal move")]
    [InlineData("e2e4 e7e5 g1f3 x", 3, "not a move in coordinate notation")]
    [InlineData("e2e4 e7e5 e1e2q", 2, "is not a promotion")]
    [InlineData("f2f3 e7e5 g2g4 d8h4 a2a3", 4, "already over by checkmate")]
    [InlineData("e7e5", 0, "not a legal move")]
    public void A_move_that_cannot_be_played_is_refused_by_its_place_in_the_record(string moves, int index, string reason)
    {
        var e = Assert.Throws<ReplayException>(() => Replay.Run(Fen.StartPosition, moves.Split(' ')));

        Assert.Equal(index, e.MoveIndex);
        // The message counts from one: index 2 in the first row gives "move 3 ('e2e3'): ".
        Assert.StartsWith($"move {index + 1} ('{moves.Split(' ')[index]}'): ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.False(Replay.TryRun(Fen.StartPosition, moves.Split(' '), Player.PlayerType.AI, out ReplayResult? result, out string error));
        Assert.Null(result);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void A_move_after_a_draw_is_refused_and_a_bad_start_is_named_by_its_field()
    {
        // The knights go out and back twice, so the start position stands for the third time after
        // eight moves and the ninth, e2e4, comes too late.
        string[] drawn = "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8 e2e4".Split(' ');

        Assert.Contains("already over (Draw: threefold repetition)", Assert.Throws<ReplayException>(() => Replay.Run(Fen.StartPosition, drawn)).Message);
        // Four ranks instead of eight, so the placement field is the one named.
        Assert.False(Replay.TryRun("8/8/8/8 w - - 0 1", [], Player.PlayerType.HUMAN, out _, out string error));
        Assert.StartsWith("FEN field 'piece placement'", error);
    }

    /// <summary>
    /// Each record is a start position and its moves, chosen so that special moves occur on the
    /// way.
    /// </summary>
    public static TheoryData<string, string> Records => new()
    {
        // castling both ways, a capture, a check
        { Fen.StartPosition, "e2e4 e7e5 g1f3 b8c6 f1c4 d7d6 e1g1 c8g4 d2d3 d8d7 c1e3 e8c8 c4f7" },
        // en passant, then a promotion with capture and a check from it
        { Fen.StartPosition, "e2e4 g8f6 e4e5 d7d5 e5d6 e7e6 d6c7 e8e7 c7b8q" },
        // a start that is not the standard one, Black to move
        { "r3k2r/1P6/8/8/8/8/6p1/R3K2R b KQkq - 0 1", "e8g8 e1c1 g2g1q d1g1 g8f7 b7b8q" },
        // under-promotions, one with capture
        { "r3k2r/1P6/8/8/8/8/6p1/R3K2R b KQkq - 0 1", "g2h1n e1c1 h1f2 b7a8r" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_replayed_record_rebuilds_the_position_the_moves_made(string fen, string moves)
    {
        // The position built move by move, as a match builds it.
        Position played = Fixtures.Evaluated(fen);
        foreach (string text in moves.Split(' '))
        {
            // The text is looked up among the moves of the side to move, so Play has to leave that
            // side's lists ready for the next round.
            Assert.True(CoordinateNotation.TryFind(played.ToMove, text, out Piece? piece, out Move? move, out string error), error);
            played.Play(piece, move);
        }

        ReplayResult replayed = Replay.Run(fen, moves.Split(' '));

        // The snapshot takes in the board and both players; side to move, FEN and recorded moves
        // are compared separately below.
        Assert.Equal(Fixtures.Snapshot(played.Grid, played.White, played.Black), Fixtures.Snapshot(replayed.Grid, replayed.White, replayed.Black));
        Assert.Equal(played.WhiteToMove, replayed.WhiteToMove);
        Assert.Equal(Fen.Write(played), replayed.Tracker.CurrentFen);
        Assert.Equal(moves.Split(' '), replayed.Moves.Select(m => m.Coordinate));
    }

    [Fact]
    public void Replaying_a_castling_marks_king_and_rook_moved_and_leaves_no_rights()
    {
        // White castles king side and Black queen side, so both rook paths are replayed.
        ReplayResult result = Replay.Run("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", ["e1g1", "e8c8"]);

        Assert.True(((King)result.Position.PieceAt("g1")).isMoved);
        Assert.True(((Rook)result.Position.PieceAt("f1")).isMoved);
        Assert.True(((Rook)result.Position.PieceAt("d8")).isMoved);
        // The dash shows that no castling rights remain. Neither move was a capture or a pawn
        // move, so the halfmove clock is 2, and the move number becomes 2 after Black's reply.
        Assert.Equal("2kr3r/8/8/8/8/8/8/R4RK1 w - - 2 2", result.Tracker.CurrentFen);
    }

    [Fact]
    public void Black_played_by_the_computer_reads_its_tables_from_row_zero()
    {
        // The type argument decides the row: AI gives 0 for Black, and leaving it out gives 7.
        Assert.Equal(0, Replay.Run(Fen.StartPosition, ["e2e4"], Player.PlayerType.AI).Black.ModSquareTableValue);
        Assert.Equal(7, Replay.Run(Fen.StartPosition, ["e2e4"]).Black.ModSquareTableValue);
    }

    [Fact]
    public void An_under_promotion_is_replayed_to_the_chosen_piece_and_recorded_with_it()
    {
        ReplayResult result = Replay.Run("4k3/1P6/8/8/8/8/6p1/4K3 w - - 0 1", ["b7b8n", "g2g1r"]);

        Assert.IsType<Knight>(result.Position.PieceAt("b8"));
        Assert.IsType<Rook>(result.Position.PieceAt("g1"));
        Assert.Equal(["b7b8n", "g2g1r"], result.Moves.Select(m => m.Coordinate));
        // The rook on g1 attacks the king on e1 along the empty first rank, hence the plus sign;
        // the knight on b8 gives no check.
        Assert.Equal(["b8=N", "g1=R+"], result.Moves.Select(m => m.San));
        Assert.Equal((PieceType?)PieceType.KNIGHT, result.Moves[0].PromotedTo);
        // Both moves were pawn moves, so the halfmove clock stays at 0.
        Assert.Equal("1N2k3/8/8/8/8/8/8/4K1r1 w - - 0 2", result.Tracker.CurrentFen);
    }
}
