/*
 * Checks every text format of the core by going from text to position or move and back. FEN must
 * survive unchanged, and a malformed one must name the faulty field. Moves are parsed from
 * coordinates, written as SAN and parsed again, always against the position they are played on.
 * PGN builds on both: a game is written from its start position and move list, then read back and
 * compared.
 */
using Chess.Core;

/// <summary>FEN, coordinate notation, SAN and PGN of the core.</summary>
public class CoreNotationTests
{
    /// <summary>
    /// The second text keeps e3 although no black pawn can capture there: the field records the
    /// double push, not a possible capture.
    /// </summary>
    [Theory]
    [InlineData(ChessPosition.StartFen)]
    [InlineData("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1")]
    [InlineData(CorePerftTests.Kiwipete)]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R b Kq - 17 42")]
    [InlineData("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2")]
    public void A_FEN_reads_back_to_the_same_text(string fen)
    {
        Assert.Equal(fen, ChessPosition.FromFen(fen).ToFen());
    }

    /// <summary>
    /// The last case uses the Kelvin sign U+212A, whose lower-case form is an ordinary k. Lowering
    /// the letter before checking it would let it pass as a king.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP w KQkq - 0 1", "piece placement", "expected 8 ranks separated by '/', got 7")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 x - - 0 1", "side to move", "expected 'w' or 'b', got 'x'")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w K - 0 1", "castling", "right 'K' needs a white rook on h1")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e6 0 1", "en passant", "no pawn has just passed 'e6'")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 0", "fullmove number", "expected a whole number of at least 1, got '0'")]
    [InlineData("4k3/8/8/8/8/8/4R3/4K3 w - - 0 1", "position", "the side not to move is in check (black king on e8)")]
    [InlineData("4\u212A3/8/8/8/8/8/8/4K3 w - - 0 1", "piece placement", "unknown piece letter '\u212A' in rank 8")]
    public void A_malformed_FEN_is_refused_naming_the_field(string fen, string field, string problem)
    {
        Assert.False(ChessPosition.TryParseFen(fen, out _, out FenError error));
        Assert.Equal((field, problem), (error.Field, error.Problem));
        Assert.Throws<FormatException>(() => ChessPosition.FromFen(fen));
    }

    /// <summary>
    /// SAN adds only what is needed to tell pieces apart. In the Qh4e1 case the e4 queen shares the
    /// rank and the h1 queen shares the file, so both file and rank are written. In the Ne2 case
    /// the c3 knight is pinned by the b4 bishop and cannot move there, so no file is added.
    /// </summary>
    [Theory]
    [InlineData("r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8n", "b8=N")]
    [InlineData("r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7a8r", "bxa8=R+")]
    [InlineData("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8q", "b8=Q+")]
    [InlineData("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8", "b8=Q+")]
    [InlineData("6k1/4P3/8/8/8/8/8/4K3 w - - 0 1", "e7e8n", "e8=N")]
    [InlineData("8/4P1k1/8/8/8/8/8/4K3 w - - 0 1", "e7e8n", "e8=N+")]
    [InlineData("4k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "e1c1", "O-O-O")]
    [InlineData("5k2/8/8/8/8/8/8/4K2R w K - 0 1", "e1g1", "O-O+")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/K6Q w - - 0 1", "h4e1", "Qh4e1")]
    [InlineData("4k3/8/8/8/1b6/2N5/8/4K1N1 w - - 0 1", "g1e2", "Ne2")]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "d1d8", "Rd8#")]
    public void A_move_reads_the_same_in_coordinates_and_in_SAN_both_ways(string fen, string coordinate, string san)
    {
        ChessPosition position = ChessPosition.FromFen(fen);

        Assert.True(position.TryParseMove(coordinate, out ChessMove move, out string error), error);
        Assert.Equal(san, position.ToSan(move));
        Assert.True(position.TryParseSan(san, out ChessMove back, out error), error);
        Assert.Equal(move, back);
        // A promotion without a letter is read as a queen, and ToString writes the letter out:
        // b7b8 comes back as b7b8q.
        Assert.Equal(coordinate.Length == 4 && move.IsPromotion ? coordinate + "q" : coordinate, move.ToString());
    }

    [Theory]
    [InlineData("e2e4q", "is not a promotion")]
    [InlineData("b7b8k", "the promotion letters are n, b, r and q")]
    [InlineData("b7b8Q", "the promotion letters are n, b, r and q")]
    [InlineData("e2e5", "not a legal move")]
    [InlineData("E2E4", "does not name two squares")]
    [InlineData("e2", "not a move in coordinate notation")]
    [InlineData(null, "not a move in coordinate notation")]
    public void A_malformed_or_illegal_coordinate_move_is_refused_with_the_reason(string? text, string reason)
    {
        ChessPosition position = ChessPosition.FromFen("r3k3/1P6/8/8/8/8/4P3/4K3 w - - 0 1");

        Assert.False(position.TryParseMove(text, out _, out string error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Ngf3 carries a file letter it does not need and is still accepted, whereas e5 is well formed
    /// but out of reach for White's first move.
    /// </summary>
    [Theory]
    [InlineData("Nf3", true)]
    [InlineData("Ngf3", true)]
    [InlineData("0-0", false)]
    [InlineData("e5", false)]
    [InlineData("Zz9", false)]
    [InlineData("", false)]
    public void SAN_is_read_leniently_but_only_as_a_legal_move(string san, bool legal)
    {
        Assert.Equal(legal, ChessPosition.Start.TryParseSan(san, out _, out string error));
        Assert.Equal(legal, error.Length == 0);
    }

    [Fact]
    public void A_game_with_castling_and_an_under_promotion_writes_as_PGN_and_reads_back_move_for_move()
    {
        // Black moves first at number 12, so the PGN must open with "12..." and carry the position
        // in its tags.
        ChessPosition start = ChessPosition.FromFen("r3k2r/1P6/8/8/8/8/6p1/R3K2R b KQkq - 0 12");
        var moves = new List<ChessMove>();
        ChessPosition position = start;
        foreach (string text in "e8g8 e1c1 g2h1n d1d8 f8d8 b7b8r".Split(' '))
        {
            Assert.True(position.TryParseMove(text, out ChessMove move, out string error), error);
            moves.Add(move);
            // Each text is parsed on the position left by the previous move. Only this variable
            // advances; start must keep the opening position, which is needed for writing and for
            // the final comparison.
            position.MakeMove(move);
        }

        string pgn = PgnText.Write([new("Event", "Casual game"), new("Result", "*")], start, moves, "*");

        // Both the a8 and f8 rooks can reach d8, hence Rfxd8. The SetUp and FEN tags were not
        // passed in: Write adds them.
        Assert.Equal(
            "[Event \"Casual game\"]\n[Result \"*\"]\n[SetUp \"1\"]\n[FEN \"r3k2r/1P6/8/8/8/8/6p1/R3K2R b KQkq - 0 12\"]\n\n" +
            "12... O-O 13. O-O-O gxh1=N 14. Rd8 Rfxd8 15. b8=R *\n",
            pgn);
        Assert.True(PgnText.TryRead(pgn, out PgnGame? game, out string why), why);
        Assert.Equal(moves, game!.Moves);
        Assert.Equal(start, game.Start);
        Assert.Equal("*", game.Result);
        Assert.Equal("Casual game", game.Tag("Event"));
    }

    [Fact]
    public void A_PGN_reader_skips_comments_variations_and_glyphs_and_names_a_bad_move()
    {
        // The semicolon comment runs to the end of its line, so the line break before "3." is
        // needed for the last moves to be read.
        const string Text = "[Event \"x\"]\n\n1. e4 {best by test} e5 (1... c5 2. Nf3) 2. Nf3 $1 Nc6 ; a comment\n3. Bb5 a6 1-0\n";

        Assert.True(PgnText.TryRead(Text, out PgnGame? game, out _));
        Assert.Equal("e2e4 e7e5 g1f3 b8c6 f1b5 a7a6", string.Join(' ', game!.Moves));
        Assert.Equal("1-0", game.Result);
        Assert.False(PgnText.TryRead("1. e4 e4 *", out _, out string error));
        // The number counts half-moves: the second e4 is Black's first move, yet it is reported as
        // move 2.
        Assert.Equal("PGN: move 2: 'e4' is not a legal move here", error);
    }
}
