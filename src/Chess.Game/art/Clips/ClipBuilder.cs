using System.Numerics;

namespace Chess.Art;

/// <summary>
/// Authors a clip as changes from a puppet's rest pose, in design pixels (y up) and degrees,
/// and bakes it into absolute keys for every bone but the root.
/// </summary>
internal sealed class ClipBuilder
{
    private readonly record struct Delta(float Dx, float Dy, float Rot, bool RotIsAbsolute, float Sx, float Sy, float? Alpha, KeyEase Ease);

    private readonly Puppet puppet;
    private readonly string name;
    private readonly float duration;
    private readonly bool loop;
    private readonly bool mirror;
    private readonly Dictionary<string, SortedDictionary<float, Delta>> keys = [];
    private readonly List<ClipEvent> events = [];

    public ClipBuilder(Puppet puppet, string name, float duration, bool loop, bool mirror = false)
    {
        this.puppet = puppet; this.name = name; this.duration = duration; this.loop = loop; this.mirror = mirror;
    }

    public ClipBuilder Key(string bone, float t, float dx = 0, float dy = 0, float rot = 0, float sx = 1, float sy = 1,
        float? alpha = null, KeyEase ease = KeyEase.InOutSine)
    {
        if (!puppet.Has(bone)) return this;
        Track(bone)[t] = new Delta(dx, dy, rot, false, sx, sy, alpha, ease);
        return this;
    }

    /// <summary>A key whose rotation is the bone's absolute local angle rather than a change from rest.</summary>
    public ClipBuilder KeyAngle(string bone, float t, float angle, float dx = 0, float dy = 0, KeyEase ease = KeyEase.InOutSine)
    {
        if (!puppet.Has(bone)) return this;
        Track(bone)[t] = new Delta(dx, dy, angle, true, 1, 1, null, ease);
        return this;
    }

    /// <summary>
    /// Every part keeps the pose of its last key at or before <paramref name="from"/> until
    /// <paramref name="until"/>, then moves on with <paramref name="ease"/>; parts keyed at
    /// <paramref name="until"/> already keep their own key.
    /// </summary>
    public ClipBuilder HoldPose(float from, float until, KeyEase ease = KeyEase.InOutSine)
    {
        foreach (var track in keys.Values)
        {
            if (track.ContainsKey(until)) continue;
            var last = track.Where(k => k.Key <= from).Select(k => (KeyValuePair<float, Delta>?)k).LastOrDefault();
            if (last is { } held) track[until] = held.Value with { Ease = ease };
        }
        return this;
    }

    public ClipBuilder Event(float t, string function)
    {
        events.Add(new ClipEvent(t, function));
        return this;
    }

    private SortedDictionary<float, Delta> Track(string bone)
    {
        if (!keys.TryGetValue(bone, out var track)) keys[bone] = track = [];
        return track;
    }

    public CharacterClip Build()
    {
        var unit = puppet.DetailScale / puppet.PixelsPerUnit;
        var tracks = new List<ClipTrack>();
        foreach (var bone in puppet.Bones)
        {
            if (bone.Name == Puppet.RootBone) continue;
            var rest = new Delta(0, 0, 0, false, 1, 1, null, KeyEase.InOutSine);
            var src = keys.TryGetValue(bone.Name, out var k) ? new SortedDictionary<float, Delta>(k) : [];
            if (!src.ContainsKey(0)) src[0] = src.Count > 0 && loop ? src.Values.Last() : rest;
            if (!src.ContainsKey(duration)) src[duration] = loop ? src[0] : src.Values.Last();
            var list = new List<PartKey>();
            float? previous = null;
            foreach (var (t, d) in src)
            {
                if (t > duration) continue;
                var angle = d.RotIsAbsolute ? d.Rot : bone.RestRotation + d.Rot;
                if (previous is { } p) angle = Nearest(angle, p);
                previous = angle;
                var scale = new Vector2(bone.RestScale.X * d.Sx, bone.RestScale.Y * d.Sy);
                var dx = d.Dx;
                if (mirror && bone.Name == Puppet.FigureBone)
                {
                    // the figure's own offset sits outside its mirror
                    scale.X = -scale.X;
                    dx = -dx;
                }
                list.Add(new PartKey(t, bone.RestOffset + new Vector2(dx, d.Dy) * unit, angle, scale,
                    d.Alpha ?? bone.RestAlpha, d.Ease));
            }
            tracks.Add(new ClipTrack(bone.Name, list));
        }
        return new CharacterClip(name, duration, loop, tracks, events);
    }

    // The same angle, turned by whole turns to lie within half a turn of the previous key.
    private static float Nearest(float angle, float previous)
    {
        while (angle - previous > 180) angle -= 360;
        while (angle - previous < -180) angle += 360;
        return angle;
    }
}
