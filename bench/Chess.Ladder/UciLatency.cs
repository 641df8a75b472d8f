/*
 * Starts a fresh command line process for each run, talks UCI to it over redirected pipes and
 * collects the answer times in milliseconds. Measure drives the dialogue, and WaitFor keeps the
 * two sides in step by reading output until the expected line. The sorted times give a printed
 * median and maximum, and the maximum also goes into the caller's summary.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>
/// How long the real UCI process takes to answer "go movetime 100": each run starts the command
/// line's "uci" verb, waits for "readyok", then times two moves from the "go" to the "bestmove".
/// </summary>
internal static class UciLatency
{
    private static readonly string[] Positions =
    [
        "position startpos moves e2e4",
        "position fen r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1",
    ];

    /// <summary>
    /// Needs at least one run, because times[^1] throws on an empty list.
    /// </summary>
    public static void Measure(int runs, List<string> summary)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        string cli = Path.Combine(AppContext.BaseDirectory, "Chess.Cli.dll");
        var times = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet", $"\"{cli}\" uci")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("could not start the command line");
            process.StandardInput.WriteLine("uci");
            process.StandardInput.WriteLine("isready");
            process.StandardInput.Flush();
            // Waiting here keeps the process's start-up out of the first timing.
            WaitFor(process, "readyok");
            foreach (string position in Positions)
            {
                process.StandardInput.WriteLine(position);
                var clock = Stopwatch.StartNew();
                process.StandardInput.WriteLine("go movetime 100");
                process.StandardInput.Flush();
                WaitFor(process, "bestmove");
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            process.StandardInput.WriteLine("quit");
            process.StandardInput.Flush();
            process.WaitForExit(5000);
        }

        times.Sort();
        double max = times[^1];
        // Takes the upper of the two middle values when the count is even: 10 runs give 20 times,
        // and index 10 is the eleventh smallest.
        double median = times[times.Count / 2];
        Console.WriteLine(
            $"UCI go movetime 100 in the real process: {times.Count} answers, median {median.ToString("F1", inv)} ms, " +
            $"max {max.ToString("F1", inv)} ms (load average {MasterPairings.LoadAverage()})");
        summary.Add($"uci_movetime100_max_ms={max.ToString("F0", inv)}");
    }

    /// <summary>
    /// Reads and drops lines until one begins with head, so "bestmove e7e5" matches "bestmove".
    /// ReadLine returns null once the output has closed, which becomes an exception instead of an
    /// endless loop.
    /// </summary>
    private static void WaitFor(Process process, string head)
    {
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(head, StringComparison.Ordinal))
            {
                return;
            }
        }

        throw new InvalidOperationException($"the UCI process ended before '{head}'");
    }
}
