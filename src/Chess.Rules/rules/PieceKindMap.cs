using Chess.Core;

/// <summary>The same six kinds of chessmen as the grid's <see cref="PieceType"/> and the core's <see cref="PieceKind"/>.</summary>
public static class PieceKindMap
{
    public static PieceKind Kind(PieceType type) => type switch
    {
        PieceType.PAWN => PieceKind.Pawn,
        PieceType.KNIGHT => PieceKind.Knight,
        PieceType.BISHOP => PieceKind.Bishop,
        PieceType.ROOK => PieceKind.Rook,
        PieceType.QUEEN => PieceKind.Queen,
        _ => PieceKind.King,
    };

    public static PieceType Type(PieceKind kind) => kind switch
    {
        PieceKind.Pawn => PieceType.PAWN,
        PieceKind.Knight => PieceType.KNIGHT,
        PieceKind.Bishop => PieceType.BISHOP,
        PieceKind.Rook => PieceType.ROOK,
        PieceKind.Queen => PieceType.QUEEN,
        _ => PieceType.KING,
    };
}
