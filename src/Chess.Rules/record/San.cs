using Chess.Core;

/// <summary>
/// Standard algebraic notation: piece letter, the file or rank (or both) that tells two like pieces
/// apart, "x" for a capture, the destination, "=Q" (or "=R", "=B", "=N") for a promotion, "O-O" and
/// "O-O-O" for castling, and "+" or "#" when the move checks or mates. Pawn captures name the file they leave.
/// </summary>
public static class San
{
    /// <summary>
    /// The SAN of one listed move of <paramref name="mover"/>, in a position evaluated for it (before the
    /// move; absent grid: the live grid of the mover's host), promoting to the piece the move carries.
    /// The position is not changed: the rules core reads it. A position the core cannot read gives the
    /// move's squares in coordinate notation.
    /// </summary>
    public static string Of(Piece piece, Move move, Player mover, Player opponent, Square[,]? grid)
    {
        Square[,] board = grid ?? mover.Host.LiveGrid;
        Square from = piece.actualSquare!;
        if (CoreBridge.TryPosition(board, mover, opponent, out ChessPosition position, CoreBridge.ListedEnPassant(mover)))
        {
            ChessMove played = CoreBridge.Find(position, from, move);
            if (!played.IsNone)
            {
                return position.ToSan(played);
            }
        }

        return CoordinateNotation.Of(piece, from, move);
    }

    /// <summary>The SAN of every move of a record, replayed from its start (see <see cref="Replay.Run"/> for the errors).</summary>
    public static List<string> OfRecord(string startFen, IEnumerable<string> coordinateMoves) =>
        Replay.Run(startFen, coordinateMoves).Moves.Select(m => m.San).ToList();
}
