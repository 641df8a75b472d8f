/// <summary>The levels' names and the search depth each stands for.</summary>
public static class Levels
{
    /// <summary>"Easy", "Medium" or "Hard".</summary>
    public static string Name(this Level level) => level switch
    {
        Level.Easy => "Easy",
        Level.Medium => "Medium",
        _ => "Hard",
    };

    /// <summary>
    /// The deepest search a level runs: 2 for Easy, 3 for Medium and Hard (Medium sometimes stops at 2,
    /// see <see cref="MiniMax.RunAtLevel"/>).
    /// </summary>
    public static int MaxDepth(this Level level) => level == Level.Easy ? 2 : 3;

    /// <summary>Reads a level's name, ASCII letters in any case.</summary>
    public static bool TryParse(string? text, out Level level)
    {
        foreach (Level candidate in (Level[])[Level.Easy, Level.Medium, Level.Hard])
        {
            if (AsciiEqualsIgnoringCase(text, candidate.Name()))
            {
                level = candidate;
                return true;
            }
        }

        level = Level.Easy;
        return false;
    }

    // Only ASCII letters fold: an ordinal case-insensitive match would take a dotless i or a long s.
    private static bool AsciiEqualsIgnoringCase(string? text, string name)
    {
        if (text is null || text.Length != name.Length)
        {
            return false;
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= 'A' and <= 'Z')
            {
                c = (char)(c + ('a' - 'A'));
            }

            char n = name[i];
            if (n is >= 'A' and <= 'Z')
            {
                n = (char)(n + ('a' - 'A'));
            }

            if (c != n)
            {
                return false;
            }
        }

        return true;
    }
}
