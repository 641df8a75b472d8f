/// <summary>What a generated move is beyond going from one square to another; fixed when the move is listed.</summary>
public enum MoveKind
{
    Plain = 0,
    TwoSquareAdvance = 1,
    EnPassant = 2,
    Promotion = 3,
    KingSideCastling = 4,
    QueenSideCastling = 5,
}
