namespace Engine;

public sealed partial class EngineRuntime
{
    /// <summary>Pointer dispatch (with key latching for Input) and the draw-list build, in every runtime.</summary>
    partial void AddBuiltInSystems()
    {
        AddSystem(FrameStage.PointerDispatch, new PointerSystem());
        AddSystem(FrameStage.BuildDrawList, new DrawListBuilder());
    }
}
