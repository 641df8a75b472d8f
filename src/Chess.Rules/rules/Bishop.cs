/// <summary>Slides along diagonals.</summary>
public sealed class Bishop : Piece
{
    /// <summary>
    /// Paired by index with Dy, giving the steps (1, 1), (1, -1), (-1, -1) and (-1, 1); reorder
    /// both together or a step stops being diagonal.
    /// </summary>
    private static ReadOnlySpan<int> Dx => [1, 1, -1, -1];
    private static ReadOnlySpan<int> Dy => [1, -1, -1, 1];

    public Bishop(IPieceBehaviour? behaviour, int pieceValue, SquareTableValues? values)
        : base(behaviour, pieceValue, values)
    {
        kind = PieceType.BISHOP;
    }

    /// <summary>
    /// Sets only the kind; Copy passes such a blank bishop to CopyInto.
    /// </summary>
    public Bishop()
    {
        kind = PieceType.BISHOP;
    }

    public override Piece Copy(Square copySquare) => CopyInto(new Bishop(), copySquare);

    public override void Evaluate(Square[,]? b) => EvaluateLines(BeginEvaluate(b), Dx, Dy);
}
