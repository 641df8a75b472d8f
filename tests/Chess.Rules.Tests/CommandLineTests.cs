/*
 * Runs the command-line program inside the test process, with strings for its input and output,
 * and checks the text and exit code of each verb. Success gives exit code 0; rejected input gives
 * 2 and an error line that names the problem. With "-" as the position, moves and status read one
 * position per input line and answer a bad one with an empty line, so answers stay aligned with
 * their questions. Timings vary from run to run, so those lines are matched by prefix or pattern.
 */
using Chess.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Has 14 legal moves and 191 move pairs, figures that the divide test uses too.
    /// </summary>
    private const string Position3 = "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1";
    private const string Middlegame = "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10";

    /// <summary>
    /// Each row is a position, a depth and the number of move sequences of that length. From the
    /// start each side has 20 moves, so depth 2 gives 20 x 20 = 400.
    /// </summary>
    public static TheoryData<string, int, long> PublishedCounts => new()
    {
        { "startpos", 1, 20 },
        { "startpos", 2, 400 },
        { "startpos", 3, 8902 },
        { "startpos", 4, 197281 },
        { Position3, 1, 14 },
        { Position3, 2, 191 },
        { Position3, 3, 2812 },
        { Position3, 4, 43238 },
        { Middlegame, 1, 46 },
        { Middlegame, 2, 2079 },
        { Middlegame, 3, 89890 },
    };

    /// <summary>
    /// Each call gets fresh writers, so nothing carries over between runs. The input matters to
    /// tests that pass "-"; the others leave it empty. Line ends can depend on the platform, which
    /// is why exact comparisons strip carriage returns first.
    /// </summary>
    private static (int Exit, string Out, string Err) Run(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = CliProgram.Run(args, new StringReader(input), output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Theory]
    [MemberData(nameof(PublishedCounts))]
    public void Perft_prints_the_published_counts(string fen, int depth, long expected)
    {
        (int exit, string output, _) = Run("", "perft", fen, depth.ToString());

        Assert.Equal(0, exit);
        // The text after the number is part of the prefix, so an expected 20 cannot match a
        // printed 200.
        Assert.StartsWith($"nodes {expected} time_ms ", output);
    }

    [Fact]
    public void Perft_divide_prints_each_root_move_and_the_total()
    {
        (int exit, string output, _) = Run("", "perft", Position3, "2", "--divide");

        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, exit);
        // Fourteen lines of the form "move: count" and one total; the counts must add up to that
        // total.
        Assert.Equal(15, lines.Length);
        Assert.Equal(191, lines.Take(14).Sum(l => long.Parse(l.Split(": ")[1])));
        Assert.StartsWith("nodes 191 ", lines[^1]);
    }

    [Fact]
    public void Moves_prints_the_legal_moves_in_roster_then_list_order()
    {
        (int exit, string output, _) = Run("", "moves", "startpos");

        Assert.Equal(0, exit);
        // Pawns come first from a to h, each with its single step before its double step, then the
        // knights. The order is part of the expected output.
        Assert.Equal(
            "a2a3 a2a4 b2b3 b2b4 c2c3 c2c4 d2d3 d2d4 e2e3 e2e4 f2f3 f2f4 g2g3 g2g4 h2h3 h2h4 b1c3 b1a3 g1h3 g1f3\n",
            output.Replace("\r", ""));
    }

    [Fact]
    public void Moves_reads_one_position_per_line_lists_every_promotion_and_prints_an_empty_line_where_there_is_no_move()
    {
        // The first position offers promotions and castling, the second is a stalemate, and the
        // third allows an en passant capture on d6.
        string input = "r3k2r/1P6/8/8/8/8/8/R3K2R w KQkq - 0 1\nk7/8/1Q6/8/8/8/8/7K b - - 0 1\n4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2\n";

        (int exit, string output, _) = Run(input, "moves", "-");

        // Empty entries are kept here because the stalemate's empty line is an answer. Three lines
        // that each end in a newline split into four parts, the last one empty.
        string[] lines = output.Replace("\r", "").Split('\n');
        Assert.Equal(0, exit);
        Assert.Equal(4, lines.Length);
        // Castling is written as the king's own move of two columns.
        Assert.Contains("e1g1", lines[0].Split(' '));
        Assert.Contains("e1c1", lines[0].Split(' '));
        // Each promotion square gives four moves in the order queen, rook, bishop, knight.
        Assert.Equal(["b7a8q", "b7a8r", "b7a8b", "b7a8n"], lines[0].Split(' ').Where(m => m.StartsWith("b7a8")));
        Assert.Equal(["b7b8q", "b7b8r", "b7b8b", "b7b8n"], lines[0].Split(' ').Where(m => m.StartsWith("b7b8")));
        Assert.Equal("", lines[1]);
        // e5d6 is the en passant capture: d6 is empty and the captured pawn stands on d5.
        Assert.Equal("e5e6 e5d6 e1f2 e1d2 e1f1 e1d1 e1e2", lines[2]);
    }

    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP w KQkq - 0 1", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/9/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQXBNR w KQkq - 0 1", "piece placement")]
    [InlineData("rnbq1bnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQ - 0 1", "piece placement")]
    [InlineData("P3k3/8/8/8/8/8/8/4K3 w - - 0 1", "piece placement")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 x - - 0 1", "side to move")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w Z - 0 1", "castling")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w K - 0 1", "castling")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e9 0 1", "en passant")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e6 0 1", "en passant")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e3 0 1", "en passant")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - x 1", "halfmove clock")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 0", "fullmove number")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w", "fields")]
    [InlineData("4\u212A3/8/8/8/8/8/8/4K3 w - - 0 1", "piece placement")]
    [InlineData("4k3/8/8/8/8/8/8/4\u212A3 w - - 0 1", "piece placement")]
    [InlineData("4k3/8/8/8/8/8/4R3/4K3 w - - 0 1", "position")]
    [InlineData("4k3/4r3/8/8/8/8/8/4K3 b - - 0 1", "position")]
    [InlineData("8/8/8/3kK3/8/8/8/8 w - - 0 1", "position")]
    public void A_malformed_position_gets_one_error_line_naming_the_field_and_exit_code_2(string fen, string field)
    {
        // Three verbs get the same bad position, with a valid depth for perft, so the position is
        // the only thing wrong.
        foreach (string[] args in new[] { new[] { "moves", fen }, new[] { "perft", fen, "1" }, new[] { "bestmove", fen } })
        {
            (int exit, string output, string error) = Run("", args);

            Assert.Equal(2, exit);
            Assert.Equal("", output);
            string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("error: FEN field '" + field + "'", line);
        }
    }

    /// <summary>
    /// Zero is refused for bestmove only; perft accepts it, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData("perft", "startpos", "-1")]
    [InlineData("perft", "startpos", "two")]
    [InlineData("bestmove", "startpos", "--depth", "0")]
    [InlineData("bestmove", "startpos", "--depth", "x")]
    public void A_bad_depth_gets_one_error_line_and_exit_code_2(params string[] args)
    {
        (int exit, _, string error) = Run("", args);

        Assert.Equal(2, exit);
        Assert.StartsWith("error: depth:", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_bad_line_in_a_batch_is_reported_and_keeps_the_answers_aligned()
    {
        (int exit, string output, string error) = Run("startpos\nnot a fen\nstartpos\n", "moves", "-");

        // One bad line decides the exit code although the other two are answered.
        Assert.Equal(2, exit);
        string[] lines = output.Replace("\r", "").Split('\n');
        // Three answers and the empty part after the last newline. The bad line's empty answer in
        // the middle keeps the third answer at the third position.
        Assert.Equal(4, lines.Length);
        Assert.Equal(lines[0], lines[2]);
        Assert.NotEmpty(lines[0]);
        Assert.Equal("", lines[1]);
        Assert.StartsWith("error: line 2: FEN field 'fields'", error);
    }

    [Fact]
    public void Bestmove_prints_the_choice_its_score_the_moves_tried_and_the_time()
    {
        (int exit, string output, _) = Run("", "bestmove", "6k1/8/8/8/8/8/r4PPP/6K1 b - - 0 1", "--depth", "2");

        Assert.Equal(0, exit);
        // The rook mates on a1 because White's own pawns block the king's way out, and the score
        // is the largest int. The last two numbers differ between runs, so only their form is
        // checked.
        Assert.Matches(@"^bestmove a2a1 score 2147483647 vueltas \d+ time_ms [\d.]+\s*$", output);
    }

    [Fact]
    public void A_position_where_the_side_not_to_move_is_in_check_is_named_in_the_error_line()
    {
        (int exit, string output, string error) = Run("", "moves", "4k3/8/8/8/8/8/4R3/4K3 w - - 0 1");
        (int batchExit, string batchOutput, string batchError) = Run("startpos\n8/8/8/3kK3/8/8/8/8 b - - 0 1\n", "moves", "-");

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // The full text is compared because the reason differs: a checked king is named with its
        // square, while touching kings get a wording of their own. In a batch the line number
        // comes before the field.
        Assert.Equal("error: FEN field 'position': the side not to move is in check (black king on e8)\n", error.Replace("\r", ""));
        Assert.Equal(2, batchExit);
        Assert.Equal("", batchOutput.Replace("\r", "").Split('\n')[1]);
        Assert.Equal("error: line 2: FEN field 'position': the side not to move is in check (the kings touch)\n", batchError.Replace("\r", ""));
    }

    [Fact]
    public void Perft_at_depth_zero_counts_the_position_itself_with_or_without_divide()
    {
        (int plainExit, string plain, _) = Run("", "perft", "startpos", "0");
        (int divideExit, string divided, _) = Run("", "perft", "startpos", "0", "--divide");

        Assert.Equal((0, 0), (plainExit, divideExit));
        Assert.StartsWith("nodes 1 ", plain);
        // At depth zero there are no root moves to list, so only the blank line that precedes the
        // total remains.
        Assert.StartsWith("\nnodes 1 ", divided.Replace("\r", ""));
    }

    /// <summary>
    /// The rows cover no verb at all, missing arguments, one argument too many, an option of
    /// another verb, an option without its value and an unknown verb.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("perft")]
    [InlineData("perft startpos")]
    [InlineData("perft startpos 2 extra")]
    [InlineData("perft startpos 2 --depth 3")]
    [InlineData("bestmove startpos --depth")]
    [InlineData("castle startpos")]
    public void A_malformed_command_line_gets_one_error_line_and_exit_code_2(string line)
    {
        (int exit, string output, string error) = Run("", line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.StartsWith("error: ", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Help_lists_the_verbs_and_a_verb_lists_its_arguments_and_options()
    {
        (int exit, string output, string error) = Run("", "--help");
        (int perftExit, string perft, _) = Run("", "perft", "--help");

        // Asking for help is a success, so nothing may reach the error output.
        Assert.Equal((0, 0, ""), (exit, perftExit, error));
        Assert.Contains("perft <position> <depth>", output);
        Assert.Contains("moves <position>", output);
        Assert.Contains("bestmove <position>", output);
        Assert.Contains("--divide", perft);
    }

    [Fact]
    public void The_suggest_directive_completes_verbs_and_options()
    {
        // The shell completion protocol: the cursor position, then the whole line typed so far.
        Assert.Equal("bestmove", Run("", "[suggest:2]", "be").Out.Trim());
        // The number is the cursor position, here the end of the text: "bestmove startpos --" has
        // 20 characters. Several options may fit, so this line only looks for one of them, while
        // "--d" after perft must give a single answer.
        Assert.Contains("--depth", Run("", "[suggest:20]", "bestmove startpos --").Out);
        Assert.Equal("--divide", Run("", "[suggest:20]", "perft startpos 2 --d").Out.Trim());
    }

    [Fact]
    public void An_unknown_verb_is_named_with_the_usage()
    {
        (int exit, _, string error) = Run("", "castle", "startpos");

        Assert.Equal(2, exit);
        // The unknown verb is reported rather than the position, and the usage follows on the same
        // line.
        Assert.StartsWith("error: unknown verb 'castle'; usage: perft", error);
    }

    /// <summary>
    /// The fifty-move rule counts half-moves: a clock of 100 ends the game and 99 does not. In the
    /// second row the king can take the undefended rook, so the check is not mate.
    /// </summary>
    [Theory]
    [InlineData("startpos", "in play")]
    [InlineData("4k3/8/8/8/8/8/4r3/4K3 w - - 0 1", "in play (check)")]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3r2K1 w - - 0 1", "checkmate")]
    [InlineData("k7/8/1Q6/8/8/8/8/7K b - - 0 1", "stalemate")]
    [InlineData("8/8/8/4k3/8/8/8/2B1K3 w - - 0 1", "insufficient material")]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 100 80", "fifty-move rule")]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 99 80", "in play")]
    public void Status_says_how_the_position_stands(string fen, string expected)
    {
        (int exit, string output, _) = Run("", "status", fen);

        Assert.Equal(0, exit);
        Assert.Equal(expected + "\n", output.Replace("\r", ""));
    }

    [Fact]
    public void Status_reads_one_position_per_line_too()
    {
        (int exit, string output, string error) = Run("startpos\nbad\nk7/8/1Q6/8/8/8/8/7K b - - 0 1\n", "status", "-");

        Assert.Equal(2, exit);
        // The bad second line leaves an empty line, so the stalemate is still reported on line
        // three.
        Assert.Equal("in play\n\nstalemate\n", output.Replace("\r", ""));
        Assert.StartsWith("error: line 2: FEN field 'fields'", error);
    }
}
