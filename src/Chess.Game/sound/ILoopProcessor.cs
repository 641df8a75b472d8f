namespace Chess.Sound;

/// <summary>A sample-by-sample effect with internal state (delay lines, filters).</summary>
public interface ILoopProcessor
{
    float Process(float input);
}
