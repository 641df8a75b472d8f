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

    private static void CreateInstance() => SingletonLookup.Run(ref _instance, ref _destroyed, ref _run, survive: true);
}
