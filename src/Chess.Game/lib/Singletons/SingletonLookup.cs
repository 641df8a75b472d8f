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
    public static void Run<T>(RunLocal<T?> instance, RunLocal<bool> destroyed, bool survive) where T : MonoBehaviour
    {
        if (destroyed.Value || instance.Value != null) return;
        var found = EngineObject.FindObjectOfType<T>();
        if (found == null)
        {
            var node = new GameObject(typeof(T).Name);
            found = (T)node.AddComponent(typeof(T));
        }
        instance.Value = found;
        if (survive && found != null) EngineObject.DontDestroyOnLoad(found.gameObject);
    }
}
