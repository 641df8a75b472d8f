/*
 * Runs each suite position through SearchOnce five times per depth and keeps one median per
 * position in depth2 and depth3, from which Percentile draws the closing figures. The perft part
 * that follows is independent of the search part and gives leavesPerSecond, which is set against
 * the result of StockfishPerft.Run. The last line printed gathers the figures as key=value pairs,
 * and the exit code tells whether the chosen moves matched the record.
 */
using System.Diagnostics;
using System.Globalization;
using Chess.Core;

// Times the search root at depth 2 ("Easy") and 3 ("Hard") on the suite, checks every choice against
// the record, and measures perft throughput on the start position, beside Stockfish's where it is installed.
bool record = args.Contains("--record");
CultureInfo inv = CultureInfo.InvariantCulture;

(string Move, double Ms, int Vueltas) SearchOnce(string fen, int depth)
{
    // Parsing and evaluating happen before the clock starts, so Ms covers the root search alone.
    // Each call builds its own position and search, so vueltas counts from zero.
    Position position = Fen.Parse(fen, blackSearches: true);
    position.Evaluate();
    var search = new MiniMax { maxDepth = depth, vueltas = 0 };
    var clock = Stopwatch.StartNew();
    search.MiniMaxFunctionRoot(position.ToMove, position.Other, position.Grid);
    clock.Stop();
    // An empty string stands for "no move chosen", which then counts as a mismatch against a
    // recorded move.
    string move = search.pieceToMove is null || search.bestMove is null ? "" : CoordinateNotation.Of(search.pieceToMove, search.bestMove);
    return (move, clock.Elapsed.TotalMilliseconds, search.vueltas);
}

static double Percentile(List<double> sorted, double p)
{
    // Nearest rank, without interpolation: for 10 values and p = 0.9, ceil(9) - 1 = 8 picks the
    // ninth smallest. The list must be sorted ascending and hold at least one value, since
    // Math.Clamp throws when its upper bound is -1.
    int index = (int)Math.Ceiling(p * sorted.Count) - 1;
    return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
}

// Warm-up so the first timed position does not pay for compilation.
foreach (Suite.Entry entry in Suite.Positions)
{
    SearchOnce(entry.Fen, 2);
}

SearchOnce(Suite.Positions[0].Fen, 3);

// Kept odd so that times[Runs / 2] is the true middle: index 2 of five sorted times.
const int Runs = 5;
bool allMatch = true;
var depth2 = new List<double>();
var depth3 = new List<double>();
long vueltas3 = 0;
double ms3 = 0;
Console.WriteLine($"{"position",-28} {"d2 move",-7} {"d2 ms",8} {"d3 move",-7} {"d3 ms",8} {"vueltas",9}");
foreach (Suite.Entry entry in Suite.Positions)
{
    var times2 = new List<double>();
    var times3 = new List<double>();
    string move2 = "";
    string move3 = "";
    int tried3 = 0;
    for (int run = 0; run < Runs; run++)
    {
        (move2, double t2, _) = SearchOnce(entry.Fen, 2);
        times2.Add(t2);
        (move3, double t3, tried3) = SearchOnce(entry.Fen, 3);
        times3.Add(t3);
        // Totals over all runs, not medians, so movesPerSecond divides all moves tried by all the
        // time spent on them.
        vueltas3 += tried3;
        ms3 += t3;
    }

    times2.Sort();
    times3.Sort();
    double median2 = times2[Runs / 2];
    double median3 = times3[Runs / 2];
    depth2.Add(median2);
    depth3.Add(median3);
    // Compares the moves of the last run, as each run overwrites move2 and move3.
    bool match = move2 == entry.Depth2 && move3 == entry.Depth3;
    allMatch &= match;
    string note = match ? "" : $"  MISMATCH (recorded {entry.Depth2} / {entry.Depth3})";
    // With --record the note becomes a suite entry holding the moves just found. allMatch is
    // already settled, so the exit code still reports a difference.
    if (record)
    {
        note = $"  new(\"{entry.Name}\", \"{entry.Fen}\", \"{move2}\", \"{move3}\"),";
    }

    Console.WriteLine(
        $"{entry.Name,-28} {move2,-7} {median2.ToString("F2", inv),8} {move3,-7} {median3.ToString("F2", inv),8} {tried3,9}{note}");
}

depth2.Sort();
depth3.Sort();
double movesPerSecond = vueltas3 / (ms3 / 1000.0);
Console.WriteLine();
Console.WriteLine($"depth 2: median {Percentile(depth2, 0.5).ToString("F2", inv)} ms, p90 {Percentile(depth2, 0.9).ToString("F2", inv)} ms, max {depth2[^1].ToString("F2", inv)} ms");
Console.WriteLine($"depth 3: median {Percentile(depth3, 0.5).ToString("F2", inv)} ms, p90 {Percentile(depth3, 0.9).ToString("F2", inv)} ms, max {depth3[^1].ToString("F2", inv)} ms");
Console.WriteLine($"depth 3: {movesPerSecond.ToString("F0", inv)} moves tried per second");

// Perft on the rules core, the last ply counted without being played; best of three runs.
const int PerftDepth = 6;
long leaves = 0;
double bestPerftMs = double.MaxValue;
ChessPosition start = ChessPosition.Start;
// A shallower count first, so compilation falls outside the timed runs.
Perft.Count(start, 4);
for (int run = 0; run < 3; run++)
{
    var clock = Stopwatch.StartNew();
    leaves = Perft.Count(start, PerftDepth);
    clock.Stop();
    bestPerftMs = Math.Min(bestPerftMs, clock.Elapsed.TotalMilliseconds);
}

double leavesPerSecond = leaves / (bestPerftMs / 1000.0);
Console.WriteLine($"perft start depth {PerftDepth}: {leaves} leaves in {bestPerftMs.ToString("F1", inv)} ms, {leavesPerSecond.ToString("F0", inv)} leaves per second");

// Preset to "none" so the summary line carries the same keys with or without Stockfish.
string stockfishFigures = "stockfish_perft_leaves_per_s=none perft_vs_stockfish=none";
if (StockfishPerft.Run("/usr/games/stockfish", PerftDepth) is { } stockfish)
{
    double stockfishPerSecond = stockfish.Leaves / stockfish.Elapsed.TotalSeconds;
    // A ratio of 0.250 means a quarter of Stockfish's speed.
    double ratio = leavesPerSecond / stockfishPerSecond;
    Console.WriteLine(
        $"stockfish perft start depth {PerftDepth}: {stockfish.Leaves} leaves in {stockfish.Elapsed.TotalMilliseconds.ToString("F1", inv)} ms, " +
        $"{stockfishPerSecond.ToString("F0", inv)} leaves per second; ours is {ratio.ToString("F3", inv)} of it" +
        (stockfish.Leaves == leaves ? "" : "  MISMATCH in the leaf count"));
    stockfishFigures = $"stockfish_perft_leaves_per_s={stockfishPerSecond.ToString("F0", inv)} perft_vs_stockfish={ratio.ToString("F3", inv)}";
}
else
{
    Console.WriteLine("stockfish: not found at /usr/games/stockfish, no comparison");
}

Console.WriteLine(
    $"depth3_median_ms={Percentile(depth3, 0.5).ToString("F2", inv)} depth3_max_ms={depth3[^1].ToString("F2", inv)} " +
    $"depth2_median_ms={Percentile(depth2, 0.5).ToString("F2", inv)} perft_leaves_per_s={leavesPerSecond.ToString("F0", inv)} " +
    $"{stockfishFigures} choices_match={(allMatch ? "true" : "false")}");
// Only the move choices decide this; a differing perft leaf count is printed but leaves the code
// unchanged.
return allMatch ? 0 : 1;
