using Engine.Services;

namespace Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The platform services installed on this runtime, or null (<see cref="Services.PlatformServices.Install(EngineRuntime)"/>).</summary>
    public PlatformServices? PlatformServices { get; internal set; }
}
