namespace Engine;

/// <summary>Frame time of the current runtime. Game time is scaled by <see cref="timeScale"/>.</summary>
public static class Time
{
    private static EngineRuntime? R => EngineRuntime.Current;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime => R?.Delta ?? 0f;

    public static float unscaledDeltaTime => R?.UnscaledDelta ?? 0f;

    /// <summary>Scaled seconds since the runtime started, at the start of this frame.</summary>
    public static float time => (float)(R?.TimeD ?? 0);

    public static double timeAsDouble => R?.TimeD ?? 0;

    public static float unscaledTime => (float)(R?.UnscaledTimeD ?? 0);

    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float timeSinceLevelLoad => R is { } r ? (float)(r.TimeD - r.SceneLoadTimeD) : 0f;

    /// <summary>Frames run so far; 1 during the first frame.</summary>
    public static int frameCount => R?.FrameCount ?? 0;

    public static float timeScale
    {
        get => R?.TimeScale ?? 1f;
        set
        {
            if (R is { } r) r.TimeScale = Math.Max(0f, value);
        }
    }
}
