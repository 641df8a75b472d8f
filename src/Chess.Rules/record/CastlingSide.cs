/// <summary>Which way a king castled, if it did.</summary>
public enum CastlingSide
{
    None = 0,
    KingSide = 1,
    QueenSide = 2,
}
