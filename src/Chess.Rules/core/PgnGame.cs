namespace Chess.Core;

/// <summary>One game read from PGN: its tags in order, its start, its moves and its result.</summary>
public sealed record PgnGame(
    IReadOnlyList<KeyValuePair<string, string>> Tags,
    ChessPosition Start,
    IReadOnlyList<ChessMove> Moves,
    string Result)
{
    /// <summary>The value of a tag, or null when the game has none of that name.</summary>
    public string? Tag(string name)
    {
        foreach (KeyValuePair<string, string> tag in Tags)
        {
            if (tag.Key == name)
            {
                return tag.Value;
            }
        }

        return null;
    }
}
