/// <summary>Slides along diagonals, then rows and columns.</summary>
public sealed class Queen : Piece
{
    private static ReadOnlySpan<int> Dx => [1, 1, -1, -1, 1, -1, 0, 0];
    private static ReadOnlySpan<int> Dy => [1, -1, -1, 1, 0, 0, 1, -1];

    public Queen(IPieceBehaviour? behaviour, int pieceValue, SquareTableValues? values)
        : base(behaviour, pieceValue, values)
    {
        kind = PieceType.QUEEN;
    }

    public Queen()
    {
        kind = PieceType.QUEEN;
    }

    /// <summary>
    /// The queen that replaces a promoted pawn without scene component. It takes the square before it
    /// has an owner, so the pawn standing there leaves its roster, and joins the end of the roster.
    /// </summary>
    public Queen(int pieceValue, SquareTableValues? values, Square square, Player propietary)
    {
        kind = PieceType.QUEEN;
        square.SetNewPiece(this);
        this.values = values;
        this.pieceValue = pieceValue;
        this.propietary = propietary;
        propietary.AddPiece(this);
        possibleMoves = new List<Move>();
    }

    public override Piece Copy(Square copySquare) => CopyInto(new Queen(), copySquare);

    public override void Evaluate(Square[,]? b) => EvaluateLines(BeginEvaluate(b), Dx, Dy);
}
