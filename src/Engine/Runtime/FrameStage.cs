namespace Engine;

/// <summary>
/// The points of a frame where systems run, in frame order. The engine's own parts (pointer dispatch,
/// routines, delayed calls, tweens, animators, the draw list) join the frame the same way as any
/// system a program adds.
/// </summary>
public enum FrameStage
{
    /// <summary>After the host has latched input and time, before Start and Update.</summary>
    PointerDispatch,
    /// <summary>After Update: finished web requests are published, then routines step.</summary>
    Routines,
    /// <summary>Delayed calls whose time has come.</summary>
    DelayedCalls,
    /// <summary>Value tweens, on scaled time.</summary>
    Tweens,
    /// <summary>Animators and their animation events, after the tweens and before LateUpdate.</summary>
    Animators,
    /// <summary>After destroys and scene loads, with the runtime's draw list cleared; the host draws it next.</summary>
    BuildDrawList,
}
