/*
 * Poses an object's hierarchy and raises timed calls on its components as the current state's clip
 * plays. Awake registers the animator with its runtime, whose runner calls Step. Step enters the
 * default state if none is set, takes at most one triggered transition, then advances the clock,
 * applies curves and raises events. Event handlers may call Play, or disable or destroy the
 * object, in mid-step, so Step checks after raising events whether it may go on.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>, switching on named triggers, posing the
/// object's hierarchy from the clip's curves and calling the clip's events, once per frame after the
/// tweens. A trigger stays set until a transition uses it.
/// </summary>
public sealed class Animator : MonoBehaviour
{
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Shared by all animators, hence the lock in Receiver. A null entry records that a type has no
    /// matching method, so the reflection search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), (MethodInfo Method, bool TakesParameter)?> s_receivers = new();

    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject?> _targets = new(StringComparer.Ordinal);
    private readonly List<MonoBehaviour> _receivers = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    /// <summary>
    /// Position within the current cycle, while _totalTime runs on across loops: 5 seconds into a
    /// looping 2 second clip they read 1 and 5.
    /// </summary>
    private double _time;
    private double _totalTime;
    private bool _ended;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            // With no state set, the next EnsureState enters the new controller's default state,
            // and Enter resets the clocks.
            _state = null;
            _triggers.Clear();
            _targets.Clear();
        }
    }

    public float speed { get; set; } = 1f;

    /// <summary>Name of the playing state, or null before the first step.</summary>
    public string? currentStateName => _state?.name;

    /// <summary>A stable hash of a state or trigger name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // 32-bit FNV-1a over the low, then the high byte of each UTF-16 unit, wrapping on
            // overflow. Unlike string.GetHashCode, the result does not vary between processes.
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    public void SetTrigger(string name)
    {
        if (_controller is null) return;
        if (!_controller.HasTrigger(name))
        {
            Log.Warning($"The animator on '{this.name}' has no trigger named '{name}'.");
            return;
        }
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = _controller?.GetState(stateName);
        if (state is null)
        {
            Log.Warning($"The animator on '{name}' has no state named '{stateName}'.");
            return;
        }
        Enter(state);
        // Must follow Enter, which zeroes both clocks. A normalizedTime of 0.5 on a 2 second clip
        // starts at 1, passing over earlier events in that cycle; the pose changes only at the
        // next Step.
        _time = _totalTime = Math.Max(0f, normalizedTime) * state.clip.length;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureState();
        if (_state is null) return default;
        float len = _state.clip.length;
        // Looped time gives values above 1, such as 2.5 after 5 seconds of a 2 second clip. A clip
        // without length reports 1 instead of dividing by zero.
        float normalized = len <= 0f ? 1f : (float)(_totalTime / len);
        return new AnimatorStateInfo(_state.shortNameHash, _state.fullPathHash, normalized, len, _state.clip.isLooping, _state.speed * speed);
    }

    protected internal override void Awake() => gameObject.Runtime.Animators.Register(this);

    private void EnsureState()
    {
        // If the default name matches no state, _state stays null and Step does nothing.
        if (_state is null && _controller?.defaultState is { } d && _controller.GetState(d) is { } s) Enter(s);
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0;
        _totalTime = 0;
        _ended = false;
    }

    internal void Step(float delta)
    {
        EnsureState();
        if (_state is null || _controller is null) return;

        // List order is priority. The break allows one transition per step, so other triggers stay
        // set; a transition to an unknown state is passed over and keeps its trigger.
        foreach (var (from, to, trigger) in _controller.Transitions)
        {
            if ((from is null || from == _state.name) && _triggers.Contains(trigger) && _controller.GetState(to) is { } target)
            {
                _triggers.Remove(trigger);
                Enter(target);
                break;
            }
        }

        var clip = _state.clip;
        // Kept for comparison, because an event handler can replace _state through Play.
        var playing = _state;
        float len = clip.length;
        // A negative speed yields a step of 0: the clip stands still rather than running
        // backwards.
        double step = Math.Max(0.0, delta * speed * _state.speed);
        // A finished clip holds its last pose and raises no more events; the transitions above can
        // still leave it.
        if (_ended)
        {
            Pose(clip, len);
            return;
        }

        double prev = _time, next = prev + step;
        _totalTime += step;
        if (clip.isLooping && len > 0f)
        {
            int guard = 0;
            // Closes each cycle passed in this step, at most 1000. With length 1, prev 0.9 and
            // next 2.2, events fire over 0.9 to 1, then 0 to 1, and the code below covers 0 to
            // 0.2.
            while (next >= len && guard++ < 1000)
            {
                // An event at the very end of a looping clip fires as the cycle closes.
                if (!FireEvents(clip, prev, len, includeEnd: true) || !ReferenceEquals(_state, playing)) return;
                next -= len;
                prev = 0;
            }
            _time = next;
            if (!FireEvents(clip, prev, next, includeEnd: false)) return;
            Pose(clip, (float)_time);
            return;
        }

        // Also reached by a looping clip of zero length. The clock and _ended are set before
        // events fire, so a handler's Play is not overwritten.
        if (next >= len)
        {
            _time = len;
            _totalTime = len;
            _ended = true;
            Pose(clip, len);
            if (!FireEvents(clip, prev, len, includeEnd: true)) return;
            // Skipped when a handler has already switched state. Time beyond the end is not
            // carried over; the next state starts at 0.
            if (ReferenceEquals(_state, playing) && playing.nextOnEnd is { } after && _controller.GetState(after) is { } afterState) Enter(afterState);
            return;
        }
        _time = next;
        Pose(clip, (float)next);
        FireEvents(clip, prev, next, includeEnd: false);
    }

    /// <summary>Calls events with from &lt;= time &lt; to (or &lt;= to); false when this animator died meanwhile.</summary>
    private bool FireEvents(AnimationClip clip, double from, double to, bool includeEnd)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time < from) continue;
            // Events are sorted, so the scan can stop here. Excluding the end stops double firing:
            // an event at 0.5 is left out of 0.4 to 0.5 and fires in 0.5 to 0.6.
            if (e.time > to || (!includeEnd && e.time >= to)) break;
            Raise(e, clip);
            // Disabling the animator also stops the remaining events, but a state switch does not;
            // callers check for that.
            if (IsDestroyed || !isActiveAndEnabled) return false;
        }
        return true;
    }

    private void Raise(AnimationEvent e, AnimationClip clip)
    {
        _receivers.Clear();
        gameObject.CollectComponents(_receivers);
        bool received = false;
        foreach (var mb in _receivers)
        {
            // Skipping animators keeps event names from matching their own methods, such as Play.
            // An earlier handler may have destroyed a later component in the list.
            if (mb is Animator || mb.IsDestroyed) continue;
            if (Receiver(mb.GetType(), e.functionName) is not { } receiver) continue;
            received = true;
            try
            {
                receiver.Method.Invoke(mb, receiver.TakesParameter ? [e.parameter] : null);
            }
            catch (Exception ex) when (ex is TargetInvocationException or ArgumentException)
            {
                Log.Error($"Animation event '{e.functionName}' of clip '{clip.name}' failed on '{mb.name}': {(ex as TargetInvocationException)?.InnerException ?? ex}");
            }
        }
        if (!received) Log.Warning($"Animation event '{e.functionName}' of clip '{clip.name}' on '{name}' has no receiver.");
    }

    private static (MethodInfo Method, bool TakesParameter)? Receiver(Type type, string name)
    {
        lock (s_receivers)
        {
            if (s_receivers.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            // Walks from the concrete type to its bases, because reflection does not return a base
            // class's private methods for a derived type. The most derived type with a match wins;
            // within it, a parameterless overload is preferred.
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Lookup | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                    if (found is null || m.GetParameters().Length == 0) found = m;
                }
            }
            (MethodInfo, bool)? entry = found is null ? null : (found, found.GetParameters().Length == 1);
            s_receivers[(type, name)] = entry;
            return entry;
        }
    }

    private void Pose(AnimationClip clip, float time)
    {
        var curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = Target(c.Path);
            if (target is null) continue;
            Apply(target, c.Property, c.Curve.Evaluate(time));
        }
        if (clip.sampler is { } sample)
        {
            try
            {
                sample(gameObject, time);
            }
            catch (Exception ex)
            {
                Log.Error($"The sampler of clip '{clip.name}' failed on '{name}': {ex}");
            }
        }
    }

    private GameObject? Target(string path)
    {
        if (path.Length == 0) return gameObject;
        // An entry that fails this test is looked up again, so a child added later can be found.
        if (_targets.TryGetValue(path, out var cached) && cached) return cached;
        var found = transform.Find(path)?.gameObject;
        _targets[path] = found;
        return found;
    }

    private static void Apply(GameObject target, CurveProperty property, float v)
    {
        var t = target.transform;
        switch (property)
        {
            case CurveProperty.PositionX: t.localPosition = t.localPosition with { X = v }; break;
            case CurveProperty.PositionY: t.localPosition = t.localPosition with { Y = v }; break;
            case CurveProperty.PositionZ: t.localPosition = t.localPosition with { Z = v }; break;
            case CurveProperty.RotationZ: t.localEulerZ = v; break;
            case CurveProperty.ScaleX: t.localScale = t.localScale with { X = v }; break;
            case CurveProperty.ScaleY: t.localScale = t.localScale with { Y = v }; break;
            case CurveProperty.ScaleZ: t.localScale = t.localScale with { Z = v }; break;
            // Handles the tint channels; a target with nothing tintable is ignored. The last arm
            // takes every remaining property as alpha, so a new CurveProperty needs its own case.
            default:
                if (target.GetComponent<ITintable>() is not { } tint) return;
                var c = tint.color;
                tint.color = property switch
                {
                    CurveProperty.TintR => c with { r = v },
                    CurveProperty.TintG => c with { g = v },
                    CurveProperty.TintB => c with { b = v },
                    _ => c with { a = v },
                };
                break;
        }
    }
}
