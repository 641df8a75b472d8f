namespace Chess.Core;

/// <summary>The six kinds of chessmen, in the order the core's bitboards keep them.</summary>
public enum PieceKind : byte
{
    Pawn = 0,
    Knight = 1,
    Bishop = 2,
    Rook = 3,
    Queen = 4,
    King = 5,
}
