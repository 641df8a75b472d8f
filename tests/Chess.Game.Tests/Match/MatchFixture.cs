using System.Numerics;
using Engine;

/// <summary>
/// A match scene on the headless host: the lasting sound object as the home scene leaves it, then the
/// match scene built with stub characters, started and ready for clicks.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public static readonly string[] EffectResources =
    {
        "sword attack", "spear attack", "DamageOthers", "promotion", "playbutton", "character selection",
    };

    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "chess-match-" + Guid.NewGuid().ToString("N"));

    /// <summary>The art matches are built with; the stand-ins when none is given.</summary>
    public static Func<MatchArt> Art { get; set; } = () => new MatchArt();

    private MatchFixture(bool vsComp, int depth, Action? beforeLoad)
    {
        // Class-wide state outlives a scene; a new match overwrites it before reading, but a test reads it.
        Board.moveBackUp = null;
        Piece.movingSide = "";
        MatchLinks.Reset();
        MatchLinks.VsComp = vsComp;
        MatchLinks.Depth = depth;
        Host = new HeadlessHost();
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = dataPath, RandomSeed = 1 });
        Logs = new LogCapture();

        foreach (var name in EffectResources)
        {
            Resources.Register(name, AudioClip.Create(name, new float[4410], 44100));
        }

        SoundObject = MatchSceneBuilder.BuildUiSoundController(
            AudioClip.Create("music home", new float[44100], 44100),
            AudioClip.Create("music match", new float[44100], 44100));
        beforeLoad?.Invoke();

        SceneManager.RegisterScene("Empty", 0, _ => { });
        SceneManager.RegisterScene(MatchSceneBuilder.SceneName, 1, _ => MatchSceneBuilder.Build(Art()));
        SceneManager.LoadScene(MatchSceneBuilder.SceneName);
        Runtime.RunFrame();
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime { get; }
    public LogCapture Logs { get; }
    public GameObject SoundObject { get; }

    public GameController Game => GameController.Instance;
    public Board Board => Board.Instance;

    public static MatchFixture TwoPlayers(Action? beforeLoad = null) => new(false, 2, beforeLoad);

    public static MatchFixture VersusComputer(int depth = 2, Action? beforeLoad = null) => new(true, depth, beforeLoad);

    /// <summary>The piece standing on a square given in chess notation ("e2"), or null.</summary>
    public Piece? PieceAt(string square)
    {
        var (x, y) = Parse(square);
        return Board.SquareMatrix[y, x].PieceContainer;
    }

    public SquareBehaviour SquareAt(string square)
    {
        var (x, y) = Parse(square);
        return Board.SquareBehaviourMatrix[y, x];
    }

    /// <summary>Presses and releases the pointer over a square, the way a player clicks it.</summary>
    public void Click(string square)
    {
        var (x, y) = Parse(square);
        ClickCanvas(MatchSceneParts.WorldToCanvas(MatchSceneBuilder.SquarePosition(x, y)));
    }

    /// <summary>Presses and releases the pointer at a point of the canvas (pixels, y down).</summary>
    public void ClickCanvas(Vector2 point)
    {
        Host.PressPointer(point);
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();
    }

    /// <summary>Clicks the piece, then its destination ("e2e4"), without waiting for the walk.</summary>
    public void StartMove(string move)
    {
        Click(move[..2]);
        Click(move[2..4]);
    }

    /// <summary>Plays a move and lets the walk, the attack and the hand-over run to their end.</summary>
    public void Play(string move, float settle = 3f)
    {
        StartMove(move);
        Runtime.Advance(settle);
    }

    public void PlayAll(params string[] moves)
    {
        foreach (var move in moves)
        {
            Play(move);
        }
    }

    /// <summary>
    /// Sets up a position before the first move: each piece jumps from its square to an empty one, object
    /// and all, and the side to move is evaluated again.
    /// </summary>
    public void Arrange(params string[] jumps)
    {
        foreach (var jump in jumps)
        {
            Piece piece = PieceAt(jump[..2])!;
            var (x, y) = Parse(jump[2..4]);
            piece.Move(Board.SquareMatrix[y, x]);
            ((PieceBehaviour)piece.PieceBehaviour!).transform.position = MatchSceneBuilder.SquarePosition(x, y);
        }

        Game.EvaluatePlayers();
    }

    public GameObject ObjectAt(string square) => ((PieceBehaviour)PieceAt(square)!.PieceBehaviour!).gameObject;

    /// <summary>The state the character of the piece on a square is playing.</summary>
    public string? StateAt(string square) => StateOf(((PieceBehaviour)PieceAt(square)!.PieceBehaviour!).currentObj!);

    public static string? StateOf(GameObject character) => character.transform.GetChild(0).GetComponent<Animator>()!.currentStateName;

    /// <summary>How often a clip has been played since the match began.</summary>
    public int Played(string clipName) => Host.PlayedSounds.Count(s => s.ClipName == clipName);

    public static (int X, int Y) Parse(string square) => (square[0] - 'a', square[1] - '1');

    public void Dispose()
    {
        // Leave the match the way a player does, so no class-wide instance keeps this runtime's objects.
        SceneManager.LoadScene("Empty");
        Runtime.RunFrame();
        Logs.Dispose();
        Runtime.Dispose();
        RulesHost.Current = null!;
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
