using System.Diagnostics;
using Chess.Core;

namespace Chess.Master;

/// <summary>
/// The "Master" level: thinks about a copy of a position, with the game's earlier positions for the
/// repetition rule, on a worker thread of its own, so a frame loop never waits for it. A position
/// with one legal move is answered at once, without a thread. One think runs at a time; starting
/// another stops the one before. With a node or depth budget and the same seed, position, history
/// and engine state (a new engine, or after <see cref="NewGame"/>), it always chooses the same move.
/// </summary>
public sealed class MasterEngine : IDisposable
{
    public const string LevelName = "Master";
    public const string Caption = "Master: plays to win";
    public const int DefaultHashMegabytes = 16;

    /// <summary>The time a move is given in a game unless told otherwise.</summary>
    public static readonly TimeSpan DefaultMoveTime = TimeSpan.FromSeconds(1);

    private readonly MasterSearch search;
    // The gate guards which think is current; the search lock is held for as long as a search runs.
    private readonly object gate = new();
    private readonly object searchLock = new();
    private MasterThink? current;
    private Thread? worker;

    public MasterEngine(int hashMegabytes = DefaultHashMegabytes, SearchOptions? options = null)
    {
        search = new MasterSearch(hashMegabytes, options);
    }

    public SearchOptions Options => search.Options;

    public int HashMegabytes => search.HashMegabytes;

    public bool IsThinking
    {
        get
        {
            lock (gate)
            {
                return current is { IsDone: false };
            }
        }
    }

    /// <summary>A think over a game so far: its current position, with its earlier positions for repetitions.</summary>
    public MasterThink Think(GameHistory game, SearchLimits limits, Action<SearchReport>? onIteration = null, Action<SearchResult>? onDone = null)
    {
        var previous = new ulong[game.Moves.Count];
        for (int i = 0; i < previous.Length; i++)
        {
            previous[i] = game.PositionAt(i).Key;
        }

        return Think(game.Current, previous, limits, onIteration, onDone);
    }

    /// <summary>
    /// Starts a think on a copy of <paramref name="position"/>. <paramref name="previousKeys"/> are the
    /// keys of the game's earlier positions, oldest first; both are copied, so the caller may change
    /// its own at once. The callbacks run on the worker thread (or, for an answer given at once, on
    /// the caller's before this returns).
    /// </summary>
    public MasterThink Think(in ChessPosition position, IEnumerable<ulong>? previousKeys, SearchLimits limits,
        Action<SearchReport>? onIteration = null, Action<SearchResult>? onDone = null)
    {
        long asked = Stopwatch.GetTimestamp();
        StopAndWait();
        ulong[] keys = previousKeys?.ToArray() ?? [];
        var think = new MasterThink(position);
        if (position.CountLegalMoves() <= 1)
        {
            SearchResult answer;
            lock (searchLock)
            {
                answer = search.Run(position, keys, limits, startedAt: asked);
            }

            Complete(think, answer, onDone);
            return think;
        }

        var thread = new Thread(() => Work(think, keys, limits, asked, onIteration, onDone), 16 * 1024 * 1024)
        {
            IsBackground = true,
            Name = "Master search",
        };
        lock (gate)
        {
            current = think;
            worker = thread;
        }

        thread.Start();
        return think;
    }

    /// <summary>Stops the running think, if any; its result still arrives.</summary>
    public void Cancel()
    {
        lock (gate)
        {
            current?.Cancel();
        }
    }

    /// <summary>Forgets what earlier thinks learnt; waits for a running think to stop first.</summary>
    public void NewGame()
    {
        StopAndWait();
        lock (searchLock)
        {
            search.Clear();
        }
    }

    /// <summary>A new, empty transposition table of <paramref name="megabytes"/>; waits for a running think to stop first.</summary>
    public void ResizeHash(int megabytes)
    {
        StopAndWait();
        lock (searchLock)
        {
            search.ResizeHash(megabytes);
        }
    }

    public void Dispose() => StopAndWait();

    private void Work(MasterThink think, ulong[] keys, SearchLimits limits, long asked, Action<SearchReport>? onIteration, Action<SearchResult>? onDone)
    {
        SearchResult result;
        lock (searchLock)
        {
            try
            {
                result = search.Run(think.Position, keys, limits, report =>
                {
                    think.Publish(report);
                    onIteration?.Invoke(report);
                }, think.Token, asked);
            }
            catch (Exception e)
            {
                // A fault in the search must not cost the game its move: the first legal one stands in.
                ChessMove[] legal = think.Position.LegalMoves();
                result = new SearchResult
                {
                    Move = legal.Length > 0 ? legal[0] : ChessMove.None,
                    Stopped = true,
                    Error = $"{e.GetType().Name}: {e.Message}",
                    Report = new SearchReport { Depth = 0, SelectiveDepth = 0, Score = 0, Nodes = 0, Elapsed = TimeSpan.Zero, Pv = [] },
                };
            }
        }

        Complete(think, result, onDone);
    }

    private static void Complete(MasterThink think, SearchResult result, Action<SearchResult>? onDone)
    {
        try
        {
            onDone?.Invoke(result);
        }
        catch (Exception e)
        {
            // The caller's own fault: it reaches whoever awaits the think instead of ending the process.
            think.Fail(e);
            return;
        }

        think.Finish(result);
    }

    private void StopAndWait()
    {
        Thread? running;
        lock (gate)
        {
            current?.Cancel();
            running = worker;
        }

        if (running is not null && running != Thread.CurrentThread)
        {
            running.Join();
        }

        lock (gate)
        {
            if (worker == running)
            {
                worker = null;
                current = null;
            }
        }
    }
}
