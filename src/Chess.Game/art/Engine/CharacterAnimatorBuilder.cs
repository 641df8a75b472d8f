using System.Numerics;
using Engine;

namespace Chess.Art;

/// <summary>
/// Turns a character's clips into engine clips and an animator controller. The animator's object
/// holds the puppet's "Root" as a child, and every bone is an object named after it below its
/// parent, so a bone's curve path is its chain of names from "Root".
/// </summary>
public static class CharacterAnimatorBuilder
{
    /// <summary>Eased stretches are baked into straight pieces this many times a second.</summary>
    public const float SampleRate = 30f;

    /// <summary>The path of a bone below the animator's object, e.g. "Root/Figure/Body/Head".</summary>
    public static string PathOf(Puppet puppet, string bone)
    {
        var names = new List<string>();
        for (var b = puppet.Find(bone); b is not null; b = b.Parent is { } p ? puppet.Find(p) : null)
            names.Add(b.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// A controller with a state per clip, "Idle" first. Every clip name is also the trigger that
    /// enters it from any state; a finished attack falls back to "Idle" and a finished "CheckMate" to "Cry".
    /// </summary>
    public static AnimatorController BuildController(Puppet puppet, IReadOnlyDictionary<string, CharacterClip> clips)
    {
        var controller = new AnimatorController($"{puppet.Side}{puppet.Kind}");
        var fading = FadingBones(clips.Values);
        var order = clips.Keys.OrderBy(k => k == ClipNames.Idle ? 0 : 1).ThenBy(k => k, StringComparer.Ordinal);
        foreach (var name in order)
        {
            controller.AddState(name, ToEngineClip(puppet, clips[name], fading));
            controller.AddAnyStateTransition(name, name);
        }
        foreach (var name in clips.Keys.Where(k => k.StartsWith(ClipNames.KillPrefix, StringComparison.Ordinal)))
            controller.AddExitTransition(name, ClipNames.Idle);
        if (clips.ContainsKey(ClipNames.CheckMate) && clips.ContainsKey(ClipNames.Cry))
            controller.AddExitTransition(ClipNames.CheckMate, ClipNames.Cry);
        return controller;
    }

    /// <summary>
    /// One engine clip: position, rotation and scale curves for every animated bone, an alpha curve
    /// for the bones in <paramref name="fading"/> (their renderers' tint), and the clip's events.
    /// </summary>
    public static AnimationClip ToEngineClip(Puppet puppet, CharacterClip clip, IReadOnlySet<string>? fading = null)
    {
        var result = new AnimationClip(clip.Name, clip.Duration, clip.Loop);
        foreach (var e in clip.Events) result.AddEvent(e.Time, e.FunctionName);
        foreach (var track in clip.Tracks)
        {
            if (!puppet.Has(track.Bone)) continue;
            var times = BakeTimes(track, clip.Duration);
            var samples = times.Select(t => (t, k: track.Sample(t))).ToList();
            var path = PathOf(puppet, track.Bone);
            result.SetCurve(path, CurveProperty.PositionX, Curve(samples, k => k.Offset.X));
            result.SetCurve(path, CurveProperty.PositionY, Curve(samples, k => k.Offset.Y));
            result.SetCurve(path, CurveProperty.RotationZ, Curve(samples, k => k.Rotation));
            result.SetCurve(path, CurveProperty.ScaleX, Curve(samples, k => k.Scale.X));
            result.SetCurve(path, CurveProperty.ScaleY, Curve(samples, k => k.Scale.Y));
            if (fading?.Contains(track.Bone) == true)
                result.SetCurve(path, CurveProperty.TintA, Curve(samples, k => k.Alpha));
        }
        return result;
    }

    /// <summary>Bones whose alpha is not always 1 in some clip; only these get alpha curves.</summary>
    public static IReadOnlySet<string> FadingBones(IEnumerable<CharacterClip> clips) =>
        clips.SelectMany(c => c.Tracks).Where(t => t.Keys.Any(k => k.Alpha < 0.999f)).Select(t => t.Bone).ToHashSet();

    // Key times, plus samples inside eased stretches and a step just before each held one ends.
    private static List<float> BakeTimes(ClipTrack track, float duration)
    {
        var times = new List<float>();
        var keys = track.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            var a = keys[i];
            times.Add(a.Time);
            if (i + 1 >= keys.Count) break;
            var b = keys[i + 1];
            var span = b.Time - a.Time;
            if (span <= 0) continue;
            switch (a.Ease)
            {
                case KeyEase.Linear:
                    break;
                case KeyEase.Hold:
                    times.Add(MathF.Max(a.Time, b.Time - 0.0005f));
                    break;
                default:
                    var steps = Math.Max(2, (int)MathF.Ceiling(span * SampleRate));
                    for (var s = 1; s < steps; s++) times.Add(a.Time + span * s / steps);
                    break;
            }
        }
        if (times.Count == 0 || times[^1] < duration) times.Add(duration);
        return times;
    }

    private static AnimationCurve Curve(List<(float t, PartKey k)> samples, Func<PartKey, float> value)
    {
        var curve = new AnimationCurve();
        foreach (var (t, k) in samples) curve.AddKey(t, value(k));
        return curve;
    }

    /// <summary>The rest pose of a bone as the engine's local position, rotation and scale.</summary>
    public static (Vector3 Position, float RotationZ, Vector3 Scale) RestPose(Bone bone) =>
        (new Vector3(bone.RestOffset, 0), bone.RestRotation, new Vector3(bone.RestScale, 1));
}
