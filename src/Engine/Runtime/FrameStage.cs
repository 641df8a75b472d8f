namespace Engine;

/// <summary>Points in the frame where plugged-in systems run.</summary>
public enum FrameStage
{
    /// <summary>After the host has latched input and time, before Start and Update.</summary>
    PointerDispatch,
    /// <summary>After destroys and scene loads, with the runtime's draw list cleared; the host draws it next.</summary>
    BuildDrawList,
}
