/*
 * Joins a name, tag and active flag to a component list, and reports added scripts and activity
 * changes to the EngineRuntime captured at construction. The constructor puts the Transform in
 * slot 0 of that list, and AddComponent relies on this when it swaps in a specialised one. Whether
 * an object is active is worked out by walking up its parents rather than stored. The component
 * searches run over the same list and the Transform's children, leaving out destroyed components.
 */
namespace Engine;

/// <summary>A scene object: a name, a tag, an active flag, a <see cref="Transform"/> and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    internal readonly EngineRuntime Runtime;
    /// <summary>
    /// The scene property reads this from the root object, so a child's own value is not consulted
    /// there.
    /// </summary>
    internal Scene? OwnScene;
    private Transform _transform;
    private bool _activeSelf = true;

    public GameObject() : this("New Game Object") { }

    /// <summary>Creates a root object in the active scene, with the given component types added in order.</summary>
    public GameObject(string name, params Type[] components)
    {
        Runtime = EngineRuntime.Require();
        this.name = name;
        _transform = new Transform();
        _transform.Attach(this);
        Components.Add(_transform);
        // The transform is attached and listed first, so the runtime receives an object with a
        // usable hierarchy node; requested components are added only after registration.
        Runtime.RegisterNewObject(this);
        foreach (var type in components) AddComponent(type);
    }

    public Transform transform => _transform;

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // One inactive ancestor is enough: in A/B/C with A switched off, C reads false
            // although its own flag is still true.
            for (var t = _transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>The scene that holds this object's root.</summary>
    public Scene scene => _transform.root.gameObject.OwnScene ?? Runtime.ActiveScene;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Activity is read before and after the flag changes. Under an inactive parent both
        // readings are false, so the flag is stored but the runtime is not notified.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) Runtime.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), null);

    /// <summary>Adds a component and runs <paramref name="init"/> on it before its Awake.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new() => (T)AddComponent(typeof(T), c => init((T)c));

    public Component AddComponent(Type type) => AddComponent(type, null);

    private Component AddComponent(Type type, Action<Component>? init)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object '{name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        // Needs a public parameterless constructor. The generic overloads enforce that at compile
        // time through new(), while a Type passed in directly fails here at run time.
        var component = (Component)Activator.CreateInstance(type)!;
        if (component is Transform replacement)
        {
            // A specialised transform (for example a UI rect) takes the place of the plain one.
            if (type == typeof(Transform)) return _transform;
            replacement.Attach(this);
            // Copies the pose, moves the children across and puts the replacement at the old
            // node's index under its parent, so sibling order is unchanged.
            replacement.TakeOver(_transform);
            Components[0] = replacement;
            // References still held to the old transform now compare equal to null, so callers
            // must read the transform property again after a swap.
            _transform.IsDestroyed = true;
            _transform = replacement;
            init?.Invoke(replacement);
            return replacement;
        }
        component.Attach(this);
        // Listed before init runs, so init can already find the component through GetComponent.
        Components.Add(component);
        init?.Invoke(component);
        // The runtime is told last, once init has set its fields; other component types have no
        // lifecycle steps to schedule.
        if (component is MonoBehaviour mb) Runtime.OnComponentAdded(mb);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        // T may be an interface or a base class; with several matches the one earliest in the list
        // wins.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so check the result
        // first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectComponents(results);
    }

    /// <summary>
    /// Appends without clearing, which lets CollectInChildren gather a whole tree into one list.
    /// </summary>
    internal void CollectComponents<T>(List<T> into) where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyed) into.Add(match);
    }

    /// <summary>Depth first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = _transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            // The child's own flag is tested before descending, so an inactive child's whole
            // branch is skipped.
            if (!includeInactive && !go._activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        // Ancestors are checked once here; further down each child's own flag suffices, because
        // everything above it has already passed.
        if (includeInactive || activeInHierarchy) CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        CollectComponents(into);
        var children = _transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (includeInactive || go._activeSelf) go.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>This object first, then up the parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            // Skips this level but keeps climbing: a switched-off child can still get a match from
            // its active parent.
            if (!includeInactive && !go.activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An active object with this name in a loaded scene; a name with '/' is a path from a root.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Require().FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Require().FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Require().FindAllWithTag(tag);
}
