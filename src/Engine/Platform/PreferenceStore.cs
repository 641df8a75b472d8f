/*
 * Holds string, int and float settings in one dictionary and mirrors them to a JSON document. The
 * constructor loads the file once; from then on the getters answer from memory, while setters and
 * deletes change the dictionary and raise a flag. Nothing reaches the disk until Save or
 * SaveIfChanged is called, so changes made after the last successful save are lost when the
 * process ends. The dictionary and the flag are shared without locking, so callers on several
 * threads must take turns.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Per-user key-value preferences kept in one JSON file. A save writes the whole store to a temporary
/// file and renames it over the old one, so a crash leaves either the old or the new file whole. An
/// unreadable file is set aside with a warning and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    private const int Format = 1;

    /// <summary>
    /// Values are boxed string, int or float and not null; the type switch in Save relies on this,
    /// so a new value type needs a case there and in Load. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// True while memory may differ from the file. It is cleared only after the rename succeeds, so
    /// a failed save stays pending for the next SaveIfChanged.
    /// </summary>
    private bool _changed;

    public PreferenceStore(string path)
    {
        // Must be set before Load, which reads it.
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// Sits in the same directory as the real file, which keeps the final rename within one volume.
    /// </summary>
    public string TempPath => FilePath + ".tmp";

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    /// <summary>
    /// Null is stored as an empty string, so HasKey is true afterwards.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>The stored string, or the default when missing or stored as another type.</summary>
    public string GetString(string key, string defaultValue = "") => Get(key, out string? s) ? s! : defaultValue;

    /// <summary>
    /// Numbers are not converted between types: after SetFloat("x", 2f), GetInt("x", 7) returns 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key, out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, out float f) ? f : defaultValue;

    public void DeleteKey(string key)
    {
        // Removing an absent key leaves the flag alone and so causes no needless write.
        if (key is not null && _values.Remove(key)) _changed = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _changed = true;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Replaces an earlier value even if it had another type, and counts as a change even if
        // the value is equal.
        _values[key] = value;
        _changed = true;
    }

    private bool Get<T>(string key, out T? value)
    {
        // The pattern matches the exact boxed type, so a stored int fails the test for float and
        // the caller falls back to its default.
        if (key is not null && _values.TryGetValue(key, out var v) && v is T t)
        {
            value = t;
            return true;
        }
        value = default;
        return false;
    }

    internal void SaveIfChanged()
    {
        if (_changed) Save();
    }

    /// <summary>Writes the whole store; failures are logged and the old file stays as it was.</summary>
    public bool Save()
    {
        try
        {
            // A bare file name gives an empty directory, which CreateDirectory would reject.
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Create truncates a temporary file left over from an interrupted save.
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer has its own buffer; disposing it before the flush below pushes the
                // last JSON into the stream.
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    json.WriteNumber("format", Format);
                    json.WriteStartArray("entries");
                    foreach (var (key, value) in _values)
                    {
                        json.WriteStartObject();
                        json.WriteString("key", key);
                        switch (value)
                        {
                            case string s:
                                json.WriteString("type", "string");
                                json.WriteString("value", s);
                                break;
                            case int i:
                                json.WriteString("type", "int");
                                json.WriteNumber("value", i);
                                break;
                            case float f:
                                json.WriteString("type", "float");
                                // Written as text because WriteNumber throws on NaN and infinity.
                                // "R" reads back as the same float, and the invariant culture
                                // keeps the decimal point whatever the user's locale.
                                json.WriteString("value", f.ToString("R", CultureInfo.InvariantCulture));
                                break;
                        }
                        json.WriteEndObject();
                    }
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                // Forces the bytes to disk before the rename, so that the real name does not come
                // to point at content still held in the system's cache.
                stream.Flush(flushToDisk: true);
            }
            // Runs after the stream is closed, since the stream was opened without sharing.
            File.Move(TempPath, FilePath, overwrite: true);
            _changed = false;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"The preferences could not be saved to '{FilePath}': {ex.Message}");
            DeleteTemporary();
            return false;
        }
    }

    // A half-written temporary file (a full disk, say) is of no use; the old file is still whole.
    private void DeleteTemporary()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next save replaces it.
        }
    }

    private void Load()
    {
        // No file yet is the normal first run: the store stays empty and nothing is logged.
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(FilePath)));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
                throw new FormatException("the file has no list of entries");
            // Entries are gathered here first, so a bad one halfway through leaves the store empty
            // and not partly filled.
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var e in entries.EnumerateArray())
            {
                var key = e.GetProperty("key").GetString() ?? throw new FormatException("an entry has no key");
                var value = e.GetProperty("value");
                // A repeated key keeps its last value. A value that does not fit its type, such as
                // text under "int", throws one of the exceptions caught below and rejects the
                // whole file.
                read[key] = e.GetProperty("type").GetString() switch
                {
                    "string" => value.GetString() ?? "",
                    "int" => value.GetInt32(),
                    "float" => float.Parse(value.GetString() ?? "", NumberStyles.Float, CultureInfo.InvariantCulture),
                    var t => throw new FormatException($"unknown value type '{t}'"),
                };
            }
            // Bypasses Set so that loading does not mark the store as changed.
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            SetAside(ex.Message);
        }
    }

    // Editors on some systems start a UTF-8 file with a byte-order mark, which the JSON reader refuses.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes)
        => bytes.AsSpan().StartsWith(Utf8Mark) ? bytes.AsMemory(Utf8Mark.Length) : bytes;

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private void SetAside(string reason)
    {
        // The UTC time to the second keeps earlier set-aside files; a second one within the same
        // second replaces the first.
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"The preferences file '{FilePath}' could not be read ({reason}); it was moved to '{aside}' and the preferences start empty.");
        }
        catch (Exception ex)
        {
            // Any failure to move is only logged, so the constructor still completes.
            Log.Warning($"The preferences file '{FilePath}' could not be read ({reason}) nor set aside ({ex.Message}); the preferences start empty.");
        }
    }
}
