using Engine;

/// <summary>
/// The pace of a move's walk and battle: at the "BattleSpeed" preference's pace ("Quick" twice the
/// speed) from the moment the move starts until the board takes clicks again, and much faster once a
/// click or Space asks to skip it. Game time is scaled, so every event of the move keeps its order and
/// the hand-over still comes exactly once.
/// </summary>
public sealed class BattlePace : MonoBehaviour
{
    public const float QuickScale = 2f;

    /// <summary>The longest battle (a queen's seven-square capture) ends within about 0.3 s at this pace.</summary>
    public const float SkipScale = 24f;

    /// <summary>The match whose moves this paces.</summary>
    public GameController? game;

    private Board? _board;
    private GameController? _game;
    private float _pace = 1f;
    private int _startFrame = -1;

    /// <summary>A move is under way: from its start until the board takes clicks again.</summary>
    public bool Animating { get; private set; }

    protected override void Start()
    {
        _pace = PlayerPrefs.GetString(PreferenceKeys.BattleSpeed) == PreferenceValues.Quick ? QuickScale : 1f;
        _game = game != null ? game : GameController.Instance;
        _board = _game.board;
        _board.moveStarted += Started;
        _board.clicksTaken += Done;
        _board.positionRebuilt += Rebuilt;
        _game.matchEnded += Ended;
    }

    protected override void Update()
    {
        // The click or key that started the move does not skip it.
        if (!Animating || Time.frameCount <= _startFrame) return;
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space)) Skip();
    }

    /// <summary>Speeds the rest of the move under way up, so it ends in about a third of a second.</summary>
    public void Skip()
    {
        if (Animating) Time.timeScale = SkipScale;
    }

    protected override void OnDestroy()
    {
        Time.timeScale = 1f;
        if (_board != null)
        {
            _board.moveStarted -= Started;
            _board.clicksTaken -= Done;
            _board.positionRebuilt -= Rebuilt;
        }
        if (_game != null) _game.matchEnded -= Ended;
    }

    private void Started()
    {
        Animating = true;
        _startFrame = Time.frameCount;
        Time.timeScale = _pace;
    }

    private void Done()
    {
        Animating = false;
        Time.timeScale = 1f;
    }

    private void Rebuilt(MoveRecord? _) => Done();

    private void Ended(MatchOutcome _) => Done();
}
