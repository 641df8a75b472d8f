namespace Engine;

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc)
{
    public override string ToString() => $"{TimeUtc:HH:mm:ss.fff} [{Log.LevelName(Level)}] {Message}";
}
