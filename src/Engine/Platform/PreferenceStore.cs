using System.Globalization;
using System.Text.Json;
using Engine.Services;

namespace Engine;

/// <summary>
/// Per-user key-value preferences kept in one JSON <see cref="StateFile"/>: a save writes the whole
/// store to a temporary file and renames it over the old one, so a crash leaves either the old or the
/// new file whole; an unreadable file is set aside with a warning and the store starts empty.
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

    private readonly StateFile _file;

    public PreferenceStore(string path)
    {
        _file = new StateFile(path, "preferences", "the preferences start empty");
        Load();
    }

    public string FilePath => _file.FilePath;

    public string TempPath => _file.TempPath;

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
        bool saved = _file.Write(json =>
        {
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
                        json.WriteString("value", f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        });
        if (saved) _changed = false;
        return saved;
    }

    private void Load()
    {
        if (_file.Read(Parse) is not { } read) return;
        foreach (var (k, v) in read) _values[k] = v;
    }

    private static Dictionary<string, object> Parse(JsonElement root)
    {
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
            throw new FormatException("the file has no list of entries");
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var e in entries.EnumerateArray())
        {
            var key = e.GetProperty("key").GetString() ?? throw new FormatException("an entry has no key");
            var value = e.GetProperty("value");
            read[key] = e.GetProperty("type").GetString() switch
            {
                "string" => value.GetString() ?? "",
                "int" => value.GetInt32(),
                "float" => float.Parse(value.GetString() ?? "", NumberStyles.Float, CultureInfo.InvariantCulture),
                var t => throw new FormatException($"unknown value type '{t}'"),
            };
        }
        return read;
    }
}
