namespace Engine;

/// <summary>The current runtime's per-user preference store. Call <see cref="Save"/> after writing.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => EngineRuntime.Require().Preferences;

    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Writes the store when something was set or deleted since it was read or last written: the write
    /// waits for the disk, and the home screen saves as it opens, in the program's first frame.
    /// </summary>
    public static void Save() => Store.SaveIfChanged();
}
