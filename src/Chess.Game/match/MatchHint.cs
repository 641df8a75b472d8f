using Chess.Core;

/// <summary>Master's move for the side to move, as a hint.</summary>
public sealed record MatchHint(Side Side, ChessMove Move, int Depth)
{
    public string Coordinate => Move.ToString();
    public int FromX => Squares.File(Move.From);
    public int FromY => Squares.Rank(Move.From);
    public int ToX => Squares.File(Move.To);
    public int ToY => Squares.Rank(Move.To);
}
