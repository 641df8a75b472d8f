using Engine;

namespace Library.Extensions;

/// <summary>The instance look-up shared by <see cref="Singleton{T}"/> and <see cref="GlobalSingleton{T}"/>.</summary>
internal static class SingletonLookup
{
    /// <summary>
    /// Finds an active T in the loaded scenes, or creates one on an object named after T, unless the
    /// application has begun to quit or an instance is already stored. With <paramref name="survive"/>
    /// the found or created instance's object is kept across scene loads.
    /// </summary>
    public static void Run<T>(ref T? instance, ref bool destroyed, ref EngineRuntime? run, bool survive) where T : MonoBehaviour
    {
        Sync(ref instance, ref destroyed, ref run);
        if (destroyed || instance != null) return;
        instance = EngineObject.FindObjectOfType<T>();
        if (instance == null)
        {
            var node = new GameObject(typeof(T).Name);
            instance = (T)node.AddComponent(typeof(T));
        }
        if (survive && instance != null) EngineObject.DontDestroyOnLoad(instance.gameObject);
    }

    /// <summary>
    /// Class-wide state belongs to one run of the application: a fresh runtime (a new run, or the next
    /// test) starts from nothing instead of seeing the previous run's objects or its quit.
    /// </summary>
    public static void Sync<T>(ref T? instance, ref bool destroyed, ref EngineRuntime? run) where T : class
    {
        var current = EngineRuntime.Current;
        if (ReferenceEquals(current, run)) return;
        run = current;
        instance = null;
        destroyed = false;
    }
}
