/*
 * Checks a log sink on real files: one in a temporary folder, to see what is appended and who may
 * read it meanwhile, and the Linux full device, to see how failed writes are counted.
 */
namespace Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("log-sink-tests-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The fixed time makes the expected prefix exact: 3, 4, 5 becomes "03:04:05.000".
    /// </summary>
    private static LogEntry Line(string message) => new(LogLevel.Info, message, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    [Fact]
    public void Lines_are_appended_after_what_the_file_held_and_can_be_read_while_it_is_open()
    {
        var path = Path.Combine(_dir, "sub", "chess.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "earlier run\n");
        using var sink = new FileLogSink(path);
        sink.Write(Line("one"));
        sink.Write(Line("two"));

        // The sink still has the file open for writing, so this reader must itself share write
        // access or the open could fail.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            Assert.Equal("earlier run\n03:04:05.000 [info] one\n03:04:05.000 [info] two\n", reader.ReadToEnd().ReplaceLineEndings("\n"));
        Assert.Equal(0, sink.LostLines);
        Assert.Null(sink.LastError);
    }

    [Fact]
    public void A_full_disk_loses_lines_but_neither_a_write_nor_the_close_throws()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Every write to /dev/full fails as a full disk does.
        using var turn = DevFull.Take();
        var sink = new FileLogSink(DevFull.Path);
        sink.Write(Line("refused"));
        sink.Write(Line(new string('x', 10_000)));
        sink.Dispose();
        sink.Dispose();
        sink.Write(Line("after the close"));

        // Only the two writes before the close count as lost; the one after it adds nothing.
        Assert.Equal(2, sink.LostLines);
        Assert.Contains("space", sink.LastError, StringComparison.OrdinalIgnoreCase);
    }
}
