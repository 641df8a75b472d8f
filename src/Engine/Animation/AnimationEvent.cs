namespace Engine;

/// <summary>
/// A call made when a clip's time passes <see cref="time"/>: every component on the animator's object
/// with an operation named <see cref="functionName"/> (no parameters, or one that takes
/// <see cref="parameter"/>) is called.
/// </summary>
public sealed record AnimationEvent(float time, string functionName, object? parameter = null);
