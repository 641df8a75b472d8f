namespace Chess.Core;

/// <summary>Whether a game is over and why, over its history.</summary>
public enum GameStatus : byte
{
    InPlay = 0,
    Checkmate = 1,
    Stalemate = 2,
    InsufficientMaterial = 3,
    ThreefoldRepetition = 4,
    FiftyMoveRule = 5,
}
