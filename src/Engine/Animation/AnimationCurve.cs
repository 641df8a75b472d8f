namespace Engine;

/// <summary>Keyframes joined by straight lines; before the first key and after the last the value holds.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k.time, k.value);
    }

    public IReadOnlyList<Keyframe> keys => _keys;

    public int length => _keys.Count;

    public static AnimationCurve Constant(float time0, float time1, float value) => new(new Keyframe(time0, value), new Keyframe(time1, value));

    public static AnimationCurve Linear(float time0, float value0, float time1, float value1) => new(new Keyframe(time0, value0), new Keyframe(time1, value1));

    /// <summary>Adds a key in time order; a key at the same time replaces the old one.</summary>
    public void AddKey(float time, float value)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].time < time) i++;
        if (i < _keys.Count && _keys[i].time == time) _keys[i] = new Keyframe(time, value);
        else _keys.Insert(i, new Keyframe(time, value));
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].time) return _keys[0].value;
        for (int i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.time) continue;
            var a = _keys[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * ((time - a.time) / span);
        }
        return _keys[^1].value;
    }
}
