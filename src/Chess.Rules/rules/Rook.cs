/// <summary>Slides along rows and columns; carries the moved flag that castling reads.</summary>
public sealed class Rook : Piece
{
    private static ReadOnlySpan<int> Dx => [1, -1, 0, 0];
    private static ReadOnlySpan<int> Dy => [0, 0, 1, -1];

    /// <summary>Set by the rook's scene move only; logical moves leave it alone.</summary>
    public bool isMoved;

    public Rook(IPieceBehaviour? behaviour, int pieceValue, SquareTableValues? values)
        : base(behaviour, pieceValue, values)
    {
        kind = PieceType.ROOK;
    }

    public Rook()
    {
        kind = PieceType.ROOK;
    }

    public bool IsMoved => isMoved;

    public override Piece Copy(Square copySquare)
    {
        Rook copy = CopyInto(new Rook(), copySquare);
        copy.isMoved = isMoved;
        return copy;
    }

    public override void Evaluate(Square[,]? b) => EvaluateLines(BeginEvaluate(b), Dx, Dy);
}
