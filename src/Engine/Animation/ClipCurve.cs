namespace Engine;

/// <summary>
/// One keyed property of an object in the animated hierarchy. <see cref="Path"/> is "" for the
/// animator's own object or a '/'-separated path of child names below it. Positions, rotation and scale
/// are local; tint goes to the first <see cref="ITintable"/> component of the target.
/// </summary>
public sealed record ClipCurve(string Path, CurveProperty Property, AnimationCurve Curve);
