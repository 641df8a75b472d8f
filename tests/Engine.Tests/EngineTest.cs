/*
 * Gives each derived test its own headless host, log capture and runtime over a temporary data
 * folder, and tears all of them down again in Dispose.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A fresh headless runtime per test, with the log captured.</summary>
public abstract class EngineTest : IDisposable
{
    private readonly TempFolder _data = new("engine-tests-");

    protected EngineTest()
    {
        Host = new HeadlessHost();
        Logs = new LogCapture();
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = _data.Path, RandomSeed = 1 });
    }

    protected HeadlessHost Host { get; }
    protected EngineRuntime Runtime { get; }
    protected LogCapture Logs { get; }

    public virtual void Dispose()
    {
        // The runtime goes first, while its log capture and data folder still exist.
        Runtime.Dispose();
        Logs.Dispose();
        _data.Dispose();
        GC.SuppressFinalize(this);
    }
}
