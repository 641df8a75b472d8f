namespace Chess.Cli;

/// <summary>Coordinate notation: from square, to square, and 'q' when a pawn reaches the far row.</summary>
public static class Notation
{
    public static string SquareName(Square square) => $"{(char)('a' + square.X)}{(char)('1' + square.Y)}";

    public static string Of(Piece piece, Move move)
    {
        string text = SquareName(piece.ActualSquare!) + SquareName(move.Square);
        return piece is Pawn && (move.Square.Y == 0 || move.Square.Y == 7) ? text + "q" : text;
    }

    /// <summary>The legal moves of the side to move of an evaluated position, roster order then list order.</summary>
    public static List<string> LegalMoves(Position position)
    {
        var list = new List<string>();
        foreach (Piece piece in position.ToMove.Pieces)
        {
            foreach (Move move in piece.PossibleMoves)
            {
                list.Add(Of(piece, move));
            }
        }

        return list;
    }
}
