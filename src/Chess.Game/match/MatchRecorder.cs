using Engine;

/// <summary>
/// Keeps the match's record in the data folder from the board's announcements: after every hand-over
/// the record is written whole; when the match ends it is removed and the game is saved as a PGN file in
/// "games/", which any chess program opens. A new match removes the record of the last one. A match
/// against a friend online is kept with its seat from its start, so it can be continued; one against a
/// player elsewhere with no seat (nothing to take up again) is not kept.
/// </summary>
public sealed class MatchRecorder : MonoBehaviour
{
    public const string GamesFolder = "games";

    /// <summary>The match whose record this keeps.</summary>
    public GameController? game;

    private GameController? _game;
    private Board? _board;

    /// <summary>The last PGN file saved, for whoever wants to show it.</summary>
    public string? SavedGame { get; private set; }

    protected override void Start()
    {
        _game = game != null ? game : GameController.Instance;
        _board = _game.board;
        if (_game.links.Online is not null) Keep(null);
        else if (_game.links.Start.Moves.Count == 0) MatchRecord.Delete(Application.persistentDataPath);
        _board.moveHandedOver += Keep;
        _board.positionRebuilt += Rebuilt;
        _game.matchEnded += Ended;
    }

    protected override void OnDestroy()
    {
        if (_board != null)
        {
            _board.moveHandedOver -= Keep;
            _board.positionRebuilt -= Rebuilt;
        }
        if (_game != null) _game.matchEnded -= Ended;
    }

    /// <summary>The record of the match as it stands.</summary>
    public MatchRecord Current()
    {
        var session = Game.session;
        var current = session.Current;
        return new MatchRecord(session.VsComp, session.Level, current.Fen, current.Moves) { Online = session.Links.Online };
    }

    private GameController Game => _game ??= game != null ? game : GameController.Instance;

    private void Rebuilt(MoveRecord? _) => Keep(null);

    private void Keep(MoveRecord? _)
    {
        if (_game is { outcome: not null } || (Game.session.HasRemote && Game.links.Online is null)) return;
        Current().Save(Application.persistentDataPath);
    }

    // A mate is found while its move is still being handed over; the game is saved once that move is in.
    private void Ended(MatchOutcome outcome) => Invoke(nameof(Finish), 0f);

    private void Finish()
    {
        MatchRecord.Delete(Application.persistentDataPath);
        SavedGame = SaveGame(Pgn(Game.outcome));
    }

    /// <summary>The match as PGN: the seven-tag roster and the moves, with the result.</summary>
    public string Pgn(MatchOutcome? outcome = null)
    {
        var session = Game.session;
        var tracker = session.Tracker;
        string white = session.VsComp ? "You" : "Blue";
        string black = session.VsComp ? $"Computer ({session.Level.Name()})" : "Red";
        if (session.Links.Online is { } seat)
            (white, black) = seat.Colour == OnlineSeat.White ? ("You", "Friend") : ("Friend", "You");
        string? result = outcome is null ? null : outcome.IsDraw ? "1/2-1/2" : outcome.Winner!.ID == 0 ? "1-0" : "0-1";
        return global::Pgn.Write(tracker, white, black, DateTime.Now, "Chess", result ?? global::Pgn.Result(tracker));
    }

    private static string? SaveGame(string pgn)
    {
        string folder = Path.Combine(Application.persistentDataPath, GamesFolder);
        string path = Path.Combine(folder, $"{DateTime.Now:yyyyMMdd-HHmmss}.pgn");
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{DateTime.Now:yyyyMMdd-HHmmss}-{n}.pgn");
            AtomicFile.Write(path, new System.Text.UTF8Encoding(false).GetBytes(pgn));
            Log.Info($"The match was saved to '{LogText.Printable(path)}'.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The match could not be saved to '{LogText.Printable(path)}': {LogText.Printable(e.Message)}");
            return null;
        }
    }
}
