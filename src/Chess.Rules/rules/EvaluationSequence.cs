/// <summary>
/// The evaluation of a position for the side to move, as the match runs it after every move: both
/// sides list their moves, both kings add castling, the mover's moves are made legal (by the rules
/// core), and the opponent's two-square markers are cleared. Each step reads the position itself, so
/// none depends on another having run first; the legal moves of a position can also be had straight
/// from the core (<see cref="Chess.Core.ChessPosition.GenerateLegalMoves"/>).
/// </summary>
public static class EvaluationSequence
{
    /// <summary>The full sequence; an absent grid is the live grid of the mover's host.</summary>
    public static void Run(Player mover, Player opponent, Square[,]? grid)
    {
        mover.Evaluate(grid);
        opponent.Evaluate(grid);
        mover.king?.CastlingRound(grid, opponent);
        opponent.king?.CastlingRound(grid, mover);
        mover.EvaluateCheckOffMoves(opponent, grid);
        opponent.ResetPawnsState();
    }
}
