using System.Numerics;
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Scenes;

/// <summary>The real game on the headless host: its own data folder, the log captured, pointer clicks in canvas pixels.</summary>
internal sealed class SceneWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly EngineRuntime Runtime;
    public readonly LogCapture Logs = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("chess-scenes-").FullName;

    public SceneWorld(bool privacyAccepted = false)
    {
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = _dataDir, RandomSeed = 5 });
        MatchLinks.Reset();
        if (privacyAccepted)
        {
            PlayerPrefs.SetString("PrivacyPolicy", "Agreed");
            PlayerPrefs.Save();
        }
        GameSetup.Install();
        SceneManager.LoadScene(0);
        Runtime.Advance(0.5f);
    }

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Presses and releases the pointer at a canvas point, holding it for a frame.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Host.PressPointer(canvasPoint);
        Runtime.RunFrame();
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();
    }

    public void Click(string objectName)
    {
        var target = GameObject.Find(objectName) ?? throw new InvalidOperationException($"no object \"{objectName}\" is showing");
        Click(((RectTransform)target.transform).canvasPixelRect.center);
    }

    public void ClickSquare(int column, int row)
    {
        var square = Board.Instance.SquareBehaviourMatrix[row, column];
        Click(Camera.main!.WorldToCanvas(new Vector2(square.transform.position.X, square.transform.position.Y)));
    }

    /// <summary>Advances until the scene is <paramref name="scene"/> (at most a few seconds), then lets it open.</summary>
    public void WaitForScene(string scene)
    {
        for (int i = 0; i < 300 && ActiveScene != scene; i++) Runtime.RunFrame();
        Assert.Equal(scene, ActiveScene);
        Runtime.Advance(0.6f);
    }

    public void Dispose()
    {
        Logs.Dispose();
        Runtime.Dispose();
        MatchLinks.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
