using System.Collections;

namespace Engine;

/// <summary>
/// The scripting base. The runtime calls the lifecycle steps in this order: Awake (inside AddComponent,
/// or when a template or scene build returns, or when an inactive object is first activated), OnEnable,
/// Start (once, before the first Update), then every frame Update and LateUpdate, then OnDisable and
/// OnDestroy at the end of the frame the object is destroyed in.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool Awoken;
    internal bool PendingAwake;
    internal bool Started;
    internal bool InStartQueue;
    internal bool Registered;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    private EngineRuntime Runtime => gameObject.Runtime;

    /// <summary>
    /// Runs the routine up to its first yield now, then once per frame after Update. It stops when this
    /// component is destroyed or its object deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) Runtime.Coroutines.Stop(this, routine);
    }

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>
    /// Calls this component's parameterless operation <paramref name="methodName"/> after
    /// <paramref name="time"/> seconds of game time; never inside the current step (0 means next frame).
    /// </summary>
    public void Invoke(string methodName, float time) => Runtime.Invokes.Schedule(this, methodName, time, -1f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"InvokeRepeating of '{methodName}' on {GetType().Name} was refused: the repeat rate must be above zero.");
            return;
        }
        Runtime.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Invokes.IsPending(this, null);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsPending(this, methodName);
}
