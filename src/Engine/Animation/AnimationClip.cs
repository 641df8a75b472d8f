namespace Engine;

/// <summary>A timeline: a length, a loop flag, events at given times and curves that pose a hierarchy.</summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<ClipCurve> _curves = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = Math.Max(0f, length);
        isLooping = loop;
    }

    public float length { get; }

    public bool isLooping { get; }

    /// <summary>Events sorted by time (equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>Called every animator step with the animator's object and the clip time, after the curves.</summary>
    public Action<GameObject, float>? sampler { get; set; }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(time, functionName, parameter);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip SetCurve(string path, CurveProperty property, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add(new ClipCurve(path ?? "", property, curve));
        return this;
    }
}
