namespace Engine;

/// <summary>Resumes the routine after this many seconds of scaled game time. Safe to reuse.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
