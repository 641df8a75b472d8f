/*
 * Builds the runtime's random source, resource registry, preference store and data folder on first
 * read, and holds the per-runtime values behind RunLocal. NewLocalSlot hands out an index shared
 * by the whole process, while GetLocal and SetLocal apply it to this runtime's own array. On
 * quitting, RaiseQuitting runs the handlers and then saves the preferences.
 */
namespace Engine;

public sealed partial class EngineRuntime
{
    private System.Random? _rng;
    private ResourceRegistry? _resources;
    private PreferenceStore? _prefs;
    private string? _dataPath;

    internal System.Random Rng
    {
        get => _rng ??= Options.RandomSeed is { } seed ? new System.Random(seed) : new System.Random();
        set => _rng = value;
    }

    internal ResourceRegistry Resources => _resources ??= new ResourceRegistry();

    /// <summary>The per-user preference store, read from disk on first use.</summary>
    public PreferenceStore Preferences => _prefs ??= new PreferenceStore(System.IO.Path.Combine(DataPath, PreferenceStore.FileName));

    /// <summary>The per-user data folder (created on first use).</summary>
    public string DataPath
    {
        get
        {
            if (_dataPath is null)
            {
                // The path is stored before the folder is made, so a failure is logged once and
                // later reads return the same path.
                _dataPath = Options.DataPath ?? DataFolder.Default(Options.ApplicationName);
                try
                {
                    Directory.CreateDirectory(_dataPath);
                }
                catch (Exception ex)
                {
                    Log.Warning($"The data folder '{LogText.Printable(_dataPath)}' could not be created: {LogText.Printable(ex.Message)}");
                }
            }
            return _dataPath;
        }
    }

    /// <summary>Replaces the probed internet reachability (tests, or a host that knows better).</summary>
    public NetworkReachability? InternetReachabilityOverride { get; set; }

    /// <summary>Frame rate the program asks the host for; hosts may ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal event Action? Quitting;

    private void RaiseQuitting()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"A quitting handler failed: {ex}");
        }
        // Runs even when a handler threw, and after them so that their changes are saved; a store
        // that was not read yet is null and skipped.
        _prefs?.SaveIfChanged();
    }
}

public sealed partial class EngineRuntime
{
    private static int s_localSlots;
    private object?[] _locals = [];

    internal static int NewLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    /// <summary>
    /// A slot past the end reads as null, which RunLocal takes as "not made yet in this run".
    /// </summary>
    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object value)
    {
        // Doubling keeps regrowth rare: length 4 and slot 5 give 8, while an empty array and slot
        // 0 give 1.
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        _locals[slot] = value;
    }
}
