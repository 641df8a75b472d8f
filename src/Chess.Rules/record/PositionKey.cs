using Chess.Core;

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
    /// The key of a position, read by the rules core; an en passant square that the side to move's
    /// listed moves still name counts too, after the markers have been cleared.
    /// </summary>
    public static string Of(Square[,] grid, Player white, Player black, bool whiteToMove)
    {
        Player mover = whiteToMove ? white : black;
        Player other = whiteToMove ? black : white;
        return CoreBridge.TryPosition(grid, mover, other, out ChessPosition position, CoreBridge.ListedEnPassant(mover))
            ? position.RepetitionText()
            : Compose(grid, white, whiteToMove, "-");
    }

    internal static string Compose(Square[,] grid, Player white, bool whiteToMove, string enPassant) =>
        Fen.Placement(grid, white) + (whiteToMove ? " w " : " b ") + Fen.CastlingRights(grid, white) + " " + enPassant;
}
