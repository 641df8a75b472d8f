using Engine;

namespace Library.Extensions;

/// <summary>
/// A scene-wide single instance: found in the loaded scenes on first use, or created on an object named
/// after <typeparamref name="T"/> when the scene has none. After the application has begun to quit no
/// instance is found or created again.
/// </summary>
public class Singleton<T> : BetterBehaviour where T : Singleton<T>
{
    private static bool _destroyed;
    private static T? _instance;

    // Class-wide state belongs to one run of the application; a fresh runtime (a new run, or the next
    // test) starts from nothing instead of seeing the previous run's objects or its quit.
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
        if (_instance != null) return;
        var node = new GameObject(typeof(T).Name);
        _instance = (T)node.AddComponent(typeof(T));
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
