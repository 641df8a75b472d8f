/*
 * Adapts the logging library's ILogger to the engine's static log: an entry that passes the level
 * test is formatted, prefixed and written at one of three engine levels.
 */
using Engine;
using Microsoft.Extensions.Logging;

/// <summary>The client library's log lines into the game's log; its chatter below information is left out.</summary>
public sealed class EngineLogger : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Information;

    public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Callers may log without asking IsEnabled first; returning here also spares the
        // formatting.
        if (!IsEnabled(logLevel)) return;
        string line = "Online: " + formatter(state, exception);
        // Critical ranks above Error, so it lands here too; plain Log would name this method,
        // hence the Engine prefix.
        if (logLevel >= Microsoft.Extensions.Logging.LogLevel.Error) Engine.Log.Error(line);
        else if (logLevel == Microsoft.Extensions.Logging.LogLevel.Warning) Engine.Log.Warning(line);
        else Engine.Log.Info(line);
    }
}
