using System.Diagnostics;
using Chess.Core;

namespace Chess.Master;

/// <summary>
/// Master's search, run on the caller's thread: iterative deepening of a principal-variation
/// alpha-beta search with a transposition table, aspiration windows, null-move pruning, late move
/// reductions and pruning, reverse futility pruning (futility pruning too, when switched on), check
/// extensions and a quiescence search of captures. Moves are tried hash move first, then winning captures by victim and attacker, killers and quiet
/// moves by history. A position that repeats one of the game or of the line, that the fifty-move
/// rule ends, or that no side can win scores as a draw. Every buffer is allocated once, with the
/// object: a node allocates nothing. One object searches one position at a time.
/// </summary>
public sealed partial class MasterSearch
{
    /// <summary>The deepest line the search follows, extensions included.</summary>
    public const int MaxPly = 128;

    // Positions of the game before the root that repetitions are looked for in.
    private const int MaxGameKeys = 512;
    private const int NoEval = short.MinValue;
    private const int HistoryMax = 16384;
    private const int MaxQuietsKept = 64;

    private static readonly int[] Reductions = BuildReductions();

    private readonly TranspositionTable table;
    private readonly ChessPosition[] positions = new ChessPosition[MaxPly + 2];
    private readonly ChessMove[] moveBuffer = new ChessMove[(MaxPly + 1) * ChessPosition.MaxMoves];
    private readonly int[] orderBuffer = new int[(MaxPly + 1) * ChessPosition.MaxMoves];
    private readonly ChessMove[] quietsTried = new ChessMove[(MaxPly + 1) * MaxQuietsKept];
    private readonly ulong[] keys = new ulong[MaxGameKeys + MaxPly + 2];
    private readonly ChessMove[] killers = new ChessMove[(MaxPly + 2) * 2];
    private readonly int[] history = new int[2 * 64 * 64];
    private readonly ChessMove[] pvTable = new ChessMove[(MaxPly + 2) * (MaxPly + 2)];
    private readonly int[] pvLength = new int[MaxPly + 2];
    private readonly int[] staticEvals = new int[MaxPly + 2];

    private SearchOptions options;
    private ulong noiseSeed;
    private int rootKeyIndex;
    private int nullFloor;
    private long nodes;
    private long nodeLimit;
    private long hardDeadline;
    private bool canStop;
    private bool stopped;
    private int selectiveDepth;
    private ChessMove rootBest;
    private int rootBestScore;
    private CancellationToken cancel;

    public MasterSearch(int hashMegabytes = 16, SearchOptions? options = null)
    {
        table = new TranspositionTable(hashMegabytes);
        this.options = options ?? SearchOptions.Default;
        noiseSeed = SeedMix(this.options.Seed);
    }

    public SearchOptions Options
    {
        get => options;
        set
        {
            options = value;
            noiseSeed = SeedMix(value.Seed);
        }
    }

    public int HashMegabytes => table.Megabytes;

    /// <summary>Replaces the transposition table with an empty one of the given size (1 to 4096 MB).</summary>
    public void ResizeHash(int megabytes) => table.Resize(megabytes);

    /// <summary>Forgets everything learnt: the table, killers and history, as for a new game.</summary>
    public void Clear()
    {
        table.Clear();
        Array.Clear(history);
        Array.Clear(killers);
    }

    /// <summary>
    /// Searches <paramref name="root"/> within <paramref name="limits"/> and returns the move to play.
    /// <paramref name="previousKeys"/> are the keys of the game's earlier positions, oldest first (the
    /// root's own key at the end is allowed and skipped). <paramref name="onIteration"/> hears each
    /// finished iteration on this thread. <paramref name="startedAt"/> is the <see cref="Stopwatch"/>
    /// timestamp the time limits count from; now when absent.
    /// </summary>
    public SearchResult Run(in ChessPosition root, ReadOnlySpan<ulong> previousKeys, SearchLimits limits,
        Action<SearchReport>? onIteration = null, CancellationToken cancellation = default, long? startedAt = null)
    {
        // The clock runs from when the move was asked for, which may be before this thread got going.
        long start = startedAt ?? Stopwatch.GetTimestamp();
        positions[0] = root;
        if (previousKeys.Length > 0 && previousKeys[^1] == root.Key)
        {
            previousKeys = previousKeys[..^1];
        }

        int kept = Math.Min(previousKeys.Length, MaxGameKeys);
        previousKeys[^kept..].CopyTo(keys);
        rootKeyIndex = kept;
        keys[rootKeyIndex] = root.Key;
        nullFloor = 0;
        nodes = 0;
        selectiveDepth = 0;
        stopped = false;
        canStop = false;
        cancel = cancellation;
        nodeLimit = limits.Nodes is { } n ? Math.Max(1, n) : long.MaxValue;
        hardDeadline = limits.Time is { } t ? start + (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        long softDeadline = limits.SoftTime is { } s ? start + (long)(s.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        int maxDepth = Math.Clamp(limits.Depth ?? MaxPly - 1, 1, MaxPly - 1);
        table.NextSearch();
        Array.Clear(killers);
        for (int i = 0; i < history.Length; i++)
        {
            history[i] /= 2;
        }

        Span<ChessMove> rootMoves = moveBuffer.AsSpan(0, ChessPosition.MaxMoves);
        int count = root.GenerateLegalMoves(rootMoves);
        if (count <= 1)
        {
            // Nothing to weigh: the one move, or none at all, is the answer.
            int eval = count == 0 ? (root.InCheck ? -Score.Mate : Score.Draw) : Evaluate(root);
            return new SearchResult
            {
                Move = count == 0 ? ChessMove.None : rootMoves[0],
                Forced = count == 1,
                Report = Report(0, eval, start, count == 0 ? [] : [rootMoves[0]]),
            };
        }

        ChessMove best = rootMoves[0];
        SearchReport? last = null;
        int previous = 0;
        bool cut = false;
        for (int depth = 1; depth <= maxDepth; depth++)
        {
            canStop = depth > 1;
            rootBest = ChessMove.None;
            int score = AspirationSearch(depth, previous);
            if (stopped)
            {
                cut = true;
                // A root move searched to the end in the unfinished iteration and found better stands.
                if (!rootBest.IsNone && pvLength[0] > 0 && pvTable[0] == rootBest)
                {
                    best = rootBest;
                    if (last is not null && (last.Pv.Count == 0 || last.Pv[0] != best))
                    {
                        last = last with { Pv = PrincipalVariation(), Score = rootBestScore };
                    }
                }

                break;
            }

            previous = score;
            if (pvLength[0] > 0)
            {
                best = pvTable[0];
            }

            last = Report(depth, score, start, PrincipalVariation());
            onIteration?.Invoke(last);
            if (Stopwatch.GetTimestamp() >= softDeadline)
            {
                break;
            }

            // A mate found within the depth searched is not bettered by searching deeper.
            if (!limits.Infinite && Score.IsMate(score) && Score.Mate - Math.Abs(score) <= depth)
            {
                break;
            }
        }

        last ??= Report(0, 0, start, [best]);
        return new SearchResult
        {
            Move = best,
            Stopped = cut,
            Report = last with { Nodes = nodes, Elapsed = Stopwatch.GetElapsedTime(start) },
        };
    }

    /// <summary>Nodes searched so far in the current or last run.</summary>
    public long Nodes => nodes;

    private int AspirationSearch(int depth, int previous)
    {
        if (!options.AspirationWindows || depth < 5 || Score.IsMate(previous))
        {
            return Negamax(0, depth, -Score.Infinite, Score.Infinite, true, false);
        }

        int delta = 20;
        int alpha = Math.Max(previous - delta, -Score.Infinite);
        int beta = Math.Min(previous + delta, Score.Infinite);
        while (true)
        {
            int score = Negamax(0, depth, alpha, beta, true, false);
            if (stopped)
            {
                return score;
            }

            if (score <= alpha)
            {
                beta = (alpha + beta) / 2;
                alpha = Math.Max(score - delta, -Score.Infinite);
            }
            else if (score >= beta)
            {
                beta = Math.Min(score + delta, Score.Infinite);
            }
            else
            {
                return score;
            }

            delta += delta;
            if (delta > 600)
            {
                alpha = -Score.Infinite;
                beta = Score.Infinite;
            }
        }
    }

    private SearchReport Report(int depth, int score, long start, ChessMove[] pv) => new()
    {
        Depth = depth,
        SelectiveDepth = Math.Max(depth, selectiveDepth),
        Score = score,
        Nodes = nodes,
        Elapsed = Stopwatch.GetElapsedTime(start),
        Pv = pv,
        HashFull = table.HashFull(),
    };

    private ChessMove[] PrincipalVariation()
    {
        var line = new ChessMove[pvLength[0]];
        Array.Copy(pvTable, line, line.Length);
        return line;
    }

    private static ulong SeedMix(int seed)
    {
        if (seed == 0)
        {
            return 0;
        }

        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        return (z ^ (z >> 27)) | 1;
    }

    private int Evaluate(in ChessPosition position)
    {
        int score = Evaluator.Evaluate(position);
        if (noiseSeed != 0)
        {
            ulong z = (position.Key ^ noiseSeed) * 0x94D049BB133111EBUL;
            score += (int)((z >> 61) % 7) - 3;
        }

        return score;
    }

    private static int[] BuildReductions()
    {
        var table = new int[64 * 64];
        for (int depth = 1; depth < 64; depth++)
        {
            for (int move = 1; move < 64; move++)
            {
                table[depth * 64 + move] = (int)(0.75 + Math.Log(depth) * Math.Log(move) / 2.25);
            }
        }

        return table;
    }
}
