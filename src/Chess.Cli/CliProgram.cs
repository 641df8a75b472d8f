using System.Diagnostics;
using System.Globalization;

namespace Chess.Cli;

/// <summary>The rules command line: perft, moves and bestmove on FEN positions.</summary>
public static class CliProgram
{
    public const int Usage = 2;

    private const string UsageText =
        "usage: perft <FEN|startpos> <depth> [--divide] | moves <FEN|startpos|-> | bestmove <FEN|startpos> [--depth N]";

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            error.WriteLine(UsageText);
            return Usage;
        }

        try
        {
            return args[0] switch
            {
                "perft" => RunPerft(args, output, error),
                "moves" => RunMoves(args, input, output, error),
                "bestmove" => RunBestMove(args, output, error),
                _ => Fail(error, $"unknown verb '{args[0]}'; {UsageText}"),
            };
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

    private static int RunPerft(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 3 || args.Length > 4 || (args.Length == 4 && args[3] != "--divide"))
        {
            return Fail(error, "usage: perft <FEN|startpos> <depth> [--divide]");
        }

        if (!TryDepth(args[2], 0, out int depth))
        {
            return Fail(error, $"depth: expected a whole number of at least 0, got '{args[2]}'");
        }

        Position position = Fen.Parse(args[1]);
        var clock = Stopwatch.StartNew();
        long total;
        if (args.Length == 4)
        {
            total = 0;
            foreach ((string move, long count) in Perft.Divide(position, depth))
            {
                output.WriteLine($"{move}: {count}");
                total += count;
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

    private static int RunMoves(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args.Length != 2)
        {
            return Fail(error, "usage: moves <FEN|startpos|->");
        }

        if (args[1] != "-")
        {
            output.WriteLine(MovesLine(Fen.Parse(args[1])));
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
                output.WriteLine(MovesLine(Fen.Parse(line)));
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

    private static string MovesLine(Position position)
    {
        position.Evaluate();
        return string.Join(' ', Notation.LegalMoves(position));
    }

    private static int RunBestMove(string[] args, TextWriter output, TextWriter error)
    {
        int depth = 3;
        if (args.Length == 4 && args[2] == "--depth")
        {
            if (!TryDepth(args[3], 1, out depth))
            {
                return Fail(error, $"depth: expected a whole number of at least 1, got '{args[3]}'");
            }
        }
        else if (args.Length != 2)
        {
            return Fail(error, "usage: bestmove <FEN|startpos> [--depth N]");
        }

        Position position = Fen.Parse(args[1], blackSearches: true);
        position.Evaluate();
        var search = new MiniMax();
        var clock = Stopwatch.StartNew();
        int score = search.RunMiniMax(position.ToMove, position.Other, position.Grid, depth);
        clock.Stop();
        string move = search.pieceToMove is null || search.bestMove is null
            ? "(none)"
            : Notation.Of(search.pieceToMove, search.bestMove);
        output.WriteLine(
            $"bestmove {move} score {score} vueltas {search.vueltas} time_ms {clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)}");
        return 0;
    }

    private static bool TryDepth(string text, int minimum, out int depth) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out depth) && depth >= minimum && depth <= 64;

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("error: " + message);
        return Usage;
    }
}
