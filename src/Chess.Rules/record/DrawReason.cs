/// <summary>Why a game is drawn; <see cref="None"/> while it is not.</summary>
public enum DrawReason
{
    None = 0,
    Stalemate = 1,
    ThreefoldRepetition = 2,
    FiftyMoveRule = 3,
    InsufficientMaterial = 4,
}
