/*
 * Parses the arguments, flattens the pairings into one list of (pairing, game) jobs and plays them
 * in parallel through Ladder.Play, then totals the results one pairing at a time. Options that
 * start with "--" and are not handled here go to MasterPairings, whose own run comes after the
 * level games and can be the only one. The exit code is 2 for bad arguments, 1 when a game was
 * unfinished or an exception was counted, and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;

// Games between the computer's levels: each pairing plays [games] games from seeded random openings,
// every opening twice with the colours swapped, each game played through the rules library as a match
// plays it and ended by mate or a draw rule. Prints each pairing's score (draws count half) and a last
// machine-readable line.
CultureInfo inv = CultureInfo.InvariantCulture;
int games = 200;
double share = MiniMax.DefaultMediumShallowShare;
int threads = Environment.ProcessorCount;
var master = new MasterPairings();
for (int i = 0; i < args.Length; i++)
{
    // The named options stand before the general "--" arm, which would otherwise take them. Each
    // value is read with ++i only after the bounds test, so an option at the end of the line is
    // refused. A count such as 201 is refused because openings are played in pairs.
    bool ok = args[i] switch
    {
        "--medium-shallow-share" => i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, inv, out share) && share is >= 0 and <= 1,
        "--threads" => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, inv, out threads) && threads >= 1,
        _ when args[i].StartsWith("--", StringComparison.Ordinal) => master.TryTake(args, ref i),
        _ => int.TryParse(args[i], NumberStyles.None, inv, out games) && games >= 2 && games % 2 == 0,
    };
    if (!ok)
    {
        Console.Error.WriteLine(
            "error: usage: Chess.Ladder [games] [--medium-shallow-share 0..1] [--threads N] " + MasterPairings.Usage +
            "; games is an even number of at least 2, per pairing" + (master.Error.Length > 0 ? "; " + master.Error : ""));
        return 2;
    }
}

(Level Strong, Level Weak, string Key)[] pairings = master.Only ? [] :
[
    (Level.Medium, Level.Easy, "medium_vs_easy"),
    (Level.Hard, Level.Medium, "hard_vs_medium"),
    (Level.Hard, Level.Easy, "hard_vs_easy"),
];

var jobs = new List<(int Pairing, int Game)>();
for (int p = 0; p < pairings.Length; p++)
{
    for (int g = 0; g < games; g++)
    {
        jobs.Add((p, g));
    }
}

// Job k writes only results[k], so the parallel games need no lock, and the index still links a
// result to its pairing afterwards.
var results = new Ladder.Result[jobs.Count];
var clock = Stopwatch.StartNew();
Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, k =>
{
    (int p, int g) = jobs[k];
    results[k] = Ladder.Play(pairings[p].Strong, pairings[p].Weak, g, share);
});
clock.Stop();

Console.WriteLine($"{games} games a pairing, Medium plays depth 2 in {share.ToString("F2", inv)} of its positions, {threads} threads");
int unfinished = 0;
int exceptions = 0;
var summary = new List<string>();
for (int p = 0; p < pairings.Length; p++)
{
    Ladder.Result[] mine = jobs.Select((job, k) => (job, k)).Where(x => x.job.Pairing == p).Select(x => results[x.k]).ToArray();
    int wins = mine.Count(r => r.Outcome == Ladder.Outcome.StrongWins);
    int losses = mine.Count(r => r.Outcome == Ladder.Outcome.WeakWins);
    int draws = mine.Count(r => r.Outcome == Ladder.Outcome.Draw);
    int open = mine.Count(r => r.Outcome == Ladder.Outcome.Unfinished);
    int failed = mine.Count(r => r.Outcome == Ladder.Outcome.Exception);
    unfinished += open;
    exceptions += failed;
    // With 200 games, 120 wins and 40 draws this is 100 * (120 + 20) / 200 = 70.0. Unfinished and
    // failed games stay in the divisor, so they score like losses.
    double percent = 100.0 * (wins + 0.5 * draws) / mine.Length;
    string reasons = string.Join(", ", mine.Where(r => r.Draw != DrawReason.None)
        .GroupBy(r => r.Draw).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}"));
    // Average throws on an empty sequence, hence the 0 put in when no game has a ply.
    double plies = mine.Where(r => r.Plies > 0).Select(r => (double)r.Plies).DefaultIfEmpty(0).Average();
    Console.WriteLine(
        $"{pairings[p].Strong.Name()} vs {pairings[p].Weak.Name()}: +{wins} ={draws} -{losses}, score {percent.ToString("F1", inv)}% " +
        $"(draws: {(reasons.Length == 0 ? "none" : reasons)}; mean {plies.ToString("F0", inv)} plies; unfinished {open}; exceptions {failed})");
    summary.Add($"{pairings[p].Key}={percent.ToString("F1", inv)}");
}

foreach (Ladder.Result failure in results.Where(r => r.Error is not null).Take(5))
{
    Console.Error.WriteLine("exception: " + failure.Error);
}

// Must run before the last line and the exit code, as both use the exception total it adds to.
exceptions += master.Run(summary);
Console.WriteLine($"time {clock.Elapsed.TotalSeconds.ToString("F1", inv)} s");
Console.WriteLine(string.Join(' ', summary) + $" unfinished={unfinished} exceptions={exceptions}");
return unfinished == 0 && exceptions == 0 ? 0 : 1;
