using System.Numerics;
using Chess.Scenes;
using Chess.Master;
using Engine;

/// <summary>
/// A match scene on the headless host: the lasting sound object as the home scene leaves it, then the
/// match built by its screen builder with stand-in characters, started and ready for clicks. The match's
/// links record what the match asks of the rest of the game in <see cref="Calls"/>.
/// </summary>
public sealed class MatchFixture : SceneHarness
{
    public static readonly string[] EffectResources =
    {
        "sword attack", "spear attack", "DamageOthers", "promotion", "playbutton", "character selection",
    };

    private MatchFixture(bool vsComp, ComputerLevel level, MatchArt? art, Action? beforeLoad, MatchStart? start = null,
        IMoveSource? white = null, IMoveSource? black = null, SearchLimits? masterLimits = null, SearchLimits? hintLimits = null)
    {
        foreach (var name in EffectResources)
        {
            Resources.Register(name, AudioClip.Create(name, new float[4410], 44100));
        }

        SoundObject = LastingObjects.Sound(
            AudioClip.Create("music home", new float[44100], 44100),
            AudioClip.Create("music match", new float[44100], 44100));
        beforeLoad?.Invoke();

        var links = new MatchLinks
        {
            VsComp = vsComp,
            Level = level,
            Start = start ?? MatchStart.New,
            White = white,
            Black = black,
            MasterLimits = masterLimits ?? SearchLimits.ForNodes(MasterNodes),
            HintLimits = hintLimits ?? SearchLimits.ForNodes(MasterNodes),
            ShowBannerAd = () => Calls.Add("show banner"),
            HideBannerAd = () => Calls.Add("hide banner"),
            OpenTransition = () => Calls.Add("open transition"),
            LoadScene = name => Calls.Add("load " + name),
            SetLeftThroughExitPopUp = left => Calls.Add("left " + left),
            GotoMainGame = () => Calls.Add("promoted game"),
        };
        Load((SceneNames.Match, _ => MatchScreen.Create(MatchLayout.ForScreen(), art ?? new MatchArt(), links)), ("Empty", _ => { }));
    }

    /// <summary>What the match asked of the rest of the game, in order ("show banner", "load Chess_HomeScreen"...).</summary>
    public List<string> Calls { get; } = new();

    public GameObject SoundObject { get; }

    /// <summary>Master thinks by a number of nodes in these matches, so its moves are the same on every machine.</summary>
    public const long MasterNodes = 20_000;

    public GameController Game => GameController.Instance;
    public Board Board => Board.Instance;
    public MatchSession Session => Game.session;

    /// <summary>The computer's move has started and is under way.</summary>
    public bool ComputerMoving => Session.InFlight?.Source.Kind == MoveSourceKind.Computer;

    public static MatchFixture TwoPlayers(Action? beforeLoad = null, MatchArt? art = null) => new(false, ComputerLevel.Easy, art, beforeLoad);

    public static MatchFixture VersusComputer(ComputerLevel level = ComputerLevel.Easy, Action? beforeLoad = null, MatchArt? art = null,
        SearchLimits? masterLimits = null) => new(true, level, art, beforeLoad, masterLimits: masterLimits);

    /// <summary>A match whose sides are played by the given sources (null: the player here), from a position with moves already played.</summary>
    public static MatchFixture WithSources(IMoveSource? white, IMoveSource? black, string fen = Fen.StartPosition, string[]? moves = null,
        SearchLimits? hintLimits = null)
        => new(false, ComputerLevel.Easy, null, null, new MatchStart(fen, moves ?? []), white, black, hintLimits: hintLimits);

    /// <summary>A match that starts from a position (FEN) with moves already played from it, rebuilt as a resumed match is.</summary>
    public static MatchFixture From(string fen, bool vsComp = false, ComputerLevel level = ComputerLevel.Easy, Action? beforeLoad = null, MatchArt? art = null,
        params string[] moves)
        => new(vsComp, level, art, beforeLoad, new MatchStart(fen, moves));

    /// <summary>The live position as FEN, written from the board the match plays on.</summary>
    public string CurrentFen => Board.tracker.CurrentFen;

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

    /// <summary>Clicks a square given in chess notation ("e2").</summary>
    public void ClickAt(string square)
    {
        var (x, y) = Parse(square);
        ClickSquare(x, y);
    }

    /// <summary>Clicks the piece, then its destination ("e2e4"; a promotion's piece on the picker, "e7e8n"), without waiting for the walk.</summary>
    public void StartMove(string move)
    {
        ClickAt(move[..2]);
        ClickAt(move[2..4]);
        if (Board.promotionQuestion is { } question) ClickChoice(question, move.Length > 4 ? move[4] : 'q');
    }

    /// <summary>Plays a move and waits until it has been handed over and the board is settled (the computer's reply too, against it).</summary>
    public void Play(string move) => PlayMove(move);

    /// <summary>A player elsewhere sends its move; waits until it has been handed over and the board is settled.</summary>
    public void Deliver(ScriptedRemotePlayer remote, string move)
    {
        int handedOver = 0;
        void Count(MoveRecord _) => handedOver++;
        Board.moveHandedOver += Count;
        try
        {
            remote.Send(move);
            WaitUntil(() => handedOver == 1 && MatchSettled(), $"{move} from elsewhere has been played out");
        }
        finally
        {
            Board.moveHandedOver -= Count;
        }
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
    /// and all, the match starts afresh from the position that stands, and the side to move is evaluated again.
    /// </summary>
    public void Arrange(params string[] jumps)
    {
        foreach (var jump in jumps)
        {
            Piece piece = PieceAt(jump[..2])!;
            var (x, y) = Parse(jump[2..4]);
            piece.Move(Board.SquareMatrix[y, x]);
            ((PieceBehaviour)piece.PieceBehaviour!).transform.position = MatchLayout.SquarePosition(x, y);
        }

        bool whiteToMove = Session.SideOf(Game.ActualPlayer) == Chess.Core.Side.White;
        Session.Reset(Fen.Write(Board.SquareMatrix, Game.playerOne, Game.playerTwo, whiteToMove));
        Game.EvaluatePlayers();
    }

    public GameObject ObjectAt(string square) => ((PieceBehaviour)PieceAt(square)!.PieceBehaviour!).gameObject;

    /// <summary>The state the character of the piece on a square is playing.</summary>
    public string? StateAt(string square) => StateOf(((PieceBehaviour)PieceAt(square)!.PieceBehaviour!).currentObj!);

    public static string? StateOf(GameObject character) => character.transform.GetChild(0).GetComponent<Animator>()!.currentStateName;

    /// <summary>How often a clip has been played since the match began.</summary>
    public int Played(string clipName) => Host.PlayedSounds.Count(s => s.ClipName == clipName);

    public static (int X, int Y) Parse(string square) => (square[0] - 'a', square[1] - '1');

    public override void Dispose()
    {
        // Leave the match the way a player does, so the scene's objects go with their scene.
        SceneManager.LoadScene("Empty");
        Runtime.RunFrame();
        base.Dispose();
    }
}
