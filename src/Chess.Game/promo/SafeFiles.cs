using System.Text;

namespace OrvikPlugin;

/// <summary>How the plugin writes files: whole, through a temporary file renamed into place, and only inside a given folder.</summary>
internal static class SafeFiles
{
    /// <summary>True when <paramref name="path"/> lies inside the folder <paramref name="root"/> (not the folder itself).</summary>
    public static bool IsInside(string root, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetFullPath(root);
            if (!Path.EndsInDirectorySeparator(folder)) folder += Path.DirectorySeparatorChar;
            return full.StartsWith(folder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Writes the bytes whole, creating the folders; a crash leaves the old file or the new one, never half of one.</summary>
    public static void WriteAll(string path, byte[] data)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Engine.AtomicFile.Write(path, data);
    }

    public static void WriteAll(string path, string text) => WriteAll(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Deletes a file, reporting a failure instead of throwing it.</summary>
    public static bool TryDelete(string path, out string? why)
    {
        why = null;
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return false;
        }
    }

    public static bool IsFileProblem(Exception ex) => ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
