using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// A small JSON file of a service in the data folder. A save writes the whole file to a temporary file
/// and renames it over the old one, so a crash leaves either the old or the new file whole; a file that
/// cannot be read is moved aside with a warning and the service starts as if nothing were stored.
/// </summary>
public sealed class StateFile
{
    public StateFile(string path, string description)
    {
        FilePath = path;
        Description = description;
    }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    /// <summary>What the file holds, for the log ("consent state", ...).</summary>
    public string Description { get; }

    /// <summary>Called between the temporary write and the rename (tests stand a crash in here).</summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>The parsed file; null when there is none or when it could not be read (then it is set aside).</summary>
    public T? Read<T>(Func<JsonElement, T> parse) where T : class
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file holds no object");
            return parse(doc.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            SetAside(ex.Message);
            return null;
        }
    }

    /// <summary>Writes the whole file; a failure is logged and the old file stays as it was.</summary>
    public bool Write(Action<Utf8JsonWriter> write)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    write(json);
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"The {Description} could not be saved to '{FilePath}': {ex.Message}");
            return false;
        }
    }

    /// <summary>Moves the file aside with a warning, for a file that reads but holds what cannot be used.</summary>
    public void SetAside(string reason)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"The {Description} file '{FilePath}' could not be read ({reason}); it was moved to '{aside}' and nothing stored is used.");
        }
        catch (Exception ex)
        {
            Log.Warning($"The {Description} file '{FilePath}' could not be read ({reason}) nor set aside ({ex.Message}); nothing stored is used.");
        }
    }
}
