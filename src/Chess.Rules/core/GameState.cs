namespace Chess.Core;

/// <summary>How a position stands for its side to move, from the position alone.</summary>
public enum GameState : byte
{
    /// <summary>The side to move has a legal move.</summary>
    InPlay = 0,

    /// <summary>In check with no legal move: the side to move has lost.</summary>
    Checkmate = 1,

    /// <summary>Not in check and no legal move: a draw.</summary>
    Stalemate = 2,
}
