using Chess.Core;

namespace Chess.Master;

/// <summary>
/// Where a think stands: the depth of the last finished iteration, its score for the side to move
/// (centipawns, or moves to mate), nodes, time, speed and principal variation.
/// </summary>
public sealed record SearchReport
{
    public required int Depth { get; init; }
    public required int SelectiveDepth { get; init; }

    /// <summary>Centipawns for the side to move; a mate score when <see cref="MateIn"/> is set.</summary>
    public required int Score { get; init; }

    /// <summary>Moves to mate: positive when the side to move mates, negative when it is mated.</summary>
    public int? MateIn => Chess.Master.Score.MateInMoves(Score);

    public required long Nodes { get; init; }
    public required TimeSpan Elapsed { get; init; }
    public required IReadOnlyList<ChessMove> Pv { get; init; }

    /// <summary>Permille of the transposition table written in this think.</summary>
    public int HashFull { get; init; }

    public long NodesPerSecond => Elapsed.TotalSeconds > 0 ? (long)(Nodes / Elapsed.TotalSeconds) : 0;
}
