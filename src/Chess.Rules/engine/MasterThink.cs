using System.Diagnostics.CodeAnalysis;
using Chess.Core;

namespace Chess.Master;

/// <summary>
/// One think of <see cref="MasterEngine"/> on its worker thread. The caller polls
/// <see cref="IsDone"/> and <see cref="TryGetResult"/> (from a frame loop, say), awaits
/// <see cref="Completion"/>, or hears the result through the callback it passed; <see cref="Cancel"/>
/// ends the think early with the best move found so far.
/// </summary>
public sealed class MasterThink
{
    private readonly TaskCompletionSource<SearchResult> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource stop = new();
    private SearchReport? latest;

    internal MasterThink(ChessPosition position)
    {
        Position = position;
    }

    /// <summary>The copy of the position being thought about.</summary>
    public ChessPosition Position { get; }

    public Task<SearchResult> Completion => done.Task;

    public bool IsDone => done.Task.IsCompleted;

    /// <summary>The last finished iteration, while thinking; null before the first.</summary>
    public SearchReport? Latest => Volatile.Read(ref latest);

    internal CancellationToken Token => stop.Token;

    public bool TryGetResult([NotNullWhen(true)] out SearchResult? result)
    {
        if (done.Task.IsCompletedSuccessfully)
        {
            result = done.Task.Result;
            return true;
        }

        result = null;
        return false;
    }

    /// <summary>Asks the think to stop; it answers within a millisecond or so with what it has.</summary>
    public void Cancel()
    {
        try
        {
            stop.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished.
        }
    }

    internal void Publish(SearchReport report) => Volatile.Write(ref latest, report);

    internal void Finish(SearchResult result) => done.TrySetResult(result);

    internal void Fail(Exception fault) => done.TrySetException(fault);
}
