using Chess.Master;

/// <summary>
/// How the computer plays a match: the three levels of the fixed-depth search, and "Master", the
/// engine that thinks for about a second on a thread of its own.
/// </summary>
public enum ComputerLevel
{
    Easy = Level.Easy,
    Medium = Level.Medium,
    Hard = Level.Hard,
    Master = 3,
}

/// <summary>The computer levels' names, captions and searches.</summary>
public static class ComputerLevels
{
    /// <summary>Every level, in the order the home screen cycles through them.</summary>
    public static readonly IReadOnlyList<ComputerLevel> All = [ComputerLevel.Easy, ComputerLevel.Medium, ComputerLevel.Hard, ComputerLevel.Master];

    /// <summary>"Easy", "Medium", "Hard" or "Master": the name the record and the Continue button use.</summary>
    public static string Name(this ComputerLevel level) => level == ComputerLevel.Master ? MasterEngine.LevelName : ((Level)level).Name();

    /// <summary>The fixed-depth level the search plays at; null for Master, which is not one of them.</summary>
    public static Level? SearchLevel(this ComputerLevel level) => level == ComputerLevel.Master ? null : (Level)level;

    public static ComputerLevel Of(Level level) => (ComputerLevel)level;

    /// <summary>Reads a level's name, ASCII letters in any case.</summary>
    public static bool TryParse(string? text, out ComputerLevel level)
    {
        if (Levels.TryParse(text, out Level searched))
        {
            level = Of(searched);
            return true;
        }

        level = ComputerLevel.Master;
        if (text is not null && text.Length == MasterEngine.LevelName.Length
            && text.Zip(MasterEngine.LevelName).All(pair => AsciiLower(pair.First) == AsciiLower(pair.Second)))
        {
            return true;
        }

        level = ComputerLevel.Easy;
        return false;
    }

    // Only ASCII letters fold, as for the other levels' names.
    private static char AsciiLower(char c) => c is >= 'A' and <= 'Z' ? (char)(c + ('a' - 'A')) : c;
}
