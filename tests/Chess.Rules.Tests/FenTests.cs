/// <summary>
/// Round-trips positions through Fen.Parse and Fen.Write and checks that piece flags, counters and
/// refusals agree with the text. Most tests parse a string, or use Fixtures.Evaluated when move
/// lists are needed, and compare the result with literals. Refusals are checked on both routes:
/// Parse throws a FenException, while TryParse returns false and hands back the message. Positions
/// are built inside the tests, so moves played or flags set in one do not reach another.
/// </summary>
public class FenTests
{
    [Theory]
    [InlineData(Fen.StartPosition)]
    [InlineData("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1")]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R b Kq - 17 42")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1")]
    [InlineData("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2")]
    public void A_position_read_from_FEN_writes_back_the_same_text(string fen)
    {
        Position position = Fen.Parse(fen);

        Assert.Equal(fen, Fen.Write(position));
        // Neither castling rights nor the en passant square is an argument here, so this overload
        // has to find both in the pieces it is given.
        Assert.Equal(fen, Fen.Write(position.Grid, position.White, position.Black, position.WhiteToMove, position.HalfmoveClock, position.FullmoveNumber));
    }

    [Fact]
    public void A_position_keeps_its_en_passant_square_through_its_evaluation_and_moves()
    {
        const string AfterE4 = "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1";
        Position position = Fixtures.Evaluated(AfterE4);
        var tracker = new GameTracker(AfterE4);

        // No black pawn can capture on e3, yet the square must be written, and evaluating must not
        // lose it.
        Assert.Equal(AfterE4, Fen.Write(position));
        Assert.Equal(AfterE4, tracker.StartFen);
        Assert.True(CoordinateNotation.TryFind(position.ToMove, "c7c5", out Piece? pawn, out Move? advance, out _));
        position.Play(pawn, advance);
        // Black has moved, so the full move number goes from 1 to 2; the pawn move keeps the clock
        // at 0 and c6 replaces e3.
        Assert.Equal("rnbqkbnr/pp1ppppp/8/2p5/4P3/8/PPPP1PPP/RNBQKBNR w KQkq c6 0 2", Fen.Write(position));
        // Nothing evaluates the position between the two moves, so Play must leave the new side's
        // move lists ready for this lookup.
        Assert.True(CoordinateNotation.TryFind(position.ToMove, "g1f3", out Piece? knight, out Move? jump, out _));
        position.Play(knight, jump);
        Assert.Equal("rnbqkbnr/pp1ppppp/8/2p5/4P3/5N2/PPPP1PPP/RNBQKB1R b KQkq - 1 2", Fen.Write(position));
    }

    [Fact]
    public void The_counters_are_kept_and_missing_ones_default_to_zero_and_one()
    {
        Position full = Fen.Parse("4k3/8/8/8/8/8/8/4K3 b - - 37 81");
        Position bare = Fen.Parse("4k3/8/8/8/8/8/8/4K3 b - -");

        Assert.Equal((37, 81), (full.HalfmoveClock, full.FullmoveNumber));
        Assert.Equal((0, 1), (bare.HalfmoveClock, bare.FullmoveNumber));
    }

    [Fact]
    public void Rights_follow_the_moved_flags_and_the_marker_names_the_square_behind_a_pawn_that_just_advanced_two()
    {
        Position position = Fen.Parse("r3k2r/8/8/8/8/8/4P3/R3K2R w KQkq - 0 1");
        ((Rook)position.PieceAt("h1")).isMoved = true;
        ((King)position.PieceAt("e8")).isMoved = true;
        var pawn = (Pawn)position.PieceAt("e2");
        pawn.Move(position.Grid.Named("e4"));
        pawn.justMovedTwo = true;

        // The moved h1 rook costs White K, and the moved black king costs both k and q, which
        // leaves Q. The counters are not passed, so the defaults 0 and 1 are written.
        Assert.Equal("r3k2r/8/8/8/4P3/8/8/R3K2R b Q e3 0 1", Fen.Write(position.Grid, position.White, position.Black, whiteToMove: false));
    }

    [Fact]
    public void The_computer_side_reads_its_tables_from_row_zero_whoever_is_to_move()
    {
        Position cli = Fen.Parse(Fen.StartPosition, blackSearches: true);
        Position match = Fen.Parse(Fen.StartPosition, Player.PlayerType.AI);

        Assert.Equal((Player.PlayerType.HUMAN, 7), (cli.Black.Type, cli.Black.ModSquareTableValue));
        Assert.Equal((Player.PlayerType.AI, 0), (match.Black.Type, match.Black.ModSquareTableValue));
        Assert.Equal((Player.PlayerType.HUMAN, 7), (match.White.Type, match.White.ModSquareTableValue));
    }

    /// <summary>
    /// The checks come from a white rook, a black rook, a pawn on d7 that attacks e8, and kings
    /// side by side on d5 and e5.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/4R3/4K3 w - - 0 1", "black king on e8")]
    [InlineData("4k3/4r3/8/8/8/8/8/4K3 b - - 0 1", "white king on e1")]
    [InlineData("4k3/3P4/8/8/8/8/8/4K3 w - - 0 1", "black king on e8")]
    [InlineData("8/8/8/3kK3/8/8/8/8 b - - 0 1", "the kings touch")]
    public void A_position_where_the_side_not_to_move_is_in_check_is_refused(string fen, string detail)
    {
        var e = Assert.Throws<FenException>(() => Fen.Parse(fen));

        Assert.Equal("position", e.Field);
        Assert.Equal($"FEN field 'position': the side not to move is in check ({detail})", e.Message);
    }

    [Fact]
    public void The_side_to_move_may_stand_in_check()
    {
        Assert.True(Fen.TryParse("4k3/8/8/8/8/8/4r3/4K3 w - - 0 1", Player.PlayerType.HUMAN, out Position? position, out _));
        Assert.True(position.ToMove.IsInCheck(position.Other, position.Grid));
        Assert.False(position.Other.IsInCheck(position.ToMove, position.Grid));
    }

    [Fact]
    public void TryParse_gives_the_reason_instead_of_throwing()
    {
        // U+212A is the Kelvin sign, whose Unicode lower case is an ordinary k; a reader that
        // folds case before matching would take it for a king.
        Assert.False(Fen.TryParse("4\u212A3/8/8/8/8/8/8/4K3 w - - 0 1", Player.PlayerType.AI, out Position? position, out string error));
        Assert.Null(position);
        Assert.Equal("FEN field 'piece placement': unknown piece letter '\u212A' in rank 8", error);
        Assert.False(Fen.TryParse(null, Player.PlayerType.AI, out _, out error));
        Assert.NotEmpty(error);
    }
}
