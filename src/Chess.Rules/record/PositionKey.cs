/// <summary>
/// The identity of a position for the repetition rule: placement, side to move, castling rights and
/// the en passant square, the last only when an en passant capture is actually legal (a two-square
/// advance that no pawn can answer does not make the position new). Written as the first four FEN fields.
/// </summary>
public static class PositionKey
{
    /// <summary>The key of a position evaluated for its side to move.</summary>
    public static string Of(Position position) => Of(position.Grid, position.White, position.Black, position.WhiteToMove);

    /// <summary>
    /// The key of a position whose side to move has its legal moves listed (the match evaluates after
    /// every hand-over): the en passant square is read from those lists.
    /// </summary>
    public static string Of(Square[,] grid, Player white, Player black, bool whiteToMove) =>
        Compose(grid, white, whiteToMove, LegalEnPassant(whiteToMove ? white : black));

    internal static string Compose(Square[,] grid, Player white, bool whiteToMove, string enPassant) =>
        Fen.Placement(grid, white) + (whiteToMove ? " w " : " b ") + Fen.CastlingRights(grid, white) + " " + enPassant;

    internal static string LegalEnPassant(Player mover)
    {
        foreach (Piece piece in mover.pieces)
        {
            foreach (Move move in piece.possibleMoves)
            {
                if (move.special == MoveKind.EnPassant)
                {
                    return CoordinateNotation.SquareName(move.square);
                }
            }
        }

        return "-";
    }
}
