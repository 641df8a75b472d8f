using Engine;

namespace Library.Extensions;

/// <summary>Searches and walks over the object hierarchy, inactive objects included.</summary>
public static class HierarchyExtension
{
    /// <summary>A direct child of that name first; otherwise each child's subtree in turn, to its full depth.</summary>
    public static Transform? FindDeepChild(this Transform aParent, string aName)
    {
        var direct = FindChildIncludingInactive(aParent, aName);
        if (direct != null) return direct;
        for (int i = 0; i < aParent.childCount; i++)
        {
            var found = FindDeepChild(aParent.GetChild(i), aName);
            if (found != null) return found;
        }
        return null;
    }

    public static Transform[] FindAllDeepChildren(this Transform aParent, string aName)
    {
        var result = new List<Transform>();
        CollectDeep(aParent, aName, result);
        return result.ToArray();
    }

    private static void CollectDeep(Transform parent, string name, List<Transform> into)
    {
        // Only the first same-named direct child counts at each level; the rest are still searched below.
        var direct = FindChildIncludingInactive(parent, name);
        if (direct != null) into.Add(direct);
        for (int i = 0; i < parent.childCount; i++) CollectDeep(parent.GetChild(i), name, into);
    }

    public static Transform? FindChildIncludingInactive(this Transform aParent, string name)
    {
        for (int i = 0; i < aParent.childCount; i++)
        {
            var child = aParent.GetChild(i);
            if (child.name == name) return child;
        }
        return null;
    }

    /// <summary>Follows the names one level each; the start node itself for an empty list.</summary>
    public static Transform? FindByHierarchy(this Transform aParent, IEnumerable<string> hierarchy)
    {
        Transform? current = aParent;
        foreach (var level in hierarchy)
        {
            current = FindChildIncludingInactive(current, level);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>
    /// The component of type T on the child named <paramref name="childName"/> (created at the local origin
    /// when missing). Returns true when a component had to be added: of <paramref name="defType"/> when
    /// given, in which case the out value is empty unless that type is a T.
    /// </summary>
    public static bool FetchComponentInChild<T>(this Transform parent, string childName, out T? returnComponent, Type? defType = null)
        where T : Component
    {
        var child = FindChildIncludingInactive(parent, childName);
        if (child == null)
        {
            var created = new GameObject(childName);
            created.transform.SetParent(parent, false);
            created.transform.localPosition = System.Numerics.Vector3.Zero;
            child = created.transform;
        }

        var existing = child.GetComponent<T>();
        if (existing != null)
        {
            returnComponent = existing;
            return false;
        }

        var added = child.gameObject.AddComponent(defType ?? typeof(T));
        returnComponent = added as T;
        return true;
    }

    /// <summary>Every component of type T in the subtree, pre-order: the parent's first when asked for.</summary>
    public static bool GetAllComponentsInDeepChildren<T>(this Transform parent, out List<T> returnComponents, bool checkParent = false)
        where T : class
    {
        returnComponents = new List<T>();
        if (checkParent)
        {
            var own = parent.GetComponent<T>();
            if (own != null) returnComponents.Add(own);
        }
        AddSubtree(parent, returnComponents);
        return returnComponents.Count > 0;
    }

    private static void AddSubtree<T>(Transform parent, List<T> into) where T : class
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var component = child.GetComponent<T>();
            if (component != null) into.Add(component);
            AddSubtree(child, into);
        }
    }

    public static T? FindComponentInParentRecursively<T>(this Transform node) where T : class
    {
        for (Transform? current = node; current != null; current = current.parent)
        {
            var component = current.GetComponent<T>();
            if (component != null) return component;
        }
        return null;
    }

    /// <summary>
    /// Collects into <paramref name="list"/> (a new list when none is given, which is returned either way)
    /// the components of type T below <paramref name="node"/>, skipping the subtrees of excluded children.
    /// </summary>
    public static List<T> CollectComponentsInChildren<T>(this Transform node, ICollection<Transform>? excludeParents, List<T>? list = null)
        where T : class
    {
        list ??= new List<T>();
        CollectExcluding(node, excludeParents, list);
        return list;
    }

    private static void CollectExcluding<T>(Transform node, ICollection<Transform>? exclude, List<T> into) where T : class
    {
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (exclude != null && exclude.Contains(child)) continue;
            var component = child.GetComponent<T>();
            if (component != null) into.Add(component);
            CollectExcluding(child, exclude, into);
        }
    }
}
