namespace Engine;

/// <summary>A wait that holds the routine while <see cref="keepWaiting"/> is true, tested once per frame from the next frame on.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
