namespace Chess.Master;

/// <summary>
/// How long one think may go on: a time for the move, a number of nodes, a depth, or until it is
/// stopped; any combination, the first limit reached ends it. With <see cref="SoftTime"/> set, no new
/// iteration starts once it has passed (a clock's share of the time left); <see cref="Time"/> is the
/// hard stop.
/// </summary>
public readonly record struct SearchLimits
{
    public TimeSpan? Time { get; init; }
    public TimeSpan? SoftTime { get; init; }
    public long? Nodes { get; init; }
    public int? Depth { get; init; }

    /// <summary>Search until stopped; a finished search waits for nothing, the caller decides when to take the move.</summary>
    public bool Infinite { get; init; }

    public static SearchLimits MoveTime(TimeSpan time) => new() { Time = time };

    public static SearchLimits ForNodes(long nodes) => new() { Nodes = nodes };

    public static SearchLimits ToDepth(int depth) => new() { Depth = depth };

    public static SearchLimits UntilStopped => new() { Infinite = true };

    /// <summary>
    /// A budget from a chess clock: the time left, the increment, and the moves to the next time
    /// control (0 when the rest of the game must fit).
    /// </summary>
    public static SearchLimits FromClock(TimeSpan left, TimeSpan increment, int movesToGo)
    {
        double leftMs = Math.Max(0, left.TotalMilliseconds);
        double incMs = Math.Max(0, increment.TotalMilliseconds);
        // Keep a reserve for the time it takes to hand the move over.
        double usable = Math.Max(1, leftMs - Math.Min(50, leftMs / 10));
        double share = movesToGo > 0 ? usable / (movesToGo + 1) : usable / 25;
        double soft = Math.Min(share + 0.75 * incMs, usable * 0.5);
        double hard = Math.Min(Math.Max(soft * 3, soft + incMs), usable * 0.4);
        return new SearchLimits
        {
            SoftTime = TimeSpan.FromMilliseconds(Math.Max(1, soft)),
            Time = TimeSpan.FromMilliseconds(Math.Max(1, hard)),
        };
    }
}
