namespace Chess.Cli;

/// <summary>A whole position on plain objects: the grid, both players and who is to move.</summary>
public sealed class Position
{
    public Position(Square[,] grid, Player white, Player black, bool whiteToMove)
    {
        Grid = grid;
        White = white;
        Black = black;
        WhiteToMove = whiteToMove;
    }

    public Square[,] Grid { get; }
    public Player White { get; }
    public Player Black { get; }
    public bool WhiteToMove { get; }
    public Player ToMove => WhiteToMove ? White : Black;
    public Player Other => WhiteToMove ? Black : White;

    /// <summary>Runs the evaluation sequence for the side to move, as the match does before every turn.</summary>
    public void Evaluate() => EvaluationSequence.Run(ToMove, Other, Grid);
}
