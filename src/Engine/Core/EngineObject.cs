namespace Engine;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object reads as missing: it compares equal
/// to null with <c>==</c> and converts to false. <c>is null</c> and <c>?.</c> bypass that and see the
/// live reference, so test engine objects with <c>== null</c> or <c>if (obj)</c>.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;
    private readonly int _id = Interlocked.Increment(ref s_nextId);
    private string _name = "";

    /// <summary>Set once the object has really gone (end of frame after Destroy).</summary>
    internal bool IsDestroyed;

    /// <summary>Destroy was called and the object waits for the end of the frame.</summary>
    internal bool DestroyQueued;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _id;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => _id;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>
    /// Destroys a scene object or component at the end of the frame (or after <paramref name="delay"/>
    /// seconds of game time). Assets are marked missing at once.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject or Component)
            EngineRuntime.Require().QueueDestroy(obj, delay);
        else
            obj.IsDestroyed = true;
    }

    /// <summary>Destroys at once, running the destroy steps now. Prefer <see cref="Destroy"/> inside frames.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject or Component)
            EngineRuntime.Require().DestroyNow(obj);
        else
            obj.IsDestroyed = true;
    }

    /// <summary>Keeps the object's root (and everything under it) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        EngineRuntime.Require().MarkSurviving(go.transform.root.gameObject);
    }

    /// <summary>Builds the template's object tree in the active scene; every Awake runs before this returns.</summary>
    public static GameObject Instantiate(Template template) => EngineRuntime.Require().Instantiate(template, null, false, null);

    public static GameObject Instantiate(Template template, Transform? parent) => EngineRuntime.Require().Instantiate(template, parent, false, null);

    public static GameObject Instantiate(Template template, Transform? parent, bool worldPositionStays)
        => EngineRuntime.Require().Instantiate(template, parent, worldPositionStays, null);

    /// <summary>Builds the template and places its root at a world position.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, Transform? parent = null)
        => EngineRuntime.Require().Instantiate(template, parent, false, position);

    /// <summary>First component of the type on an active object of a loaded scene, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineRuntime.Require().FindObjectOfType<T>();

    /// <summary>All components of the type on active objects of loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => EngineRuntime.Require().FindObjectsOfType<T>();
}
