/*
 * Builds a headless engine runtime over its own temporary folder, with the random seed fixed at 3
 * so that runs repeat. Field initialisers run before the constructor body, so the log capture and
 * the folder exist before the runtime is created.
 */
using Engine;

namespace Chess.Game.Tests.Menus;

/// <summary>A fresh headless runtime with its own data folder and the log captured.</summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly EngineRuntime Runtime;
    public readonly LogCapture Logs = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("chess-menus-").FullName;

    public MenuWorld(int screenWidth = 1080, int screenHeight = 1920, RuntimePlatform? platform = null)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = _dataDir, RandomSeed = 3, Platform = platform });
    }

    public string DataDir => _dataDir;

    public IEnumerable<string> Lines(LogLevel level) => Logs.Messages(level);

    public void Dispose()
    {
        Logs.Dispose();
        Runtime.Dispose();
        // An IOException, such as one from a file still held open, is swallowed so leftovers
        // cannot fail a test.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
