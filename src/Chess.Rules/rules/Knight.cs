/// <summary>Jumps; the eight jumps are listed in a fixed order.</summary>
public sealed class Knight : Piece
{
    /// <summary>
    /// Read in step with Dy by index, so k = 0 is the jump (2, 1); reordering one list alone would
    /// produce wrong jumps.
    /// </summary>
    private static ReadOnlySpan<int> Dx => [2, 2, -2, -2, 1, -1, -1, 1];
    private static ReadOnlySpan<int> Dy => [1, -1, 1, -1, 2, 2, -2, -2];

    public Knight(IPieceBehaviour? behaviour, int pieceValue, SquareTableValues? values)
        : base(behaviour, pieceValue, values)
    {
        kind = PieceType.KNIGHT;
    }

    /// <summary>
    /// Leaves possibleMoves null; CopyInto supplies the list, without which Evaluate would throw.
    /// </summary>
    public Knight()
    {
        kind = PieceType.KNIGHT;
    }

    public override Piece Copy(Square copySquare) => CopyInto(new Knight(), copySquare);

    public override void Evaluate(Square[,]? b)
    {
        Square[,] board = BeginEvaluate(b);
        int x = actualSquare!.x;
        int y = actualSquare.y;
        ReadOnlySpan<int> dx = Dx;
        ReadOnlySpan<int> dy = Dy;
        for (int k = 0; k < 8; k++)
        {
            EvaluatePosition(board, x + dx[k], y + dy[k]);
        }
    }

    private void EvaluatePosition(Square[,] board, int x, int y)
    {
        if (!BoardGrid.Inside(x) || !BoardGrid.Inside(y))
        {
            return;
        }

        // The grid is indexed row first, so y comes before x.
        Square square = board[y, x];
        Piece? held = square.pieceContainer;
        // Even an empty square gives a harm move, so CheckIfSquareIsInMoves sees it as attacked
        // when castling is tested. SameSide is false for an ownerless piece, which can therefore
        // be taken.
        if (held is null || !Player.SameSide(held.propietary, propietary))
        {
            possibleMoves.Add(new Move(square, true) { victim = held });
        }
    }
}
