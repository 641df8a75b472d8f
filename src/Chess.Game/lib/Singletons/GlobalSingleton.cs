using Engine;

namespace Library.Extensions;

/// <summary>Like <see cref="Singleton{T}"/>, with an instance that survives scene loads.</summary>
public class GlobalSingleton<T> : BetterBehaviour where T : GlobalSingleton<T>
{
    private static bool _destroyed;
    private static T? _instance;
    private static EngineRuntime? _run;

    public static T? Instance
    {
        get
        {
            CreateInstance();
            return _instance;
        }
    }

    public static bool HasInstance
    {
        get
        {
            SyncRun();
            return _instance != null;
        }
    }

    protected override void Awake() => CreateInstance();

    protected override void OnApplicationQuit()
    {
        _instance = null;
        _destroyed = true;
    }

    private static void CreateInstance()
    {
        SyncRun();
        if (_destroyed || _instance != null) return;
        _instance = FindObjectOfType<T>();
        if (_instance == null)
        {
            var node = new GameObject(typeof(T).Name);
            _instance = (T)node.AddComponent(typeof(T));
        }
        // The creation step of a new component may already have stored and marked it.
        if (_instance != null) DontDestroyOnLoad(_instance.gameObject);
    }

    private static void SyncRun()
    {
        var current = EngineRuntime.Current;
        if (ReferenceEquals(current, _run)) return;
        _run = current;
        _instance = null;
        _destroyed = false;
    }
}
