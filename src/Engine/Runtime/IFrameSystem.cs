namespace Engine;

/// <summary>A step plugged into the frame loop at a <see cref="FrameStage"/>.</summary>
public interface IFrameSystem
{
    void Run(EngineRuntime runtime);
}
