using System.Numerics;

namespace Chess.Art;

/// <summary>
/// A bone's local state at <see cref="Time"/> seconds: offset (units, y up), rotation (degrees
/// counter-clockwise), scale and alpha, all absolute. <see cref="Ease"/> shapes the way to the next key.
/// </summary>
public readonly record struct PartKey(float Time, Vector2 Offset, float Rotation, Vector2 Scale, float Alpha, KeyEase Ease)
{
    public static PartKey Lerp(PartKey a, PartKey b, float t) => new(
        a.Time + (b.Time - a.Time) * t,
        Vector2.Lerp(a.Offset, b.Offset, t),
        a.Rotation + (b.Rotation - a.Rotation) * t,
        Vector2.Lerp(a.Scale, b.Scale, t),
        a.Alpha + (b.Alpha - a.Alpha) * t,
        a.Ease);
}
