using System.Text;

namespace Engine;

/// <summary>
/// Appends log lines to a file, each written through at once so a crash keeps what came before it.
/// A line the file refuses (a full disk, say) is dropped and counted; neither a write nor the close
/// ever throws, so a failing log cannot end the program.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly FileStream _stream;
    private readonly StreamWriter _writer;
    private bool _disposed;

    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // No buffer under the writer: a refused line is gone at once instead of waiting, still
        // pending, for the close to fail on it again.
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _writer = new StreamWriter(_stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Lines (whole or in part) that could not be written.</summary>
    public int LostLines { get; private set; }

    /// <summary>Why the last line was lost; null while every line was written.</summary>
    public string? LastError { get; private set; }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _writer.WriteLine(entry.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LostLines++;
                LastError = e.Message;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try
            {
                // Closes the file even when the last flush fails.
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LastError = e.Message;
            }
        }
    }
}
