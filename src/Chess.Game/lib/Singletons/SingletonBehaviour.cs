using System.Collections;
using Engine;

namespace Library.Extensions;

/// <summary>
/// A light single instance: each created component registers itself, and destroying any component of
/// <typeparamref name="T"/> clears the registration.
/// </summary>
public class SingletonBehaviour<T> : MonoBehaviour where T : SingletonBehaviour<T>
{
    private static readonly RunLocal<T?> _instance = new();

    public static T? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    public Transform Node { get; private set; } = null!;

    protected override void Awake()
    {
        Instance = (T)this;
        Node = transform;
    }

    protected override void OnDestroy()
    {
        Instance = null;
    }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds of game time later.</summary>
    public void Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
