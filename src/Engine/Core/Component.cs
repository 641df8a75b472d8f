/*
 * Ties a component to one owning object and forwards tag, transform and component lookups to it.
 * Attach has to run first: until then those forwards throw, while name and AttachedObject tolerate
 * the missing owner.
 */
namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>
    /// The ?? tests the bare reference, not the overloaded ==, so a destroyed owner is still
    /// returned here rather than causing the throw.
    /// </summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        // Reads the field, not the throwing property, so ToString on an unattached component still
        // works.
        get => _gameObject?.name ?? "";
        // Renames the owner itself, so its other components read the new name too; with no owner
        // the value is dropped.
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Sets only this side of the link; nothing on the owner changes here.
    /// </summary>
    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>The owner, or null for a component made outside AddComponent.</summary>
    internal GameObject? AttachedObject => _gameObject;
}
