/*
 * Checks that replacing a file is all or nothing. Each test starts from a target holding "old",
 * writes through AtomicFile, and then looks at both the target's text and the whole folder.
 * Failures are brought about at different points: in the writer, just before the replacement, on a
 * full disk, inside a library that writes by path, and by another holder of the temporary file.
 */
using Engine;

namespace Engine.Tests.Platform;

/// <summary>The one way files are written whole: a failed write leaves the old file and no temporary file.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("atomic-file-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Target => Path.Combine(_dir, "state.json");

    private void AssertOldFileAndNoTemporary()
    {
        Assert.Equal("old", File.ReadAllText(Target));
        // Listing the whole folder catches a leftover under any name, not just the expected
        // temporary one.
        Assert.Equal([Target], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_nothing_beside_it()
    {
        File.WriteAllText(Target, "old");
        AtomicFile.Write(Target, "new"u8.ToArray());
        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Equal([Target], Directory.GetFileSystemEntries(_dir));
    }

    public static TheoryData<string> Failures => ["the writer throws half way", "the rename is stopped", "the disk is full"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_removes_its_temporary_file_and_keeps_the_old_one(string failure)
    {
        File.WriteAllText(Target, "old");
        // By default the writer succeeds, so a case that changes only the hook fails for that
        // reason alone.
        Action<Stream> write = s => s.Write("new, whole"u8);
        Action? beforeReplace = null;
        IDisposable? fullDisk = null;
        switch (failure)
        {
            case "the writer throws half way":
                write = s =>
                {
                    // Two bytes are written before the exception, so there is a partly written
                    // temporary file to clean up.
                    s.Write("ne"u8);
                    throw new InvalidOperationException("stopped");
                };
                break;
            case "the rename is stopped":
                beforeReplace = () => throw new IOException("killed");
                break;
            default:
                if (!OperatingSystem.IsLinux()) return;
                // Every write through the temporary name lands on /dev/full, which refuses it as a full disk does.
                fullDisk = DevFull.LinkAt(AtomicFile.TemporaryPathOf(Target));
                write = s => s.Write(new byte[64 * 1024]);
                break;
        }

        // A using statement accepts null, so the cases without a full disk simply dispose nothing
        // here.
        using (fullDisk)
            Assert.ThrowsAny<Exception>(() => AtomicFile.Write(Target, write, beforeReplace));
        AssertOldFileAndNoTemporary();
    }

    [Fact]
    public void A_write_through_a_library_that_fails_after_starting_its_file_leaves_no_temporary_file()
    {
        File.WriteAllText(Target, "old");
        // WriteThrough takes the temporary path from its caller and hands it to the callback,
        // which creates the file by itself; here the name keeps a picture's extension.
        string temporary = Target + ".tmp.png";
        Assert.Throws<IOException>(() => AtomicFile.WriteThrough(Target, temporary, path =>
        {
            File.WriteAllText(path, "half a pic");
            throw new IOException("encoder failed");
        }));
        AssertOldFileAndNoTemporary();

        // The same temporary name is used again, which shows that the failure before it left
        // nothing in the way.
        AtomicFile.WriteThrough(Target, temporary, path => File.WriteAllText(path, "picture"));
        Assert.Equal("picture", File.ReadAllText(Target));
        Assert.Equal([Target], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void A_write_that_finds_the_temporary_file_held_by_another_write_fails_without_removing_it()
    {
        File.WriteAllText(Target, "old");
        // FileShare.None keeps the temporary file to this holder, so the write under test cannot
        // open it.
        using (var other = new FileStream(AtomicFile.TemporaryPathOf(Target), FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Assert.Throws<IOException>(() => AtomicFile.Write(Target, "mine"u8.ToArray()));
            // Checked while the other holder still has it open: a write may remove only a
            // temporary file that it created itself. The folder is not expected to be clean
            // afterwards, so only the old text is checked.
            Assert.True(File.Exists(AtomicFile.TemporaryPathOf(Target)));
        }
        Assert.Equal("old", File.ReadAllText(Target));
    }
}
