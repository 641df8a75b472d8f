/*
 * Gives each library test its own engine run: the constructor starts a headless runtime on a new
 * temporary folder and loads scene A, so objects can be created straight away. Dispose stops the
 * log capture and the runtime before deleting that folder.
 */
using Engine;

namespace Chess.Game.Tests.Lib;

/// <summary>A fresh headless runtime with one empty scene loaded, and the log captured.</summary>
internal sealed class LibWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly EngineRuntime Runtime;
    public readonly LogCapture Logs = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("chess-lib-").FullName;

    public LibWorld(Action<Scene>? build = null)
    {
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = _dataDir, RandomSeed = 7 });
        SceneManager.RegisterScene("A", 0, build ?? (_ => { }));
        SceneManager.RegisterScene("B", 1, _ => { });
        SceneManager.LoadScene("A");
    }

    public IEnumerable<string> InfoLines => Logs.Messages(LogLevel.Info);

    public void Dispose()
    {
        Logs.Dispose();
        Runtime.Dispose();
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
