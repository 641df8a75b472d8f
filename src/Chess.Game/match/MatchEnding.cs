/// <summary>How a match came to its end: on the board, or (against a player elsewhere) by the players or the clock.</summary>
public enum MatchEnding
{
    /// <summary>A mate, or a draw the rules see in the position or the record.</summary>
    Board,

    /// <summary>The loser resigned.</summary>
    Resignation,

    /// <summary>A clock ran out: a win, or a draw when the other side cannot mate.</summary>
    Time,

    /// <summary>Both players agreed to a draw.</summary>
    Agreement,

    /// <summary>The loser was gone too long and the winner claimed the game.</summary>
    Abandoned,
}
