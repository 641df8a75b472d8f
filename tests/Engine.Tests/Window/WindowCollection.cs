namespace Engine.Tests.Window;

/// <summary>The window tests share one display and never run side by side: there is one window at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
