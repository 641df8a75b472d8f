namespace Chess.Scenes;

/// <summary>
/// The start-up work done in the background (the screens' pictures, the characters, the music), one
/// job after another in the order asked for. Side by side, every job held its working memory at the
/// same moment, and the process peaked at well over a hundred megabytes more than it keeps; one at a
/// time, each job's scratch memory is free again for the next. A job may still use many threads itself.
/// </summary>
public static class StartupWork
{
    private static readonly Lock Gate = new();
    private static Task _tail = Task.CompletedTask;

    /// <summary>
    /// Past this much allocated since the last collection, the scratch memory is worth a full collection;
    /// below it, the collection (which stops every thread, the one drawing the first frames too) would cost
    /// more than it gives back. Most jobs are small pictures well under it.
    /// </summary>
    internal const long CollectAfterBytes = 4L * 1024 * 1024;

    private static long _allocatedAtCollection;

    /// <summary>
    /// Runs <paramref name="job"/> on the thread pool once every job asked for before it has ended,
    /// failed or not. The scratch memory the jobs left is collected before the next one starts once it
    /// adds up to <see cref="CollectAfterBytes"/>: the collector would otherwise let it pile up (large
    /// arrays wait for a full collection) while the next job asks for more.
    /// </summary>
    public static Task<T> Then<T>(Func<T> job)
    {
        lock (Gate)
        {
            var next = _tail.ContinueWith(_ =>
            {
                try
                {
                    return job();
                }
                finally
                {
                    long allocated = GC.GetTotalAllocatedBytes();
                    if (allocated - _allocatedAtCollection >= CollectAfterBytes)
                    {
                        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                        _allocatedAtCollection = GC.GetTotalAllocatedBytes();
                    }
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _tail = next;
            return next;
        }
    }

    /// <inheritdoc cref="Then{T}(Func{T})"/>
    public static Task Then(Action job) => Then(() =>
    {
        job();
        return true;
    });
}
