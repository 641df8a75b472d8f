using Chess.Core;

namespace Chess.Master;

/// <summary>
/// A think's answer: the move to play (<see cref="ChessMove.None"/> only when there is no legal move),
/// and the report of the deepest finished iteration.
/// </summary>
public sealed record SearchResult
{
    public required ChessMove Move { get; init; }
    public required SearchReport Report { get; init; }

    /// <summary>The position had one legal move, answered without a search.</summary>
    public bool Forced { get; init; }

    /// <summary>A stop or a limit cut the last iteration short.</summary>
    public bool Stopped { get; init; }

    /// <summary>What went wrong when the search failed and a stand-in move was given; null otherwise.</summary>
    public string? Error { get; init; }

    /// <summary>The move the principal variation expects in reply, if any.</summary>
    public ChessMove Ponder => Report.Pv.Count > 1 ? Report.Pv[1] : ChessMove.None;
}
