using Engine.Services;

namespace Engine;

public sealed partial class EngineOptions
{
    /// <summary>Settings of the platform services (ads, consent, store review) and of the network they see.</summary>
    public PlatformServiceOptions Services { get; init; } = new();
}
