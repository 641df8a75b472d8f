namespace Engine;

/// <summary>
/// How the program writes a file whole: into a temporary file beside it, flushed to the disk, then
/// renamed over the old one, so a crash leaves either the old file or the new one. A write that fails
/// (a full disk, say) removes its temporary file, leaves the old file as it was and reaches the caller
/// as its exception. Folders are not made here: each caller has its own rule for them.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through; a crash may leave it, and the next write replaces it.</summary>
    public static string TemporaryPathOf(string path) => path + ".tmp";

    public static void Write(string path, byte[] data) => Write(path, stream => stream.Write(data));

    /// <summary>
    /// Writes through <paramref name="write"/> into the temporary file, then renames it into place;
    /// <paramref name="beforeReplace"/> runs between the two (tests stand a crash in there).
    /// </summary>
    public static void Write(string path, Action<Stream> write, Action? beforeReplace = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        string temporary = TemporaryPathOf(path);
        // Opened before the clean-up is armed: when another write holds the temporary file, that file is not ours to remove.
        var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// For a library that writes only to a path of its own choosing (an image encoder that picks the
    /// format by the name's extension): <paramref name="writeTemporary"/> writes <paramref name="temporary"/>,
    /// which is then flushed to the disk and renamed into place, or removed when anything failed.
    /// </summary>
    public static void WriteThrough(string path, string temporary, Action<string> writeTemporary)
    {
        ArgumentNullException.ThrowIfNull(writeTemporary);
        try
        {
            writeTemporary(temporary);
            using (var written = new FileStream(temporary, FileMode.Open, FileAccess.Write, FileShare.None))
                written.Flush(flushToDisk: true);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it.
        }
    }
}
