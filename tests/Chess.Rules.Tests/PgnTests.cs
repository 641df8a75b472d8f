/// <summary>
/// Checks the PGN text that Pgn.Write makes from a game. Each test replays coordinate moves through
/// GameTracker.Restore, writes the tracker with fixed names and a fixed day, and compares the tags,
/// movetext or result mark with the expected text. The last test also feeds the text to the reader
/// in Chess.Core and compares moves, start position and a tag.
/// </summary>
public class PgnTests
{
    private static readonly DateTime Day = new(2026, 3, 7);

    [Fact]
    public void A_finished_game_gets_the_seven_tags_and_numbered_moves_ending_in_the_result()
    {
        GameTracker tracker = GameTracker.Restore(Fen.StartPosition, "f2f3 e7e5 g2g4 d8h4".Split(' '));

        string pgn = Pgn.Write(tracker, "Blue", "Computer (Hard)", Day);

        Assert.Equal(
            "[Event \"Casual game\"]\n[Site \"?\"]\n[Date \"2026.03.07\"]\n[Round \"-\"]\n[White \"Blue\"]\n" +
            "[Black \"Computer (Hard)\"]\n[Result \"0-1\"]\n\n1. f3 e5 2. g4 Qh4# 0-1\n",
            pgn);
    }

    /// <summary>
    /// The rows are a back-rank mate by White, a stalemate of the king on a8, and a game still
    /// going on.
    /// </summary>
    [Theory]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "d1d8", "1-0")]
    [InlineData("k7/8/8/2Q5/8/8/8/7K w - - 0 1", "c5b6", "1/2-1/2")]
    [InlineData(Fen.StartPosition, "e2e4", "*")]
    public void The_result_is_a_win_a_draw_or_still_open(string fen, string moves, string result)
    {
        GameTracker tracker = GameTracker.Restore(fen, moves.Split(' '));

        Assert.Equal(result, Pgn.Result(tracker));
        Assert.EndsWith(" " + result + "\n", Pgn.Write(tracker, "Blue", "Red", Day));
    }

    [Fact]
    public void Another_start_gets_SetUp_and_FEN_and_a_first_move_of_Black_numbers_with_dots()
    {
        // This constant hides the Fen class inside the method, so the class's members cannot be
        // reached by that name here.
        const string Fen = "r3k2r/1P6/8/8/8/8/6p1/R3K2R b KQkq - 0 12";
        GameTracker tracker = GameTracker.Restore(Fen, "e8g8 e1c1 g2g1q d1g1".Split(' '));

        string pgn = Pgn.Write(tracker, "Blue", "Red", Day);

        Assert.Contains("[SetUp \"1\"]\n[FEN \"" + Fen + "\"]\n\n", pgn);
        // Black moves first at move number 12, hence "12..."; White's reply opens 13. Both rooks
        // can take on g1, so the capture names its file.
        Assert.EndsWith("\n12... O-O 13. O-O-O g1=Q 14. Rdxg1+ *\n", pgn);
    }

    [Fact]
    public void Long_movetext_is_wrapped_under_eighty_characters_and_names_are_escaped()
    {
        GameTracker tracker = GameTracker.Restore(Fen.StartPosition, SanTests.OperaCoordinates.Split(' '));

        string pgn = Pgn.Write(tracker, "A \"quoted\" name", "Back\\slash", Day);

        Assert.Contains("[White \"A \\\"quoted\\\" name\"]", pgn);
        Assert.Contains("[Black \"Back\\\\slash\"]", pgn);
        // Tags and movetext are parted by the first blank line; adding 2 skips its two newlines.
        string[] movetext = pgn[(pgn.IndexOf("\n\n", StringComparison.Ordinal) + 2)..].TrimEnd('\n').Split('\n');
        Assert.True(movetext.Length > 1);
        Assert.All(movetext, line => Assert.True(line.Length < 80, line));
        // A line may not end in a bare move number, which would part the number from its move.
        Assert.All(movetext, line => Assert.DoesNotMatch(@"\d+\.$", line));
        // With move numbers and the result dropped, the remaining words must be the tracker's SAN
        // moves in order, so wrapping lost or split none.
        Assert.Equal(tracker.Moves.Select(m => m.San), string.Join(' ', movetext).Split(' ').Where(t => !t.EndsWith('.') && t != "1-0"));
    }

    [Fact]
    public void A_game_with_an_under_promotion_and_castling_reads_back_in_a_PGN_reader_move_for_move()
    {
        const string Start = "r3k2r/1P6/8/8/8/8/6p1/R3K2R b KQkq - 0 12";
        string[] moves = "e8g8 e1c1 g2h1n d1d8 f8d8 b7b8r".Split(' ');
        GameTracker tracker = GameTracker.Restore(Start, moves);

        string pgn = Pgn.Write(tracker, "Blue", "Red", Day);

        // Rooks on a8 and f8 both reach d8, hence "Rfxd8".
        Assert.EndsWith("\n12... O-O 13. O-O-O gxh1=N 14. Rd8 Rfxd8 15. b8=R *\n", pgn);
        Assert.True(Chess.Core.PgnText.TryRead(pgn, out Chess.Core.PgnGame? game, out string error), error);
        Assert.Equal(moves, game!.Moves.Select(m => m.ToString()));
        Assert.Equal(Start, game.Start.ToFen());
        Assert.Equal("Blue", game.Tag("White"));
    }
}
