namespace Chess.Art;

/// <summary>The keys of one bone within a clip, in time order.</summary>
public sealed class ClipTrack
{
    public string Bone { get; }
    public IReadOnlyList<PartKey> Keys { get; }

    public ClipTrack(string bone, IReadOnlyList<PartKey> keys)
    {
        if (keys.Count == 0) throw new ArgumentException($"The track of \"{bone}\" has no keys.");
        Bone = bone; Keys = keys;
    }

    /// <summary>The bone's state at <paramref name="time"/>, held before the first and after the last key.</summary>
    public PartKey Sample(float time)
    {
        if (time <= Keys[0].Time) return Keys[0];
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            var span = b.Time - a.Time;
            var u = span <= 0 ? 1 : (time - a.Time) / span;
            return PartKey.Lerp(a, b, Easing.Apply(a.Ease, u)) with { Time = time };
        }
        return Keys[^1];
    }
}
