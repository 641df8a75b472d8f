using System.Numerics;
using Engine;
using Engine.Services;

/// <summary>
/// The one harness of the headless scene tests: a headless host and runtime with their own data folder
/// and the log captured, clicks and keys the way a player gives them, and waits for a condition rather
/// than for a number of seconds. Each harness is its own run, so tests run side by side.
/// </summary>
public class SceneHarness : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("chess-tests-").FullName;

    /// <param name="services">Settings of the platform services, for the runs that install them.</param>
    public SceneHarness(int screenWidth = 1080, int screenHeight = 1920, RuntimePlatform? platform = null, int seed = 1,
        PlatformServiceOptions? services = null)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        Runtime = new EngineRuntime(Host, new EngineOptions
        {
            DataPath = _dataDir,
            RandomSeed = seed,
            Platform = platform,
            Services = services ?? new PlatformServiceOptions(),
        });
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime { get; }
    public LogCapture Logs { get; } = new();
    public string DataDir => _dataDir;

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    public IEnumerable<string> Lines(LogLevel level) => Logs.Messages(level);

    /// <summary>Registers scenes by name in build order, loads the first and runs one frame.</summary>
    public void Load(params (string Name, Action<Scene> Build)[] scenes)
    {
        for (int i = 0; i < scenes.Length; i++) SceneManager.RegisterScene(scenes[i].Name, i, scenes[i].Build);
        SceneManager.LoadScene(scenes[0].Name);
        Runtime.RunFrame();
    }

    /// <summary>Extra frames a click holds the pointer down, as a person's click lasts a frame or two.</summary>
    public int ClickHoldFrames { get; set; }

    /// <summary>Presses the pointer at a canvas point (pixels, y down), holds it, releases it.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Host.PressPointer(canvasPoint);
        Runtime.RunFrame();
        Runtime.RunFrames(ClickHoldFrames);
        Host.ReleasePointer();
        Runtime.RunFrame();
    }

    /// <summary>Clicks the middle of a showing control found by name or path.</summary>
    public void Click(string objectPath)
    {
        var target = GameObject.Find(objectPath);
        Assert.True(target != null, $"no object \"{objectPath}\" is showing");
        Click(((RectTransform)target!.transform).canvasPixelRect.center);
    }

    /// <summary>Clicks the scene square at (column, row) through the main camera.</summary>
    public void ClickSquare(int column, int row)
    {
        var square = Board.Instance.SquareBehaviourMatrix[row, column];
        Click(Camera.main!.WorldToCanvas(new Vector2(square.transform.position.X, square.transform.position.Y)));
    }

    public void TapKey(HostKey key)
    {
        Host.TapKey(key);
        Runtime.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing the test after <paramref name="maxSeconds"/> of game time.</summary>
    public void WaitUntil(Func<bool> condition, string what, float maxSeconds = 15f)
        => Assert.True(Runtime.RunUntil(condition, maxSeconds), $"gave up waiting until {what} after {maxSeconds} s");

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, failing after <paramref name="maxSeconds"/> of
    /// real time: for what another thread or process brings (a server's answer), which game time does not hurry.
    /// </summary>
    public void WaitReal(Func<bool> condition, string what, double maxSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"gave up waiting until {what} after {maxSeconds} s");
            Runtime.RunFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>True once no move is under way: clicks are taken, no hand-over is pending and every character stands idle.</summary>
    public static bool MatchSettled() => MatchSettled(GameController.Instance);

    /// <summary>The same for one match of several.</summary>
    public static bool MatchSettled(GameController game)
    {
        bool drawn = game.outcome is { IsDraw: true };
        if ((game.preventClick.activeSelf && !drawn) || game.board.IsInvoking() || game.isKilling || game.session.InFlight is not null) return false;
        foreach (var piece in game.allPiecesBehaviour)
        {
            if (piece == null || piece.currentObj == null) continue;
            var animator = piece.currentObj.transform.GetChild(0).GetComponent<Animator>();
            if (animator != null && animator.currentStateName is not ("Idle" or "CheckMate" or "Cry")) return false;
        }
        return true;
    }

    /// <summary>
    /// Clicks a move given in coordinates ("e2e4", "e7e8n") and waits until it has been handed over and
    /// the board is settled; against the computer, until its reply has been handed over too (unless the
    /// match ended). A promotion is chosen on the picker by a click on its piece, a queen unless the move
    /// names another.
    /// </summary>
    public void PlayMove(string move)
    {
        var game = GameController.Instance;
        var board = game.board;
        int handedOver = 0;
        void Count(MoveRecord _) => handedOver++;
        board.moveHandedOver += Count;
        try
        {
            ClickSquare(move[0] - 'a', move[1] - '1');
            ClickSquare(move[2] - 'a', move[3] - '1');
            if (board.promotionQuestion is { } question) ClickChoice(question, move.Length > 4 ? move[4] : 'q');
            WaitUntil(() =>
            {
                int expected = game.session.VsComp && !game.ActualPlayer.CheckIfCheckMate() ? 2 : 1;
                return handedOver >= expected && MatchSettled();
            }, $"{move} has been played out");
        }
        finally
        {
            board.moveHandedOver -= Count;
        }
    }

    /// <summary>Clicks the square of a promotion's choice by its letter (q, r, b, n).</summary>
    public void ClickChoice(PromotionQuestion question, char letter)
    {
        int index = "qrbn".IndexOf(letter);
        Assert.True(index >= 0, $"'{letter}' is not a promotion letter");
        var (x, y) = question.SquareOf(index);
        ClickSquare(x, y);
    }

    /// <summary>Runs frames until the scene is <paramref name="scene"/>, then until its opening wipe is over.</summary>
    public void WaitForScene(string scene)
    {
        WaitUntil(() => ActiveScene == scene, $"the scene is {scene}");
        Runtime.Advance(0.6f);
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Runtime.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
