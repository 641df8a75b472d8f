using Engine;

namespace Library.Extensions;

/// <summary>Like <see cref="Singleton{T}"/>, with an instance that survives scene loads.</summary>
public class GlobalSingleton<T> : BetterBehaviour where T : GlobalSingleton<T>
{
    // Each run of the program finds its own instance and its own quit.
    private static readonly RunLocal<bool> _destroyed = new();
    private static readonly RunLocal<T?> _instance = new();

    public static T? Instance
    {
        get
        {
            CreateInstance();
            return _instance.Value;
        }
    }

    public static bool HasInstance => _instance.Value != null;

    protected override void Awake() => CreateInstance();

    protected override void OnApplicationQuit()
    {
        _instance.Value = null;
        _destroyed.Value = true;
    }

    private static void CreateInstance() => SingletonLookup.Run(_instance, _destroyed, survive: true);
}
