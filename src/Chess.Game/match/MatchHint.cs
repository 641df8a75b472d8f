using Chess.Core;

/// <summary>Master's move for the side to move, as a hint.</summary>
public sealed record MatchHint(Side Side, ChessMove Move, int Depth)
{
    public string Coordinate => Move.ToString();
}
