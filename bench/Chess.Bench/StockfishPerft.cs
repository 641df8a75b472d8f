/*
 * Drives a Stockfish process through a short UCI dialogue and turns its perft total into a leaf
 * count and a time. Run sends a command, lets WaitFor read up to the expected answer, and only
 * then goes on, so start-up and option handling stay outside the timing. Failures of the expected
 * kinds end in null, and a started process is told to quit on the way out.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>Stockfish's own perft of the start position over UCI ("go perft N"), timed from the command to its total.</summary>
internal static class StockfishPerft
{
    public sealed record Result(long Leaves, TimeSpan Elapsed);

    /// <summary>Null when the program is missing or does not answer as expected; the benchmark runs on without it.</summary>
    public static Result? Run(string path, int depth)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo(path)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            try
            {
                process.StandardInput.WriteLine("uci");
                if (!WaitFor(process, "uciok"))
                {
                    return null;
                }

                // Sent before isready, so that readyok confirms the thread setting and the
                // position have been handled before the clock starts.
                process.StandardInput.WriteLine("setoption name Threads value 1");
                process.StandardInput.WriteLine("position startpos");
                process.StandardInput.WriteLine("isready");
                if (!WaitFor(process, "readyok"))
                {
                    return null;
                }

                var clock = Stopwatch.StartNew();
                process.StandardInput.WriteLine($"go perft {depth}");
                string? line;
                while ((line = process.StandardOutput.ReadLine()) is not null)
                {
                    // Lines before the total, such as the counts per root move, are skipped, but
                    // the time to print them is part of Elapsed.
                    if (line.StartsWith("Nodes searched:", StringComparison.Ordinal))
                    {
                        clock.Stop();
                        // "Nodes searched: 20" leaves " 20" after the slice, and Trim gives 20. A
                        // total that is not a number throws FormatException, which the catch below
                        // turns into null.
                        long leaves = long.Parse(line["Nodes searched:".Length..].Trim(), CultureInfo.InvariantCulture);
                        return new Result(leaves, clock.Elapsed);
                    }
                }

                return null;
            }
            finally
            {
                // Runs on the early returns as well, so the process gets two seconds to leave
                // before it is killed.
                process.StandardInput.WriteLine("quit");
                if (!process.WaitForExit(2000))
                {
                    process.Kill();
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"stockfish: {e.Message}");
            return null;
        }
    }

    private static bool WaitFor(Process process, string answer)
    {
        // Reads and drops lines until one equals the answer once trimmed; false means the output
        // ended first.
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.Trim() == answer)
            {
                return true;
            }
        }

        return false;
    }
}
