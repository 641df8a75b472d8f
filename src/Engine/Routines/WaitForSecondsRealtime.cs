namespace Engine;

/// <summary>Resumes the routine after this many seconds of unscaled time. Safe to reuse.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
