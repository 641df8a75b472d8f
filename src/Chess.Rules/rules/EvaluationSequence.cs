/// <summary>
/// The evaluation of a position for the side to move: both sides list their moves, both kings add
/// castling, the mover's moves are made legal, and the opponent's two-square markers are cleared.
/// </summary>
public static class EvaluationSequence
{
    /// <summary>The full sequence, as the match runs it on the live board (absent grid) after every move.</summary>
    public static void Run(Player mover, Player opponent, Square[,]? grid)
    {
        mover.Evaluate(grid);
        opponent.Evaluate(grid);
        mover.king?.CastlingRound(grid, opponent);
        opponent.king?.CastlingRound(grid, mover);
        mover.EvaluateCheckOffMoves(opponent, grid);
        opponent.ResetPawnsState();
    }

    /// <summary>
    /// The same sequence on a position that is a throw-away copy, where only the mover's lists are read
    /// afterwards: the opponent's moves are listed only when the mover's castling needs them, and the
    /// opponent's own castling, which nothing reads there, is left out. The mover's lists come out the same.
    /// </summary>
    public static void RunForMover(Player mover, Player opponent, Square[,] grid)
    {
        mover.Evaluate(grid);
        if (mover.king is { isMoved: false } king)
        {
            opponent.Evaluate(grid);
            king.CastlingRound(grid, opponent);
        }

        mover.EvaluateCheckOffMoves(opponent, grid);
        opponent.ResetPawnsState();
    }
}
