using System.Numerics;

namespace Engine;

/// <summary>
/// A value changing over a duration of scaled game time, stepped once per frame after the delayed
/// calls. A tween first moves on the frame after it was made, reaches its end value on the frame its
/// duration is reached, then runs its completion callback once. A tween whose target is destroyed
/// stops silently.
/// </summary>
public sealed partial class Tween
{
    private readonly Action<float> _apply;
    private readonly Action? _capture;
    private Action? _onComplete;
    private double _elapsed;
    private bool _captured;
    internal int CreatedFrame;

    private Tween(EngineObject? target, float duration, Action<float> apply, Action? capture)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _apply = apply;
        _capture = capture;
    }

    /// <summary>The object whose death stops the tween, if any.</summary>
    public EngineObject? Target { get; private set; }

    public float Duration { get; }

    public Ease EaseType { get; private set; } = Ease.Linear;

    public float Delay { get; private set; }

    /// <summary>False once finished or killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Moves the object's world position to <paramref name="target"/>.</summary>
    public static Tween Move(Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var from = Vector3.Zero;
        return Add(new Tween(transform, duration, t => transform.position = Vector3.Lerp(from, target, t), () => from = transform.position), ease);
    }

    /// <summary>Moves the object's local position to <paramref name="target"/>.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var from = Vector3.Zero;
        return Add(new Tween(transform, duration, t => transform.localPosition = Vector3.Lerp(from, target, t), () => from = transform.localPosition), ease);
    }

    public static Tween Scale(Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var from = Vector3.Zero;
        return Add(new Tween(transform, duration, t => transform.localScale = Vector3.Lerp(from, target, t), () => from = transform.localScale), ease);
    }

    /// <summary>
    /// Fades an opacity from its value when the tween starts to <paramref name="to"/>;
    /// <paramref name="target"/> is the object (for example an opacity group) whose death stops it.
    /// </summary>
    public static Tween Fade(EngineObject? target, Func<float> getAlpha, Action<float> setAlpha, float to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(getAlpha);
        ArgumentNullException.ThrowIfNull(setAlpha);
        float from = 0f;
        return Add(new Tween(target, duration, t => setAlpha(from + (to - from) * t), () => from = getAlpha()), ease);
    }

    /// <summary>Feeds values from <paramref name="from"/> to <paramref name="to"/> to a setter.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(null, duration, t => setter(from + (to - from) * t), null), ease);
    }

    /// <summary>Kills every live tween of the target (without completing them).</summary>
    public static int KillTweensOf(EngineObject target) => EngineRuntime.Require().Tweens.KillOf(target);

    private static Tween Add(Tween tween, Ease ease)
    {
        tween.EaseType = ease;
        EngineRuntime.Require().Tweens.Add(tween);
        return tween;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    /// <summary>Waits this many seconds before moving; the start value is read when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Stops the tween also when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(EngineObject owner)
    {
        Target = owner;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Advances by one frame; false once the tween is over.</summary>
    internal bool Step(float delta)
    {
        if (!IsActive) return false;
        if (Target is not null && !Target)
        {
            IsActive = false;
            return false;
        }
        _elapsed += delta;
        double active = _elapsed - Delay;
        if (active < 0) return true;
        if (!_captured)
        {
            _captured = true;
            _capture?.Invoke();
        }
        if (active + 1e-5 >= Duration)
        {
            Finish();
            return false;
        }
        _apply(EaseFunctions.Evaluate(EaseType, (float)(active / Duration)));
        return true;
    }

    private void Finish()
    {
        if (!_captured)
        {
            _captured = true;
            _capture?.Invoke();
        }
        IsActive = false;
        _apply(1f);
        var done = _onComplete;
        _onComplete = null;
        try
        {
            done?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"A tween's completion callback failed: {ex}");
        }
    }
}
