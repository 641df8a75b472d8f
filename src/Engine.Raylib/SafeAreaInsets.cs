namespace Engine.RaylibHost;

/// <summary>Space kept clear at each edge of the canvas, in canvas pixels.</summary>
public readonly record struct SafeAreaInsets(float Left, float Top, float Right, float Bottom);
