/*
 * Lists a node's direct children, or one component from each, and fetches a component from an
 * object, adding it when absent. The GameObject overloads pass their transform to the Transform
 * overloads, which build a new list on each call.
 */
using Engine;

namespace Library.Extensions;

/// <summary>Child and component helpers.</summary>
public static class CustomExtensions
{
    public static List<GameObject> GetChildObjects(this GameObject parent) => GetChildObjects(parent.transform);

    public static List<GameObject> GetChildObjects(this Transform parent)
    {
        var result = new List<GameObject>(parent.childCount);
        for (int i = 0; i < parent.childCount; i++) result.Add(parent.GetChild(i).gameObject);
        return result;
    }

    public static List<T?> GetChildComponents<T>(this GameObject parent) where T : class => GetChildComponents<T>(parent.transform);

    /// <summary>Each direct child's component of type T, in order; a child without one gives an empty entry.</summary>
    public static List<T?> GetChildComponents<T>(this Transform parent) where T : class
    {
        var result = new List<T?>(parent.childCount);
        // Null results are kept, so entry i belongs to child i; filtering them here would break
        // that pairing.
        for (int i = 0; i < parent.childCount; i++) result.Add(parent.GetChild(i).GetComponent<T>());
        return result;
    }

    public static T GetOrAddComponent<T>(this GameObject target, Action<T>? initializer = null) where T : Component, new()
    {
        var existing = target.GetComponent<T>();
        if (existing != null) return existing;
        var added = target.AddComponent<T>();
        // Runs for a newly added component only; an existing one returns above with its settings
        // untouched.
        initializer?.Invoke(added);
        return added;
    }
}
