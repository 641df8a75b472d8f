/// <summary>A move of a record that cannot be replayed; names the move by its place in the record.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(int moveIndex, string? move, string problem)
        : base($"move {moveIndex + 1} ('{move}'): {problem}")
    {
        MoveIndex = moveIndex;
        Move = move;
    }

    /// <summary>Index of the refused move in the list, from 0.</summary>
    public int MoveIndex { get; }

    public string? Move { get; }
}
