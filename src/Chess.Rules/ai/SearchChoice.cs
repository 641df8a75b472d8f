/// <summary>What one run of the search chose, how deep it looked and how long it took.</summary>
public sealed record SearchChoice
{
    /// <summary>The live piece to move.</summary>
    public required Piece Piece { get; init; }

    /// <summary>One of the live moves of <see cref="Piece"/>.</summary>
    public required Move Move { get; init; }

    public required int Depth { get; init; }

    /// <summary>Wall time of the search itself, measured with a stopwatch; the hand-over is not in it.</summary>
    public required TimeSpan Elapsed { get; init; }

    public required int Score { get; init; }

    /// <summary>Moves tried below the root (the search's <c>vueltas</c>).</summary>
    public required int MovesTried { get; init; }
}
