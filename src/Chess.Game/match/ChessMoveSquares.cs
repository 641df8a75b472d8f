using Chess.Core;

/// <summary>The columns and rows of a core move's two squares, as the board addresses them.</summary>
public static class ChessMoveSquares
{
    extension(ChessMove move)
    {
        public int FromX => Squares.File(move.From);
        public int FromY => Squares.Rank(move.From);
        public int ToX => Squares.File(move.To);
        public int ToY => Squares.Rank(move.To);
    }
}
