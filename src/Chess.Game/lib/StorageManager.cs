using System.Text;
using Engine;

namespace Library.Extensions;

/// <summary>
/// A small store of text and byte files by relative name. Writes go to the external location (under
/// the data folder); reads look there first, then fall back to the packaged copies (the internal
/// location in the packaged assets, and text resources under <see cref="ResourcesLocation"/>), so a
/// build can ship default files and override them later by writing. The locations belong to the run.
/// </summary>
public static class StorageManager
{
    public const string LastGeneratedIndexKey = "lastGeneratedIndex";

    private static readonly RunLocal<string> s_external = new(() => Application.persistentDataPath + "/Storage/");
    private static readonly RunLocal<string> s_internal = new(() => Application.streamingAssetsPath + "/Storage/");
    private static readonly RunLocal<string> s_resources = new(() => "Storage/");

    private static readonly UTF8Encoding s_utf8 = new(false);

    /// <summary>Writable folder, ending with "/"; every write goes here.</summary>
    public static string ExternalLocation
    {
        get => s_external.Value;
        set => s_external.Value = value;
    }

    /// <summary>Read-only folder among the packaged assets, ending with "/".</summary>
    public static string InternalLocation
    {
        get => s_internal.Value;
        set => s_internal.Value = value;
    }

    /// <summary>Name prefix of the packaged text resources.</summary>
    public static string ResourcesLocation
    {
        get => s_resources.Value;
        set => s_resources.Value = value;
    }

    /// <summary>Makes <paramref name="storageLocation"/> the external location (with a final "/") and creates the folder.</summary>
    public static void Init(string storageLocation)
    {
        ArgumentNullException.ThrowIfNull(storageLocation);
        ExternalLocation = storageLocation.EndsWith('/') ? storageLocation : storageLocation + "/";
        Directory.CreateDirectory(ExternalLocation);
    }

    /// <summary>Creates the folder part of a file path (everything before its last "/"), parents included; a path without "/" needs none.</summary>
    public static void TouchPath(string storageLocation)
    {
        ArgumentNullException.ThrowIfNull(storageLocation);
        int slash = storageLocation.LastIndexOf('/');
        if (slash <= 0) return;
        Directory.CreateDirectory(storageLocation[..slash]);
    }

    /// <summary><paramref name="prepend"/> + a number never used before + <paramref name="append"/>, not naming an existing file; the counter is stored after every step.</summary>
    public static string GetNewFileName(string prepend, string append)
    {
        while (true)
        {
            int next = PlayerPrefs.GetInt(LastGeneratedIndexKey, 0) + 1;
            PlayerPrefs.SetInt(LastGeneratedIndexKey, next);
            PlayerPrefs.Save();
            var candidate = prepend + next.ToString(System.Globalization.CultureInfo.InvariantCulture) + append;
            if (!IsFileExist(candidate)) return candidate;
        }
    }

    /// <summary>True when a file exists at <paramref name="path"/> itself, or under the internal or the external location.</summary>
    public static bool IsFileExist(string path)
        => path is not null && (File.Exists(path) || File.Exists(InternalLocation + path) || File.Exists(ExternalLocation + path));

    /// <summary>Writes the text (UTF-8, no byte-order mark) to the external location, creating its folders.</summary>
    public static void Write(string file, string data) => Write(file, s_utf8.GetBytes(data ?? ""));

    /// <summary>Writes the bytes unchanged to the external location, creating its folders. Failures reach the caller.</summary>
    public static void Write(string file, byte[] data)
    {
        var path = ExternalLocation + file;
        TouchPath(path);
        // Whole or not at all: a crash leaves the old content or the new one.
        AtomicFile.Write(path, data ?? []);
    }

    /// <summary>The text of the external file, else of the packaged resource (extension dropped), else <paramref name="defaultData"/>.</summary>
    public static string? ReadNow(string file, string? defaultData)
    {
        var external = ExternalLocation + file;
        if (IsFileExist(external))
        {
            try
            {
                return File.ReadAllText(external, Encoding.UTF8);
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                Log.Error($"'{LogText.Printable(external)}' could not be read: {LogText.Printable(ex.Message)}");
                return defaultData;
            }
        }
        var packaged = Resources.Load<TextAsset>(ResourceName(file));
        return packaged != null ? packaged!.text : defaultData;
    }

    /// <summary>The bytes of the external file, or null when there is none or it cannot be read.</summary>
    public static byte[]? ReadBytesNow(string file)
    {
        var external = ExternalLocation + file;
        if (!File.Exists(external)) return null;
        try
        {
            return File.ReadAllBytes(external);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            Log.Error($"'{LogText.Printable(external)}' could not be read: {LogText.Printable(ex.Message)}");
            return null;
        }
    }

    /// <summary>A read of <paramref name="file"/>, not yet started, whose result holds <paramref name="defaultData"/> until it succeeds.</summary>
    public static ReadOperation Read(string file, string? defaultData) => new(file, defaultData);

    /// <summary>The external path of the file, else its internal one; null (with a note in the log) when neither exists.</summary>
    public static string? GetFullPath(string file)
    {
        var external = ExternalLocation + file;
        if (IsFileExist(external)) return external;
        var packaged = InternalLocation + file;
        if (IsFileExist(packaged)) return packaged;
        Log.Info(LogText.Printable(packaged) + " Doesn't exist");
        return null;
    }

    /// <summary>Deletes every file directly inside the external folder; subfolders stay.</summary>
    public static void EraseEverything()
    {
        if (!Directory.Exists(ExternalLocation)) return;
        foreach (var file in Directory.GetFiles(ExternalLocation)) File.Delete(file);
    }

    /// <summary>True when the external folder holds fewer than two files directly inside it; also when it does not exist.</summary>
    public static bool IsStorageEmpty()
        => !Directory.Exists(ExternalLocation) || Directory.GetFiles(ExternalLocation).Length < 2;

    /// <summary>Deletes the file at <paramref name="filePath"/>, else under the external location; false when neither exists.</summary>
    public static bool Delete(string filePath)
    {
        if (File.Exists(filePath))
        {
            File.Delete(filePath);
            return true;
        }
        var external = ExternalLocation + filePath;
        if (!File.Exists(external)) return false;
        File.Delete(external);
        return true;
    }

    /// <summary>Deletes the folder at <paramref name="folderPath"/>, else under the external location, with all its content; false when neither exists.</summary>
    public static bool DeleteDirectory(string folderPath)
    {
        if (Directory.Exists(folderPath))
        {
            Directory.Delete(folderPath, recursive: true);
            return true;
        }
        var external = ExternalLocation + folderPath;
        if (!Directory.Exists(external)) return false;
        Directory.Delete(external, recursive: true);
        return true;
    }

    /// <summary>
    /// The resource name of a file: the resources location and the name joined by one "/", without the
    /// extension of the last part ("levels.json" gives "Storage/levels").
    /// </summary>
    internal static string ResourceName(string file)
    {
        var name = ResourcesLocation.TrimEnd('/') + "/" + (file ?? "").TrimStart('/');
        int dot = name.LastIndexOf('.');
        return dot > name.LastIndexOf('/') ? name[..dot] : name;
    }

    internal static bool IsFileProblem(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
