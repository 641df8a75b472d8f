using Engine;

namespace Library.Extensions;

/// <summary>
/// A scene-wide single instance: found in the loaded scenes on first use, or created on an object named
/// after <typeparamref name="T"/> when the scene has none. After the application has begun to quit no
/// instance is found or created again.
/// </summary>
public class Singleton<T> : BetterBehaviour where T : Singleton<T>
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

    private static void CreateInstance() => SingletonLookup.Run(_instance, _destroyed, survive: false);
}
