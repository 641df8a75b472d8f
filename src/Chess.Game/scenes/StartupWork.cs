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
    /// Runs <paramref name="job"/> on the thread pool once every job asked for before it has ended,
    /// failed or not. The scratch memory the job left is collected before the next one starts: the
    /// collector would otherwise let it pile up (large arrays wait for a full collection) while the
    /// next job asks for more.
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
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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
