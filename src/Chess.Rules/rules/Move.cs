/// <summary>One candidate destination of a piece, with the side effects to carry out and to undo.</summary>
public sealed class Move
{
    public delegate void MoveCallback();

    internal MoveCallback? callback;
    internal MoveCallback? callbackToReset;
    internal Square square;
    internal bool isHarmMove;
    internal MoveKind special;

    // The piece standing on the destination (or, en passant, beside it) when the move was listed.
    internal Piece? victim;

    public Move(Square square, bool harmMove)
    {
        this.square = square;
        isHarmMove = harmMove;
    }

    public Square Square => square;
    public bool IsHarmMove => isHarmMove;

    /// <summary>The kind the move was given when it was listed; a move made by hand is plain.</summary>
    public MoveKind Special => special;

    /// <summary>The kind of the piece this move takes, as it stood when the move was listed; null for no capture.</summary>
    public PieceType? CapturedKind => victim?.kind;

    public bool IsCastling => special is MoveKind.KingSideCastling or MoveKind.QueenSideCastling;

    /// <summary>
    /// What a promotion makes of the pawn: a queen unless whoever plays the move chooses a rook,
    /// bishop or knight before its callback runs. Meaningless for other moves.
    /// </summary>
    public PieceType Promotion
    {
        get => promotion;
        set => promotion = value is PieceType.QUEEN or PieceType.ROOK or PieceType.BISHOP or PieceType.KNIGHT
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a pawn becomes a queen, rook, bishop or knight");
    }

    private PieceType promotion = PieceType.QUEEN;

    public void RegisterCallback(MoveCallback callback) => this.callback = callback;

    public void RegisterCallbackToReset(MoveCallback callback) => callbackToReset = callback;

    public void RunCallback() => callback?.Invoke();

    public void RunCallbackReset() => callbackToReset?.Invoke();
}
