namespace Engine;

/// <summary>Somewhere log lines go. Sinks are called on the thread that logged.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
