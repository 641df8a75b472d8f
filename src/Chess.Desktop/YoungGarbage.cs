namespace Chess.Desktop;

/// <summary>
/// Collects the youngest generation once a few megabytes have been allocated since the last look.
/// The collector sizes that generation from the processor's cache, tens of megabytes on a large
/// machine, and keeps the memory it once filled; the computer's search alone fills it in a move or two.
/// Young collections are short, as little of what a frame or a search allocates lives on.
/// </summary>
internal sealed class YoungGarbage(long budgetBytes = YoungGarbage.DefaultBudget)
{
    public const long DefaultBudget = 4 * 1024 * 1024;

    private long lastSeen = GC.GetTotalAllocatedBytes();

    /// <summary>Call once a frame, between frames.</summary>
    public void Check()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - lastSeen < budgetBytes)
            return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        lastSeen = GC.GetTotalAllocatedBytes();
    }
}
