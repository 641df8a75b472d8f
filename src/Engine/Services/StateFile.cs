using System.Globalization;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// A small JSON file the program keeps in the data folder (the preferences, the consent and store
/// state, the match record). A save writes the whole file through <see cref="AtomicFile"/>, so a
/// crash leaves either the old or the new file whole; a file that cannot be read (not JSON, not what
/// it should hold, larger than <see cref="MaxBytes"/>) is moved aside with a warning and the owner
/// starts as if nothing were stored. A UTF-8 byte-order mark in front of the JSON is read past.
/// </summary>
public sealed class StateFile
{
    /// <summary>What a state file may hold before it is refused unread.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    public StateFile(string path, string description, string whenUnread = "nothing stored is used")
    {
        FilePath = path;
        Description = description;
        WhenUnread = whenUnread;
    }

    public string FilePath { get; }

    public string TempPath => AtomicFile.TemporaryPathOf(FilePath);

    /// <summary>What the file holds, for the log ("consent state", ...).</summary>
    public string Description { get; }

    /// <summary>What the owner does without the file, for the log ("the preferences start empty").</summary>
    public string WhenUnread { get; }

    /// <summary>Bytes the file may hold; a larger one is set aside before it is read.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Called between the temporary write and the rename (tests stand a crash in here).</summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>The parsed file; null when there is none or when it could not be read (then it is set aside).</summary>
    public T? Read<T>(Func<JsonElement, T> parse) where T : class
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            if (ReadBounded() is not { } bytes)
            {
                SetAside($"it holds more than the {MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes such a file may");
                return null;
            }
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file holds no object");
            return parse(doc.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            SetAside(ex.Message);
            return null;
        }
    }

    // Never more than the limit in memory, also where the file's size is not known ahead (a device, a file still growing).
    private byte[]? ReadBounded()
    {
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.CanSeek && stream.Length > MaxBytes) return null;
        var buffer = new byte[(int)Math.Min(MaxBytes + 1, stream.CanSeek ? stream.Length + 1 : 64 * 1024)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > MaxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min(MaxBytes + 1, (long)buffer.Length * 2));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > MaxBytes) return null;
        return buffer.AsSpan(0, length).ToArray();
    }

    // Editors on some systems start a UTF-8 file with a byte-order mark, which the JSON reader refuses.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes)
        => bytes.AsSpan().StartsWith(Utf8Mark) ? bytes.AsMemory(Utf8Mark.Length) : bytes;

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>Writes the whole file as one JSON object; a failure is logged and the old file stays as it was.</summary>
    public bool Write(Action<Utf8JsonWriter> write)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.Write(FilePath, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                write(json);
                json.WriteEndObject();
            }, BeforeReplace);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"The {Description} could not be saved to '{LogText.Printable(FilePath)}': {LogText.Printable(ex.Message)}");
            return false;
        }
    }

    /// <summary>Moves the file aside with a warning, for a file that reads but holds what cannot be used.</summary>
    public void SetAside(string reason)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        string file = LogText.Printable(FilePath);
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"The {Description} file '{file}' could not be read ({LogText.Printable(reason)}); it was moved to '{LogText.Printable(aside)}' and {WhenUnread}.");
        }
        catch (Exception ex)
        {
            Log.Warning($"The {Description} file '{file}' could not be read ({LogText.Printable(reason)}) nor set aside ({LogText.Printable(ex.Message)}); {WhenUnread}.");
        }
    }
}
