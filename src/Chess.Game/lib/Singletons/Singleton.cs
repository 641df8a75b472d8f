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
            SingletonLookup.Sync(ref _instance, ref _destroyed, ref _run);
            return _instance != null;
        }
    }

    protected override void Awake() => CreateInstance();

    protected override void OnApplicationQuit()
    {
        _instance = null;
        _destroyed = true;
    }

    private static void CreateInstance() => SingletonLookup.Run(ref _instance, ref _destroyed, ref _run, survive: false);
}
