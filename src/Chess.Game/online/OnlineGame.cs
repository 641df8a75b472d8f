using System.Collections.Concurrent;
using Chess.Core;
using Chess.Online;
using GameStatus = Chess.Online.GameStatus;
using Engine;

/// <summary>
/// One online game as this machine plays it: its seat's link to the server, the state its screens draw,
/// and the far end of its match. The link's events come on its own threads and are taken in on the
/// frame's thread (this is a frame system), so the state and the match change only there.
/// <para>
/// In the match the friend's moves come through a <see cref="RemoteMoveSource"/> over this, and walk and
/// fight as any other. The player's own move is shown at once and sent with its number as it starts;
/// when the server refuses it (the game ended meanwhile, say) the board is rebuilt from the server's
/// moves once the move has been played out, so a refused move never stays on the board. The same
/// rebuild follows a take-back, and whatever else makes the board and the server part: the server's
/// moves are the game. Moves missed while the link was down come in order when it is back.
/// </para>
/// </summary>
public sealed class OnlineGame : IRemotePlayer, IFrameSystem, IAsyncDisposable
{
    /// <summary>How long a delivered move of the friend may stay unplayed before the board is taken for wrong and rebuilt.</summary>
    private const float StuckSeconds = 5f;

    private readonly IOnlineClient _client;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly EngineRuntime? _runtime;
    private readonly Dictionary<int, string> _sending = new();
    private readonly HashSet<int> _refused = new();
    private readonly HashSet<int> _sent = new();
    private IReadOnlyList<PlayedMove> _moves = [];
    private ClockState? _clocks;
    private volatile bool _dirty;
    private MatchSession? _session;
    private Side _localSide;
    private string? _sessionCode;
    private int _delivered = -1;
    private float _deliveredAt;
    private int _generation;
    private string? _readyFor;
    private string? _followed;
    private bool _failed;
    private bool _askingTakeBack;
    private bool _disposed;

    public OnlineGame(IOnlineClient client, TimeSpan? claimAfter = null)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        if (claimAfter is { } wait) State.ClaimAfter = wait;
        _client.MoveArrived += OnMove;
        _client.GameChanged += OnChange;
        _client.ConnectionChanged += OnConnection;
        _runtime = EngineRuntime.Current;
        _runtime?.AddSystem(FrameStage.Routines, this);
    }

    public OnlineState State { get; } = new();

    public Uri Server => _client.Server;

    /// <summary>The seat, for the match record: the server, the game, the token and the colour.</summary>
    public OnlineSeat? Seat => _client.Seat is { } seat ? new OnlineSeat(Server.AbsoluteUri.TrimEnd('/'), seat.Code, seat.Token, seat.Colour) : null;

    /// <summary>The server's moves, as last taken in.</summary>
    public IReadOnlyList<PlayedMove> Moves => _moves;

    /// <summary>The game from its start with every move the server has, for a match to be built from.</summary>
    public MatchStart Start => new(Fen.StartPosition, _moves.Select(m => m.Move).ToArray());

    /// <summary>The match this game is played in, while its scene lasts.</summary>
    public MatchSession? Session => _session;

    /// <summary>The game can be played: a match is to be built for it (raised once per game, a rematch included).</summary>
    public event Action? MatchReady;

    /// <summary>The game could not be started or taken up, with the server's refusal code (null when it could not be reached).</summary>
    public event Action<string?>? StartFailed;

    /// <summary>A move of the friend, for the match's remote source: raised on the frame's thread, in order, when it is the friend's turn.</summary>
    public event Action<string>? MoveArrived;

    /// <summary>Creates a game with a clock ("none", "5+3", "10+0", "15+10") and a colour (white, black or random); the code is shown while the friend joins.</summary>
    public void Create(string clock, string colour) => Begin(() => _client.CreateAsync(clock, colour), "create a game", resuming: false);

    /// <summary>Takes the free seat of the game with this code.</summary>
    public void Join(string code) => Begin(() => _client.JoinAsync(code), $"join game {LogText.Printable(code, 16)}", resuming: false);

    /// <summary>Takes up a seat held before (a restarted game).</summary>
    public void Resume(OnlineSeat seat) => Begin(() => _client.ResumeAsync(seat.Code, seat.Token), $"continue game {seat.Code}", resuming: true);

    public void Resign() => Ask(c => c.ResignAsync(), "resign");

    public void OfferDraw() => Ask(c => c.OfferDrawAsync(), "offer a draw");

    public void AnswerDraw(bool accept) => Ask(c => c.AnswerDrawAsync(accept), accept ? "accept the draw" : "decline the draw");

    /// <summary>Asks the friend to take this seat's last move back (and the friend's reply to it).</summary>
    public void OfferTakeBack()
    {
        if (!CanOfferTakeBack) return;
        _askingTakeBack = true;
        Ask(c => c.OfferTakeBackAsync(), "ask for a take-back", () => _askingTakeBack = false);
    }

    public void AnswerTakeBack(bool accept) => Ask(c => c.AnswerTakeBackAsync(accept), accept ? "accept the take-back" : "decline the take-back");

    public void OfferRematch() => Ask(c => c.OfferRematchAsync(), "offer a rematch");

    /// <summary>Claims the win once the friend has been gone long enough.</summary>
    public void ClaimWin() => Ask(c => c.ClaimWinAsync(), "claim the win");

    /// <summary>This seat has a move the friend could be asked to take back, and nothing is asked already.</summary>
    public bool CanOfferTakeBack =>
        State.Phase == OnlinePhase.Playing && !_askingTakeBack && !State.TakeBackAsked && !State.FriendAsksTakeBack
        && _moves.Any(m => m.By == State.Colour) && _session is { InFlight: null };

    void IFrameSystem.Run(EngineRuntime runtime) => Pump();

    /// <summary>Takes in what the link brought, brings the state up to date and keeps the match in step with the server.</summary>
    public void Pump()
    {
        if (_disposed) return;
        bool any = false;
        while (_posted.TryDequeue(out var action))
        {
            any = true;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"The online game failed to take in an answer: {e.Message}");
            }
        }

        if (any || _dirty) Refresh();
        if (_session is not null) Reconcile(_session);
    }

    void IRemotePlayer.Joined(MatchSession session, Side side)
    {
        if (_session is { } old) old.moveStarted -= LocalMoveStarted;
        _session = session;
        _sessionCode = State.Code;
        _localSide = side == Side.White ? Side.Black : Side.White;
        Forget();
        session.moveStarted += LocalMoveStarted;
    }

    void IRemotePlayer.Left(MatchSession session)
    {
        session.moveStarted -= LocalMoveStarted;
        if (ReferenceEquals(session, _session)) _session = null;
    }

    // The move is normally sent as it starts; this catches one that was not (nothing is sent twice).
    void IRemotePlayer.MovePlayed(MoveRecord move)
    {
        if (_session is { } session) Send(session.Tracker.Moves.Count - 1, move.Coordinate);
    }

    /// <summary>Closes the link (on the frame's thread); the seat stays the player's on the server.</summary>
    public void Dispose() => _ = DisposeAsync().AsTask();

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime?.RemoveSystem(FrameStage.Routines, this);
        _client.MoveArrived -= OnMove;
        _client.GameChanged -= OnChange;
        _client.ConnectionChanged -= OnConnection;
        try
        {
            await _client.DisposeAsync();
        }
        catch (Exception e)
        {
            Log.Warning($"The link to the game server could not be closed cleanly: {LogText.Printable(e.Message)}");
        }
    }

    private void Begin(Func<Task<Reply>> first, string what, bool resuming)
    {
        State.Phase = OnlinePhase.Connecting;
        State.Notice = null;
        State.RaiseChanged();
        Log.Info($"Online: trying to {what} on {Server}.");
        Task.Run(async () =>
        {
            await _client.ConnectAsync();
            return await first();
        }).ContinueWith(done => Post(() => Started(done, what, resuming)), TaskScheduler.Default);
    }

    private void Started(Task<Reply> done, string what, bool resuming)
    {
        if (done.IsFaulted || done.IsCanceled)
        {
            string why = done.Exception?.GetBaseException().Message ?? "cancelled";
            Fail(null, $"The game server at {Server} could not be reached.", $"Online: could not {what}: the game server at {Server} could not be reached ({LogText.Printable(why)}).");
            return;
        }

        Reply reply = done.Result;
        if (reply.Refusal is { } refusal)
        {
            Fail(refusal.Code, Sentence(refusal), $"Online: could not {what}: {refusal.Code} ({LogText.Printable(refusal.Message)}).");
            return;
        }

        if (resuming && _client.Game is { Status: GameStatus.Over } over)
        {
            Fail(RefusalCodes.GameOver, $"That game is over ({over.Result}).", $"Online: could not {what}: it is over ({over.Result}, {over.Reason}).");
            return;
        }

        Refresh();
        if (State.Phase == OnlinePhase.Waiting)
            Log.Info($"Online: game {State.Code} created; waiting for a friend to join with its code.");
    }

    private void Fail(string? code, string notice, string log)
    {
        Log.Warning(log);
        // What the link says afterwards changes nothing: this game did not start.
        _failed = true;
        State.Phase = OnlinePhase.Failed;
        State.Say(notice, Time.unscaledTime);
        State.RaiseChanged();
        StartFailed?.Invoke(code);
    }

    private static string Sentence(Refusal refusal) => refusal.Code switch
    {
        RefusalCodes.UnknownGame => "There is no game with this code.",
        RefusalCodes.GameFull => "That game has two players already.",
        RefusalCodes.BadToken => "This seat is no longer held on the server.",
        _ => refusal.Message,
    };

    private void Ask(Func<IOnlineClient, Task<Reply>> call, string what, Action? answered = null)
    {
        if (_client.Seat is null || _disposed) return;
        call(_client).ContinueWith(done => Post(() =>
        {
            answered?.Invoke();
            if (done.IsCompletedSuccessfully && done.Result.Ok) return;
            string why = done.IsCompletedSuccessfully ? done.Result.Refusal?.Message ?? "refused" : done.Exception?.GetBaseException().Message ?? "cancelled";
            Log.Warning($"Online: could not {what}: {LogText.Printable(why)}");
            State.Say($"Could not {what}: {why}", Time.unscaledTime);
            _dirty = true;
        }), TaskScheduler.Default);
    }

    private void Post(Action action)
    {
        _posted.Enqueue(action);
    }

    private void OnMove(PlayedMove move, ClockState? clocks) => _dirty = true;

    private void OnConnection(ConnectionState state) => _dirty = true;

    private void OnChange(GameEvent change)
    {
        _dirty = true;
        string? mine = _client.Seat?.Colour;
        if (change.Kind is "draw-declined" or "takeback-declined" or "taken-back" && mine is not null)
        {
            Post(() =>
            {
                // Read before this change is taken in: whose offer it answers.
                string? notice = change.Kind switch
                {
                    "draw-declined" when State.DrawOffered => "Friend declined the draw.",
                    "takeback-declined" when State.TakeBackAsked => "Friend declined the take-back.",
                    "taken-back" => "A move was taken back.",
                    _ => null,
                };
                if (notice is not null) State.Say(notice, Time.unscaledTime);
            });
        }
    }

    /// <summary>The state from the link as it stands now.</summary>
    private void Refresh()
    {
        _dirty = false;
        if (_failed) return;
        float now = Time.unscaledTime;
        State.Connection = _client.State;
        if (_client.Game is not { } game || _client.Seat is not { } seat)
        {
            State.RaiseChanged();
            return;
        }

        _moves = _client.Moves;
        bool newGame = State.Code != game.Code;
        State.Code = game.Code;
        State.Clock = game.Clock;
        State.Colour = seat.Colour;
        if (newGame)
        {
            State.SetFriendGone(false, TimeSpan.Zero, now);
            State.Result = State.Reason = null;
        }

        if (!ReferenceEquals(game.Clocks, _clocks) || newGame)
        {
            _clocks = game.Clocks;
            State.SetClocks(game.Clocks, now);
        }

        string friend = Colours.Other(seat.Colour);
        State.DrawOffered = game.DrawOfferBy == seat.Colour;
        State.FriendOffersDraw = game.DrawOfferBy == friend;
        State.TakeBackAsked = game.TakeBackOfferBy == seat.Colour;
        State.FriendAsksTakeBack = game.TakeBackOfferBy == friend;
        State.RematchOffered = game.RematchOfferBy == seat.Colour;
        State.FriendOffersRematch = game.RematchOfferBy == friend;
        SeatView other = friend == Colours.White ? game.White : game.Black;
        bool gone = other.Taken && !other.Connected;
        long goneMs = gone && other.GoneSinceMs is { } since && game.ServerTimeMs > since ? game.ServerTimeMs - since : 0;
        State.SetFriendGone(gone, TimeSpan.FromMilliseconds(goneMs), now);

        OnlinePhase was = State.Phase;
        State.Phase = game.Status switch
        {
            GameStatus.Waiting => OnlinePhase.Waiting,
            GameStatus.Playing => OnlinePhase.Playing,
            _ => OnlinePhase.Over,
        };
        State.Result = game.Result;
        State.Reason = game.Reason;
        if (was != State.Phase && State.Phase == OnlinePhase.Over)
            Log.Info($"Online: game {game.Code} is over: {game.Result} by {game.Reason}.");

        if (game.RematchCode is { } rematch && _followed != rematch)
        {
            _followed = rematch;
            Log.Info($"Online: the rematch is game {rematch}.");
            _client.FollowRematchAsync().ContinueWith(done => Post(() =>
            {
                if (!done.IsCompletedSuccessfully || !done.Result.Ok) State.Say("The rematch could not be joined.", Time.unscaledTime);
                _dirty = true;
            }), TaskScheduler.Default);
        }

        State.RaiseChanged();
        // A game that can be played, once: joined, the friend joined, taken up again, a rematch.
        if (State.Phase == OnlinePhase.Playing && _readyFor != game.Code)
        {
            _readyFor = game.Code;
            Log.Info($"Online: game {game.Code} starts; this seat plays {seat.Colour}.");
            MatchReady?.Invoke();
        }
    }

    // The player's own move has started on the board: it goes to the server at once, under its number.
    private void LocalMoveStarted()
    {
        if (_session is { InFlight: { } move } session && move.Side == _localSide) Send(session.Tracker.Moves.Count, move.Coordinate);
    }

    private void Send(int ply, string coordinate)
    {
        if (!_sent.Add(ply)) return;
        _sending[ply] = coordinate;
        int generation = _generation;
        _client.PlayAsync(coordinate).ContinueWith(done => Post(() =>
        {
            // An answer for a board that has been rebuilt since says nothing of the board now.
            if (generation != _generation) return;
            _sending.Remove(ply);
            if (done.IsCompletedSuccessfully && done.Result.Ok) return;
            string why = done.IsCompletedSuccessfully ? $"{done.Result.Refusal?.Code} ({done.Result.Refusal?.Message})" : done.Exception?.GetBaseException().Message ?? "cancelled";
            Log.Warning($"Online: the server refused the move {coordinate}: {LogText.Printable(why)}; the board goes back to the game as the server has it.");
            State.Say($"The move {coordinate} was not taken.", Time.unscaledTime);
            _refused.Add(ply);
        }), TaskScheduler.Default);
    }

    /// <summary>Keeps the match in step with the server's moves: the friend's next move delivered on its turn, the board rebuilt where they part.</summary>
    private void Reconcile(MatchSession session)
    {
        // The match of a game this seat has left for its rematch keeps still until its scene goes.
        if (_client.Seat is null || State.Code is null || _sessionCode != State.Code) return;
        var server = _moves;
        var local = session.Tracker.Moves;
        MatchMove? flight = session.InFlight;
        int count = local.Count + (flight is null ? 0 : 1);
        string At(int i) => i < local.Count ? local[i].Coordinate : flight!.Coordinate;

        int common = 0;
        while (common < count && common < server.Count && SameMove(At(common), server[common].Move)) common++;

        bool apart = false;
        if (common < count)
        {
            // Moves of this seat beyond the server's are fine while they are on their way.
            for (int i = common; i < count && !apart; i++) apart = i < server.Count || !_sending.ContainsKey(i) || _refused.Contains(i);
        }
        else if (common < server.Count && flight is null)
        {
            PlayedMove next = server[common];
            if (next.By == State.Colour)
            {
                apart = true;
            }
            else if (_delivered != common)
            {
                _delivered = common;
                _deliveredAt = Time.unscaledTime;
                MoveArrived?.Invoke(next.Move);
            }
            else if (Time.unscaledTime - _deliveredAt > StuckSeconds && session.Outcome is null && session.SourceToMove is RemoteMoveSource { Waiting: 0 })
            {
                Log.Warning($"Online: the friend's move {next.Move} was not played on this board; the board is rebuilt from the server's game.");
                apart = true;
            }
        }

        if (apart)
        {
            if (flight is null) Rebuild(session, server);
            return;
        }

        if (count == server.Count && flight is null && session.Outcome is null && State.Phase == OnlinePhase.Over) EndAsServer(session);
    }

    private void Rebuild(MatchSession session, IReadOnlyList<PlayedMove> server)
    {
        if (session.SourceOf(_localSide == Side.White ? Side.Black : Side.White) is RemoteMoveSource source) source.DropWaiting();
        var start = new MatchStart(Fen.StartPosition, server.Select(m => m.Move).ToArray());
        Forget();
        Log.Info($"Online: the board is set to game {State.Code} as the server has it ({server.Count} moves).");
        try
        {
            if (session.View is GameController game)
            {
                game.Rebuild(start);
                return;
            }

            // A match without a board: the session alone, its turn going on as a hand-over's would.
            session.Reset(start.Fen);
            foreach (var text in start.Moves)
            {
                if (!session.TryParse(text, out var move, out string error)) throw new ReplayException(session.Tracker.Moves.Count, text, error);
                session.Replayed(move);
            }

            session.NewPlayers(RulesHost.Plain, null, null);
            if (session.SourceToMove.Kind != MoveSourceKind.Local) session.BeginTurn();
        }
        catch (ReplayException e)
        {
            Log.Error($"Online: the server's moves of game {State.Code} do not replay here ({LogText.Printable(e.Message)}); the board stays as it is.");
        }
    }

    // What was sent and delivered for the board as it was.
    private void Forget()
    {
        _generation++;
        _sending.Clear();
        _refused.Clear();
        _sent.Clear();
        _delivered = -1;
    }

    /// <summary>The server ended a game the board cannot see the end of (a resignation, a flag, an agreement, an abandoned seat).</summary>
    private void EndAsServer(MatchSession session)
    {
        Player white = session.playerOne, black = session.playerTwo;
        MatchEnding ending = State.Reason switch
        {
            "resignation" => MatchEnding.Resignation,
            "time" => MatchEnding.Time,
            "draw-agreed" => MatchEnding.Agreement,
            "abandoned" => MatchEnding.Abandoned,
            _ => MatchEnding.Board,
        };
        MatchOutcome outcome = (State.Result, ending) switch
        {
            ("1-0", MatchEnding.Board) => MatchOutcome.Mate(white, black),
            ("0-1", MatchEnding.Board) => MatchOutcome.Mate(black, white),
            ("1-0", _) => MatchOutcome.Decided(white, black, ending),
            ("0-1", _) => MatchOutcome.Decided(black, white, ending),
            (_, MatchEnding.Board) => MatchOutcome.Drawn(State.Reason switch
            {
                "stalemate" => DrawReason.Stalemate,
                "threefold-repetition" => DrawReason.ThreefoldRepetition,
                "fifty-move-rule" => DrawReason.FiftyMoveRule,
                _ => DrawReason.InsufficientMaterial,
            }),
            _ => MatchOutcome.DrawnBy(ending),
        };
        session.End(outcome);
    }

    // The server writes a queen promotion with its letter; a move sent without it is the same move.
    private static bool SameMove(string local, string server) =>
        string.Equals(local, server, StringComparison.OrdinalIgnoreCase)
        || (local.Length == 4 && server.Length == 5 && server[4] == 'q' && server.StartsWith(local, StringComparison.OrdinalIgnoreCase));
}
