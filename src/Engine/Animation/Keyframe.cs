namespace Engine;

/// <summary>A value at a time within a clip.</summary>
public readonly record struct Keyframe(float time, float value);
