using System.Text;

namespace Chess.Game.Tests.Window;

/// <summary>
/// The log of one run of the program in its data folder, read from where the file ended when the
/// run was about to start: a later run in the same folder appends to the same file, and an earlier
/// run's lines must not answer the later run's waits.
/// </summary>
internal sealed class ProgramLog
{
    public ProgramLog(string dataDir)
    {
        Path = System.IO.Path.Combine(dataDir, "chess.log");
        Start = Mark();
    }

    public string Path { get; }

    /// <summary>Where this run's lines begin, in bytes.</summary>
    public long Start { get; }

    /// <summary>Where the file ends now: a wait given it sees only what is written after.</summary>
    public long Mark() => File.Exists(Path) ? new FileInfo(Path).Length : 0;

    /// <summary>This run's lines so far (or those after <paramref name="from"/>).</summary>
    public string Text(long? from = null)
    {
        if (!File.Exists(Path)) return "";
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(Math.Min(from ?? Start, stream.Length), SeekOrigin.Begin);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The whole file, earlier runs included, for a test's output.</summary>
    public string All => Text(0);

    /// <summary>The first whole line of this run (or after <paramref name="after"/>) holding the text, or null.</summary>
    public string? Find(string text, long? after = null)
    {
        var lines = Text(after).Split('\n');
        // The last piece has no line end yet: it may still be being written.
        return lines[..^1].FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until this run's log (or its part after <paramref name="after"/>) holds the text; returns that line.</summary>
    public string WaitFor(string text, DesktopProcess desktop, long? after = null)
    {
        var until = DateTime.UtcNow + DesktopSteps.StepTimeout;
        while (DateTime.UtcNow < until)
        {
            if (Find(text, after) is { } found) return found;
            Assert.False(desktop.HasExited, $"the program ended before \"{text}\":\n{desktop.Output}");
            Thread.Sleep(50);
        }
        Assert.Fail($"the log never showed \"{text}\":\n{Text()}");
        return "";
    }
}
