using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using Chess.Core;

namespace Chess.Cli;

/// <summary>
/// The rules command line: perft (on the rules core), moves (every promotion to each of its four
/// pieces), bestmove and status on FEN positions.
/// </summary>
public static class CliProgram
{
    public const int Usage = 2;

    private const string UsageText =
        "usage: perft <FEN|startpos> <depth> [--divide] | moves <FEN|startpos|-> | bestmove <FEN|startpos> [--depth N] | status <FEN|startpos|-> | uci";

    private const string PositionHelp = "A position in FEN, or startpos for the standard start position.";

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        RootCommand root = BuildCommands(input);
        // A leading '@' must stay part of the text: nothing typed here names a file to read.
        ParseResult parse = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Checked before Invoke, so no verb starts on a bad command line. Help and version have
        // actions of their own and pass on to Invoke.
        if (parse.Action is ParseErrorAction)
        {
            // The root as the matched command means that no verb was recognised; the first
            // unmatched token is then reported as the verb, so "foo startpos" names 'foo'.
            if (parse.CommandResult.Command is RootCommand)
            {
                return Fail(error, parse.UnmatchedTokens.Count > 0
                    ? $"unknown verb '{parse.UnmatchedTokens[0]}'; {UsageText}"
                    : $"no verb given; {UsageText}");
            }

            return Fail(error, parse.Errors[0].Message);
        }

        try
        {
            // The library's own handler is off so that exceptions reach the catch blocks below and
            // become one line and an exit code.
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (FenException e)
        {
            return Fail(error, e.Message);
        }
        catch (Exception e)
        {
            // A fault of the rules themselves: still one line, never a stack trace.
            error.WriteLine($"error: internal failure: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    private static RootCommand BuildCommands(TextReader input)
    {
        var root = new RootCommand("The chess rules without the game: perft counts, legal moves and the computer's choice.");

        var perftPosition = new Argument<string>("position") { Description = PositionHelp };
        var perftDepth = new Argument<int>("depth")
        {
            Description = "Plies to count, 0 or more.",
            CustomParser = result => ParseDepth(result, 0),
        };
        var divide = new Option<bool>("--divide") { Description = "Print the count under each first move, then the total." };
        var perft = new Command("perft", "Count the leaf positions reached in a number of plies.") { perftPosition, perftDepth, divide };
        perft.SetAction(parse => RunPerft(
            parse.GetRequiredValue(perftPosition), parse.GetValue(perftDepth), parse.GetValue(divide), parse.InvocationConfiguration.Output));
        root.Add(perft);

        var movesPosition = new Argument<string>("position") { Description = PositionHelp + " '-' reads one position per line from standard input." };
        var moves = new Command("moves", "List the legal moves of the side to move in coordinate notation.") { movesPosition };
        moves.SetAction(parse => RunEachLine(
            parse.GetRequiredValue(movesPosition), input, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error, MovesLine));
        root.Add(moves);

        var bestPosition = new Argument<string>("position") { Description = PositionHelp };
        var depth = new Option<int>("--depth")
        {
            Description = "Search depth in plies, 1 or more.",
            DefaultValueFactory = _ => 3,
            CustomParser = result => ParseDepth(result, 1),
        };
        // "--depth 2 --depth" would otherwise pass with 2: every use of the option needs a value.
        depth.Validators.Add(result =>
        {
            int uses = result.IdentifierTokenCount, values = result.Tokens.Count;
            if (uses > values)
                result.AddError($"{depth.Name} is given {uses} times with {values} {(values == 1 ? "value" : "values")}: each use needs a value");
        });
        var bestmove = new Command("bestmove", "Let the computer choose a move for the side to move.") { bestPosition, depth };
        bestmove.SetAction(parse => RunBestMove(
            parse.GetRequiredValue(bestPosition), parse.GetValue(depth), parse.InvocationConfiguration.Output));
        root.Add(bestmove);

        var statusPosition = new Argument<string>("position") { Description = PositionHelp + " '-' reads one position per line from standard input." };
        var status = new Command(
            "status",
            "Say whether the side to move is mated or stalemated, the material cannot mate, the halfmove clock has reached 100, or play goes on.")
        {
            statusPosition,
        };
        status.SetAction(parse => RunEachLine(
            parse.GetRequiredValue(statusPosition), input, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error, StatusLine));
        root.Add(status);

        var uci = new Command("uci", "Play as the Master engine over the Universal Chess Interface on standard input and output.");
        uci.SetAction(parse => new UciSession(input, parse.InvocationConfiguration.Output).Run());
        root.Add(uci);

        return root;
    }

    /// <summary>
    /// Accepts plain digits only, from the minimum up to 64: "+3", "-1" and " 3" fail, and "0"
    /// passes for perft but not for bestmove.
    /// </summary>
    private static int ParseDepth(ArgumentResult result, int minimum)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int depth) && depth >= minimum && depth <= 64)
        {
            return depth;
        }

        result.AddError($"depth: expected a whole number of at least {minimum}, got '{text}'");
        // Only fills the return type; the error just added turns the parse into a
        // ParseErrorAction, so no verb sees this value.
        return minimum;
    }

    private static int RunPerft(string fen, int depth, bool divide, TextWriter output)
    {
        ChessPosition position = Fen.ParseCore(fen);
        var clock = Stopwatch.StartNew();
        long total;
        if (divide)
        {
            total = 0;
            foreach ((ChessMove move, long count) in Perft.Divide(position, depth))
            {
                output.WriteLine($"{move}: {count}");
                total += count;
            }

            // No first move to divide under: the position itself is the one leaf.
            if (depth == 0)
            {
                total = 1;
            }

            output.WriteLine();
        }
        else
        {
            total = Perft.Count(position, depth);
        }

        clock.Stop();
        output.WriteLine($"nodes {total} time_ms {clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>Answers one position, or with "-" one position per line of the input.</summary>
    private static int RunEachLine(string fen, TextReader input, TextWriter output, TextWriter error, Func<string, string> answer)
    {
        if (fen != "-")
        {
            output.WriteLine(answer(fen));
            return 0;
        }

        int exit = 0;
        int lineNumber = 0;
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            lineNumber++;
            if (line.Trim().Length == 0)
            {
                output.WriteLine();
                continue;
            }

            try
            {
                output.WriteLine(answer(line));
            }
            catch (FenException e)
            {
                // Keep one output line per input line so the answers stay aligned with the questions.
                output.WriteLine();
                error.WriteLine($"error: line {lineNumber}: {e.Message}");
                exit = Usage;
            }
        }

        return exit;
    }

    private static string MovesLine(string fen)
    {
        Position position = Fen.Parse(fen);
        position.Evaluate();
        return string.Join(' ', CoordinateNotation.LegalMoves(position));
    }

    /// <summary>One position alone cannot repeat, so threefold repetition never shows here.</summary>
    private static string StatusLine(string fen)
    {
        var tracker = new GameTracker(fen);
        if (tracker.IsCheckmate)
        {
            return "checkmate";
        }

        return tracker.Draw switch
        {
            DrawReason.Stalemate => "stalemate",
            DrawReason.InsufficientMaterial => "insufficient material",
            DrawReason.FiftyMoveRule => "fifty-move rule",
            _ => tracker.InCheck ? "in play (check)" : "in play",
        };
    }

    private static int RunBestMove(string fen, int depth, TextWriter output)
    {
        // With blackSearches, a Black side to move is built as the searching player; with White to
        // move the flag changes nothing.
        Position position = Fen.Parse(fen, blackSearches: true);
        position.Evaluate();
        var search = new MiniMax();
        var clock = Stopwatch.StartNew();
        // Returns the score and leaves the chosen move in the fields pieceToMove and bestMove. If
        // either is null, "(none)" is printed in place of a move.
        int score = search.RunMiniMax(position.ToMove, position.Other, position.Grid, depth);
        clock.Stop();
        string move = search.pieceToMove is null || search.bestMove is null
            ? "(none)"
            : CoordinateNotation.Of(search.pieceToMove, search.bestMove);
        output.WriteLine(
            $"bestmove {move} score {score} vueltas {search.vueltas} time_ms {clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("error: " + message);
        return Usage;
    }
}
