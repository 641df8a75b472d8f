/// <summary>Kind of a chessman, as the scene side names it when it creates or describes a piece.</summary>
public enum PieceType
{
    PAWN = 0,
    KING = 1,
    QUEEN = 2,
    KNIGHT = 3,
    BISHOP = 4,
    ROOK = 5,
}
