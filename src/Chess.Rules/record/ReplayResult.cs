/// <summary>A game rebuilt from its record: the position reached (evaluated for its side to move), its tracker and the moves' records.</summary>
public sealed class ReplayResult
{
    internal ReplayResult(Position position, GameTracker tracker)
    {
        Position = position;
        Tracker = tracker;
    }

    public Position Position { get; }
    public GameTracker Tracker { get; }
    public Square[,] Grid => Position.Grid;
    public Player White => Position.White;
    public Player Black => Position.Black;
    public bool WhiteToMove => Position.WhiteToMove;
    public IReadOnlyList<MoveRecord> Moves => Tracker.Moves;
}
