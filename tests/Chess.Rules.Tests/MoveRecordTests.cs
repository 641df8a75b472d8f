/// <summary>
/// Checks the record produced when a move is played, and the kind that a generated move carries
/// beforehand. Play finds a move by its coordinate text, plays it and returns the record with the
/// objects that went into it. One table of moves serves two tests: the first compares the record
/// with a short summary and the resulting FEN, the second builds the record again from the position
/// after the move. Further tests cover the en passant field of the key and the kinds of listed
/// moves.
/// </summary>
public class MoveRecordTests
{
    /// <summary>
    /// The resulting FENs also fix the counters: castling is not a capture or pawn move, so the
    /// halfmove clock goes from 3 to 4, while the move number rises after Black's moves alone.
    /// </summary>
    public static TheoryData<string, string, string, string> Moves => new()
    {
        // start FEN, move, record summary, FEN after
        { Fen.StartPosition, "g1f3", "White KNIGHT g1-f3", "rnbqkbnr/pppppppp/8/8/8/5N2/PPPPPPPP/RNBQKB1R b KQkq - 1 1" },
        { Fen.StartPosition, "e2e4", "White PAWN e2-e4 two", "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1" },
        { "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1", "e7e5", "Black PAWN e7-e5 two", "rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w KQkq e6 0 2" },
        { "4k3/8/8/3p4/4P3/8/8/4K3 w - - 5 9", "e4d5", "White PAWN e4-d5 xPAWN", "4k3/8/8/3P4/8/8/8/4K3 b - - 0 9" },
        { "4k3/8/8/3q4/4N3/8/8/4K3 w - - 5 9", "e4d6", "White KNIGHT e4-d6 +", "4k3/8/3N4/3q4/8/8/8/4K3 b - - 6 9" },
        { "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 3 1", "e1g1", "White KING e1-g1 KingSide", "r3k2r/8/8/8/8/8/8/R4RK1 b kq - 4 1" },
        { "r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 3 1", "e8c8", "Black KING e8-c8 QueenSide", "2kr3r/8/8/8/8/8/8/R3K2R w KQ - 4 2" },
        { "4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2", "e5d6", "White PAWN e5-d6 xPAWN ep", "4k3/8/3P4/8/8/8/8/4K3 b - - 0 2" },
        { "4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8q", "White PAWN b7-b8 =Q +", "1Q2k3/8/8/8/8/8/8/4K3 b - - 0 1" },
        { "r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7a8q", "White PAWN b7-a8 xROOK =Q +", "Q3k3/8/8/8/8/8/8/4K3 b - - 0 1" },
        { "4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8n", "White PAWN b7-b8 =N", "1N2k3/8/8/8/8/8/8/4K3 b - - 0 1" },
        { "r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7a8r", "White PAWN b7-a8 xROOK =R +", "R3k3/8/8/8/8/8/8/4K3 b - - 0 1" },
        { "4k3/8/8/8/8/8/6p1/4K3 b - - 0 1", "g2g1b", "Black PAWN g2-g1 =B", "4k3/8/8/8/8/8/8/4K1b1 w - - 0 2" },
        { "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "d1d8", "White ROOK d1-d8 + #", "3R2k1/5ppp/8/8/8/8/5PPP/6K1 b - - 1 1" },
        { "k7/8/8/2Q5/8/8/8/7K w - - 0 1", "c5b6", "White QUEEN c5-b6 stalemate", "k7/8/1Q6/8/8/8/8/7K b - - 1 1" },
    };

    /// <summary>
    /// Parts are added in a fixed order and only when they apply, so the text also proves that the
    /// other flags are unset: a plain knight move gives just "White KNIGHT g1-f3".
    /// </summary>
    private static string Summary(MoveRecord r)
    {
        var parts = new List<string> { $"{r.Side} {r.Kind} {r.From}-{r.To}" };
        if (r.TwoSquareAdvance)
        {
            parts.Add("two");
        }

        if (r.Captured is { } captured)
        {
            parts.Add("x" + captured);
        }

        if (r.EnPassant)
        {
            parts.Add("ep");
        }

        if (r.Castling != CastlingSide.None)
        {
            parts.Add(r.Castling.ToString());
        }

        if (r.Promotion)
        {
            // The letter is asked for in White's upper case whichever side promotes, which is why
            // Black's bishop also reads "=B".
            parts.Add("=" + Fen.Letter(r.PromotedTo!.Value, true));
        }

        if (r.Check)
        {
            parts.Add("+");
        }

        if (r.Mate)
        {
            parts.Add("#");
        }

        if (r.Stalemate)
        {
            parts.Add("stalemate");
        }

        return string.Join(' ', parts);
    }

    private static (MoveRecord Record, Piece Piece, Square From, Move Move, Position Position) Play(string fen, string text)
    {
        Position position = Fixtures.Evaluated(fen);
        Assert.True(CoordinateNotation.TryFind(position.ToMove, text, out Piece? piece, out Move? move, out string error), error);
        // Read before the move is played, since afterwards the piece stands on its destination.
        Square from = piece.ActualSquare!;
        // The move is played while the tuple is being built; the position returned with it is
        // therefore the one after the move.
        return (position.Play(piece, move), piece, from, move, position);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_played_move_is_recorded_with_its_kind_capture_check_and_the_position_after_it(
        string fen, string text, string summary, string fenAfter)
    {
        (MoveRecord record, _, _, _, _) = Play(fen, text);

        // The summary leaves out the coordinate text, the FEN and the fifty-move flag, so those
        // are compared separately.
        Assert.Equal(summary, Summary(record));
        Assert.Equal(text, record.Coordinate);
        Assert.Equal(fenAfter, record.FenAfter);
        // Captures and pawn moves reset the count; a promotion is included because the record's
        // kind is still PAWN.
        Assert.Equal(record.IsCapture || record.Kind == PieceType.PAWN, record.ResetsFiftyMoveCount);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_record_is_the_same_whether_the_side_to_move_was_evaluated_yet_or_not(
        string fen, string text, string summary, string fenAfter)
    {
        // The shared table supplies these two values, but this test compares two records with each
        // other and does not need them.
        _ = (summary, fenAfter);
        (MoveRecord before, Piece piece, Square from, Move move, Position position) = Play(fen, text);

        // Play evaluated the new side to move, which clears the two-square marker of the pawn that just moved.
        MoveRecord after = MoveRecord.Create(
            piece, from, move, position.Grid, position.White, position.Black, position.WhiteToMove, position.HalfmoveClock, position.FullmoveNumber);

        // The two records are separate objects compared by content, so no field may depend on
        // whether the new side to move had been evaluated.
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData("4k3/8/8/8/3p4/8/4P3/4K3 w - - 0 1", "e2e4", "4k3/8/8/8/3pP3/8/8/4K3 b - e3")]
    [InlineData("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1", "e2e4", "4k3/8/8/8/4P3/8/8/4K3 b - -")]
    // The d4 pawn is pinned against its king by the rook on a4: the capture on e3 is not legal.
    [InlineData("8/8/8/8/R2p3k/8/4P3/4K3 w - - 0 1", "e2e4", "8/8/8/8/R2pP2k/8/8/4K3 b - -")]
    public void The_key_names_the_en_passant_square_only_when_the_capture_is_legal(string fen, string text, string key)
    {
        // The key ends after the en passant field and has no counters. In the first row Black's d4
        // pawn can take on e3, so the square is named; in the second no pawn can, and a dash
        // stands there, although FenAfter gives e3 after such an advance.
        Assert.Equal(key, Play(fen, text).Record.KeyAfter);
    }

    [Fact]
    public void Generated_moves_carry_their_kind_from_the_moment_they_are_listed()
    {
        // One position offers all the kinds at once: free castling on both wings, a pawn on b7
        // next to a rook on a8, an en passant capture on d6 and an unmoved pawn on e2.
        Position position = Fixtures.Evaluated("r3k2r/1P6/8/3pP3/8/8/4P3/R3K2R w KQkq d6 0 1");

        // Looks the move up without playing it, so the position stays the same for all the
        // assertions and the kind comes from the list itself.
        MoveKind Kind(string text)
        {
            Assert.True(CoordinateNotation.TryFind(position.ToMove, text, out _, out Move? move, out string error), error);
            return move.Special;
        }

        Assert.Equal(MoveKind.Plain, Kind("e2e3"));
        Assert.Equal(MoveKind.TwoSquareAdvance, Kind("e2e4"));
        Assert.Equal(MoveKind.EnPassant, Kind("e5d6"));
        Assert.Equal(MoveKind.Promotion, Kind("b7b8q"));
        // A promotion that captures is still of the Promotion kind; the capture does not give it
        // another one.
        Assert.Equal(MoveKind.Promotion, Kind("b7a8q"));
        Assert.Equal(MoveKind.KingSideCastling, Kind("e1g1"));
        Assert.Equal(MoveKind.QueenSideCastling, Kind("e1c1"));
        // A move built directly, without naming a kind, counts as plain.
        Assert.Equal(MoveKind.Plain, new Move(position.Grid.Named("a3"), true).Special);
    }
}
