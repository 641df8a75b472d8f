using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Chess.Desktop;

/// <summary>
/// Notices that the run before this one ended without its closing line: a crash in native code
/// (a segmentation fault, say) kills the process before any handler of ours can say a word, so
/// the next start is the first chance to tell. Read from the log before this run writes to it.
/// </summary>
internal static partial class LastRun
{
    /// <summary>The line every run ends its log with; a run that was cut short lacks it.</summary>
    public const string ClosingLine = "Chess ended";

    public const string StartingLine = "Chess starting";

    // Only the end of a long log is read: a run's own lines rarely come to this much.
    private const int TailBytes = 1024 * 1024;

    /// <summary>The run whose log lacks its closing line: when it started and its process id.</summary>
    public sealed record Lost(string Started, int ProcessId);

    /// <summary>The run the log at <paramref name="logPath"/> shows cut short, or null (a clean end, no log, a run still going).</summary>
    public static Lost? Find(string logPath)
    {
        string tail = Tail(logPath);
        int start = tail.LastIndexOf(StartingLine, StringComparison.Ordinal);
        if (start < 0) return null;
        // The start line is its run's first; whatever follows it is that run's (or a later run's) own.
        int lineStart = tail.LastIndexOf('\n', start) + 1;
        int lineEnd = tail.IndexOf('\n', start);
        string line = lineEnd < 0 ? tail[lineStart..] : tail[lineStart..lineEnd];
        string rest = lineEnd < 0 ? "" : tail[lineEnd..];
        if (rest.Contains(ClosingLine, StringComparison.Ordinal)) return null;

        var pid = ProcessPattern().Matches(line) is { Count: > 0 } found ? int.Parse(found[^1].Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        if (pid > 0 && IsRunningGame(pid)) return null;
        var started = StartedPattern().Match(line) is { Success: true } at ? at.Groups[1].Value
            : LineTimePattern().Match(line) is { Success: true } time ? time.Groups[1].Value + " UTC"
            : "an unknown time";
        return new Lost(started, pid);
    }

    /// <summary>The text of the start line: when (UTC), where, which process.</summary>
    public static string StartLine(string dataDir, DateTime utcNow, int processId) =>
        string.Create(CultureInfo.InvariantCulture, $"{StartingLine} at {utcNow:yyyy-MM-dd HH:mm:ss} UTC; data folder {LogText.Printable(dataDir)}; process {processId}");

    /// <summary>What the start says about a run cut short, naming what the runtime left of it.</summary>
    public static string Warning(Lost lost, string? report) =>
        $"The last run (process {lost.ProcessId}, started {LogText.Printable(lost.Started)}) ended without its closing line: it crashed or was killed."
        + (report is null ? "" : $" Its crash report is {LogText.Printable(report)}.");

    private static string Tail(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // A log that is not a plain file (a device standing in for one, say) is not read.
            if (!info.Exists || info.Length == 0) return "";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (!stream.CanSeek) return "";
            long from = Math.Max(0, stream.Length - TailBytes);
            stream.Seek(from, SeekOrigin.Begin);
            var bytes = new byte[stream.Length - from];
            stream.ReadExactly(bytes);
            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Whether the process is this game still running (another window on the same data folder).</summary>
    private static bool IsRunningGame(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            // The id may since have gone to another program: only a game counts.
            string commandLine = OperatingSystem.IsLinux() ? File.ReadAllText($"/proc/{pid}/cmdline") : "";
            return commandLine.Contains("Chess.Desktop", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"; process (\d+)")]
    private static partial Regex ProcessPattern();

    [GeneratedRegex(@"Chess starting at (\d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC)")]
    private static partial Regex StartedPattern();

    [GeneratedRegex(@"^\s*(\d\d:\d\d:\d\d(?:\.\d+)?)")]
    private static partial Regex LineTimePattern();
}
