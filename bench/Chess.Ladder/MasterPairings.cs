/*
 * Reads the match settings from the command line and plays the pairings they ask for. TryTake is
 * called once per option and fills the properties; Run must come after, since it reads them to
 * decide which pairings to play. Each pairing goes through Pairing, which plays its games in
 * parallel with MasterMatch.Play and turns the results into a printed line, record lines and a
 * summary key. The summary list belongs to the caller, while the record lines are collected across
 * pairings and written once at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Chess.Core;
using Chess.Master;

/// <summary>
/// Master's pairings: against Hard always (a small node budget, so the default run stays short);
/// against Stockfish at a "Skill Level" over UCI when asked for and installed, the same time a move
/// for both; an A/B match of Master against Master with other search options; and the answer time
/// of the real UCI process to "go movetime 100". Games run side by side on several cores.
/// </summary>
internal sealed class MasterPairings
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Set for the caller to act on; Run itself does not look at it.
    /// </summary>
    public bool Only { get; private set; }
    public int HardGames { get; private set; } = 40;
    public long HardNodes { get; private set; } = 20_000;
    /// <summary>
    /// Zero leaves this pairing out, as a null Variant or zero LatencyRuns does for theirs.
    /// </summary>
    public int StockfishGames { get; private set; }
    public int StockfishMilliseconds { get; private set; } = 100;
    public int StockfishSkill { get; private set; } = 3;
    public string StockfishPath { get; private set; } = "/usr/games/stockfish";
    public int Parallel { get; private set; } = Math.Min(6, Environment.ProcessorCount);
    public SearchOptions? Variant { get; private set; }
    public int VariantGames { get; private set; } = 200;
    public int VariantMilliseconds { get; private set; } = 100;
    public int LatencyRuns { get; private set; }
    public string? RecordPath { get; private set; }
    /// <summary>
    /// Filled only when --ab cannot be parsed; other bad values return false and leave it empty.
    /// </summary>
    public string Error { get; private set; } = "";

    public const string Usage =
        "[--master-only] [--hard-games N] [--hard-nodes N] [--sf GAMES] [--sf-ms MS] [--sf-skill 0..20] [--stockfish PATH] " +
        "[--parallel N] [--ab name=on|off,...] [--ab-games N] [--ab-ms MS] [--uci-latency RUNS] [--record FILE]";

    /// <summary>Reads one of Master's options at <paramref name="i"/>; false when it is not one or its value is bad.</summary>
    public bool TryTake(string[] args, ref int i)
    {
        string name = args[i];
        if (name == "--master-only")
        {
            Only = true;
            return true;
        }

        // Every option from here on needs a value, so a name at the end of the line is refused.
        if (i + 1 >= args.Length)
        {
            return false;
        }

        // Moves the caller's index onto the value, so its loop goes on with the next option. The
        // index has moved even when the name turns out to be unknown.
        string value = args[++i];
        switch (name)
        {
            // Game counts must be even because games 2k and 2k + 1 share an opening with colours
            // swapped; an odd count would leave one opening played from one side only.
            case "--hard-games": return TryEven(value, v => HardGames = v);
            case "--sf": return TryEven(value, v => StockfishGames = v);
            case "--ab-games": return TryEven(value, v => VariantGames = v);
            case "--hard-nodes": return TryCount(value, v => HardNodes = v);
            // The cast to int cannot overflow, since TryCount refuses anything above int.MaxValue.
            case "--sf-ms": return TryCount(value, v => StockfishMilliseconds = (int)v);
            case "--ab-ms": return TryCount(value, v => VariantMilliseconds = (int)v);
            case "--parallel": return TryCount(value, v => Parallel = (int)v);
            case "--uci-latency": return TryCount(value, v => LatencyRuns = (int)v);
            // Zero is a valid skill, hence the lower minimum; a value above 20 makes the option
            // fail.
            case "--sf-skill": return TryCount(value, v => StockfishSkill = (int)v, 0) && StockfishSkill <= 20;
            case "--stockfish":
                StockfishPath = value;
                return true;
            case "--record":
                RecordPath = value;
                return true;
            case "--ab":
                if (!SearchOptions.TryParse(value, out SearchOptions variant, out string error))
                {
                    Error = error;
                    return false;
                }

                Variant = variant;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Plays the pairings asked for, prints a line each, adds their keys to the summary and returns the exceptions.</summary>
    public int Run(List<string> summary)
    {
        // Comes before any game, as a bad opening line would otherwise surface only as failed
        // games inside a pairing.
        Openings.Check();
        int exceptions = 0;
        Console.WriteLine($"Master pairings: {Parallel} games at a time on {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        var lines = new List<string>();

        // Players are passed as factories, because each game needs its own: games run at the same
        // time and MasterPlayer keeps a search and totals.
        exceptions += Pairing(
            "Master vs Hard", $"Master {HardNodes} nodes a move", "master_vs_hard", HardGames,
            () => new MasterPlayer(SearchLimits.ForNodes(HardNodes)), () => new HardPlayer(), summary, lines);

        if (StockfishGames > 0)
        {
            if (!File.Exists(StockfishPath))
            {
                Console.WriteLine($"Master vs Stockfish: skipped, {StockfishPath} is not installed");
            }
            else
            {
                int ms = StockfishMilliseconds;
                // Conditions are kept level: the same time a move, one thread, and a 16 MB hash
                // equal to MasterPlayer's default.
                exceptions += Pairing(
                    $"Master vs Stockfish skill {StockfishSkill}", $"{ms} ms a move each", $"master_vs_sf{StockfishSkill}", StockfishGames,
                    () => new MasterPlayer(SearchLimits.MoveTime(TimeSpan.FromMilliseconds(ms))),
                    () => new UciPlayer("Stockfish", StockfishPath, "", ms, [("Threads", "1"), ("Hash", "16"), ("Skill Level", StockfishSkill.ToString(Inv))]),
                    summary, lines);
            }
        }

        if (Variant is { } variant)
        {
            int ms = VariantMilliseconds;
            // The score is that of the default options, so a result under 50% speaks for the
            // variant.
            exceptions += Pairing(
                $"Master vs Master({Describe(variant)})", $"{ms} ms a move each", "master_vs_variant", VariantGames,
                () => new MasterPlayer(SearchLimits.MoveTime(TimeSpan.FromMilliseconds(ms))),
                () => new MasterPlayer(SearchLimits.MoveTime(TimeSpan.FromMilliseconds(ms)), variant),
                summary, lines);
        }

        if (LatencyRuns > 0)
        {
            UciLatency.Measure(LatencyRuns, summary);
        }

        if (RecordPath is not null)
        {
            // Replaces an existing file, and is reached only after the pairings and the latency
            // runs have finished.
            File.WriteAllLines(RecordPath, lines);
        }

        Console.WriteLine($"load average after the Master pairings {LoadAverage()}");
        return exceptions;
    }

    private int Pairing(string title, string budget, string key, int games, Func<MasterPlayer> master, Func<IGamePlayer> opponent,
        List<string> summary, List<string> lines)
    {
        // Each game writes only to its own index, so the parallel loop needs no lock and the
        // results stay in game order.
        var results = new MasterMatch.Result[games];
        var players = new MasterPlayer?[games];
        var clock = Stopwatch.StartNew();
        System.Threading.Tasks.Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, g =>
        {
            // The assignment both keeps the player for the totals below and hands it to the game.
            // The slot stays null if the game fails before its Master is created.
            results[g] = MasterMatch.Play(g, () => players[g] = master(), opponent);
        });
        clock.Stop();

        long nodes = players.Sum(p => p?.Nodes ?? 0);
        // Thinking time added over all games, not wall-clock time: two parallel games of 1,000,000
        // nodes in 2 s each give 2,000,000 / 4 = 500,000 nodes/s.
        double seconds = players.Sum(p => p?.Thinking.TotalSeconds ?? 0);
        long nps = seconds > 0 ? (long)(nodes / seconds) : 0;
        // Failed games are outside the tally and so outside the score; they are counted separately
        // in failed.
        Elo tally = MasterMatch.Tally(results);
        int failed = results.Count(r => r.Outcome == MasterMatch.Outcome.Exception);
        string endings = string.Join(", ", results.GroupBy(r => r.Ending).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}"));
        // Includes the opening moves, and the plies reached by failed games.
        double plies = results.Average(r => (double)r.Plies);
        Console.WriteLine(
            $"{title} ({budget}, {games} games from {Math.Min(Openings.Count, (games + 1) / 2)} openings): {tally} " +
            $"(endings: {endings}; mean {plies.ToString("F0", Inv)} plies; exceptions {failed}); " +
            $"Master {nps.ToString("N0", Inv)} nodes/s; {clock.Elapsed.TotalSeconds.ToString("F0", Inv)} s");
        // At most five messages go to standard error, though the count above covers all failures.
        foreach (MasterMatch.Result failure in results.Where(r => r.Error is not null).Take(5))
        {
            Console.Error.WriteLine("exception: " + failure.Error);
        }

        for (int g = 0; g < games; g++)
        {
            MasterMatch.Result r = results[g];
            // The colour follows the same parity rule as MasterMatch.Play and must change with it.
            lines.Add($"{key} game {g} master {(g % 2 == 0 ? "white" : "black")} {r.Outcome} {r.Ending} {r.Plies}: {r.Moves}");
        }

        // Percentage of points: 12 wins, 4 draws and 4 losses give (12 + 2) / 20, written as 70.0.
        summary.Add($"{key}={(100 * tally.Score).ToString("F1", Inv)}");
        return failed;
    }

    /// <summary>The options that differ from the defaults, as <see cref="SearchOptions.TryParse"/> reads them.</summary>
    private static string Describe(SearchOptions o)
    {
        SearchOptions d = SearchOptions.Default;
        (string Name, bool Value, bool Default)[] switches =
        [
            ("nullmove", o.NullMove, d.NullMove), ("lmr", o.LateMoveReductions, d.LateMoveReductions), ("futility", o.Futility, d.Futility),
            ("lmp", o.LateMovePruning, d.LateMovePruning), ("aspiration", o.AspirationWindows, d.AspirationWindows), ("rfp", o.ReverseFutility, d.ReverseFutility),
        ];
        // Only switches that differ are named, so a variant with just late move reductions turned
        // off reads "lmr=off".
        IEnumerable<string> changed = switches.Where(s => s.Value != s.Default).Select(s => $"{s.Name}={(s.Value ? "on" : "off")}");
        // The seed is added only when it is not zero.
        return string.Join(",", o.Seed == 0 ? changed : changed.Append($"seed={o.Seed}"));
    }

    private static bool TryEven(string text, Action<int> set)
    {
        // NumberStyles.None admits digits only, so "-2", "+4" and " 4" fail to parse, and "3"
        // fails the parity test. The setter runs only for an accepted value.
        if (int.TryParse(text, NumberStyles.None, Inv, out int n) && n >= 0 && n % 2 == 0)
        {
            set(n);
            return true;
        }

        return false;
    }

    private static bool TryCount(string text, Action<long> set, long minimum = 1)
    {
        // The upper limit holds for the long options too, so HardNodes cannot exceed int.MaxValue.
        if (long.TryParse(text, NumberStyles.None, Inv, out long n) && n >= minimum && n <= int.MaxValue)
        {
            set(n);
            return true;
        }

        return false;
    }

    internal static string LoadAverage()
    {
        try
        {
            // The first three fields of Linux's load file are the averages over 1, 5 and 15
            // minutes. Where the file does not exist the read throws an IOException, and the
            // answer is "unknown".
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
