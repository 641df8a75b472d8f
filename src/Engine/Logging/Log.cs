namespace Engine;

/// <summary>
/// The program's log with three levels. Lines go to every registered sink; a console sink is there
/// from the start. Characters that would drive a terminal never reach a sink; outside text quoted in
/// a line goes through <see cref="LogText.Printable"/> first, so it cannot break the line either.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static ILogSink[] s_sinks = [new ConsoleLogSink()];

    // Sinks that hear only the flow of control that added them (a test's capture beside other tests).
    private static readonly AsyncLocal<ILogSink[]?> s_flowSinks = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, LogText.WithoutTerminalControls(message ?? ""), DateTime.UtcNow);
        WriteTo(Volatile.Read(ref s_sinks), entry);
        if (s_flowSinks.Value is { } flow) WriteTo(flow, entry);
    }

    private static void WriteTo(ILogSink[] sinks, in LogEntry entry)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch
            {
                // A failing sink must not take the program or the other sinks down.
            }
        }
    }

    /// <summary>Adds a sink that hears this flow of control only (and the tasks it starts afterwards).</summary>
    public static void AddFlowSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        s_flowSinks.Value = [.. s_flowSinks.Value ?? [], sink];
    }

    public static void RemoveFlowSink(ILogSink sink)
    {
        var left = (s_flowSinks.Value ?? []).Where(s => !ReferenceEquals(s, sink)).ToArray();
        s_flowSinks.Value = left.Length == 0 ? null : left;
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (s_gate) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate) s_sinks = s_sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Removes every sink of the given type (for example the console sink in tests).</summary>
    public static void RemoveSinks<T>() where T : ILogSink
    {
        lock (s_gate) s_sinks = s_sinks.Where(s => s is not T).ToArray();
    }

    public static IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref s_sinks);

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
