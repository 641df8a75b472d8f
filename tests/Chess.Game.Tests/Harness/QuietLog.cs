using System.Runtime.CompilerServices;
using Engine;

internal static class QuietLog
{
    /// <summary>Tests read the log through their own captures; printing every line would only slow them down.</summary>
    [ModuleInitializer]
    internal static void Initialize() => Log.RemoveSinks<ConsoleLogSink>();
}
