namespace Engine;

/// <summary>Registered scene builders and the pending load of one runtime.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _byIndex = new();
    private string? _pending;
    private bool _loading;

    public SceneRegistry(EngineRuntime runtime) => _runtime = runtime;

    public event Action<Scene, LoadSceneMode>? Loaded;
    public event Action<Scene>? Unloaded;

    public int Count => _byName.Count;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (_byName.TryGetValue(name, out var old)) _byIndex.Remove(old.Index);
        if (_byIndex.TryGetValue(buildIndex, out var other) && other != name) _byName.Remove(other);
        _byName[name] = (buildIndex, build);
        _byIndex[buildIndex] = name;
    }

    public void RequestLoad(string name)
    {
        if (name is null || !_byName.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return;
        }
        _pending = name;
        // Between frames a load happens at once, unless it was asked for by a scene build or a load
        // handler still running: that one waits for the end of the next frame.
        if (!_runtime.InFrame && !_loading && !_runtime.IsBuilding) ProcessPending();
    }

    public void RequestLoad(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var name))
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: no scene has that index.");
            return;
        }
        RequestLoad(name);
    }

    /// <summary>Carries out the last load asked for, if any.</summary>
    public void ProcessPending()
    {
        // A scene's own build may ask for another load; that one waits for the next frame's end.
        var name = _pending;
        if (name is null || _loading) return;
        _pending = null;
        _loading = true;
        try
        {
            var (index, build) = _byName[name];
            var old = _runtime.ActiveScene;
            _runtime.UnloadScene(old);
            Raise(() => Unloaded?.Invoke(old), name);
            var scene = _runtime.BeginScene(name, index);
            try
            {
                _runtime.RunBuild(() => build(scene));
            }
            catch (Exception ex)
            {
                Log.Error($"Building scene '{name}' failed: {ex}");
            }
            Raise(() => Loaded?.Invoke(scene, LoadSceneMode.Single), name);
            // Objects the new scene destroyed while waking (a second copy of a single-instance
            // object, say) go now, before anything of theirs starts.
            _runtime.ProcessDestroys();
        }
        finally
        {
            _loading = false;
        }
    }

    private static void Raise(Action handlers, string scene)
    {
        try
        {
            handlers();
        }
        catch (Exception ex)
        {
            Log.Error($"A scene event handler failed for '{scene}': {ex}");
        }
    }
}
