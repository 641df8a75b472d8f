/*
 * Serves one online chess game per grain key, turning each request into a referee step and its
 * outcome into a stored record, a reply and pushes to observers. Requests go through Apply, while
 * Watch and the timer's Tick reach the same Store and Publish pair on their own. The referee works
 * directly on the record held in state.State, so a write saves whatever the last step changed.
 * Activation must build the referee before anything else runs, and a failed write discards the
 * whole activation because its memory is then ahead of storage.
 */
using Chess.Online;
using Microsoft.Extensions.Options;
using Orleans.Storage;

namespace Chess.Server.Games;

/// <summary>
/// The grain of one game. It owns the record (stored after every change, before anyone hears of it),
/// runs the referee, ticks the clock while the game is live, and tells the relays of the silos that
/// carry the game's connections. Seat presence comes from those relays.
/// </summary>
public sealed partial class GameGrain : Grain, IGameGrain
{
    /// <summary>
    /// Names the storage provider both for the injected state and for the direct read in Tick; the
    /// two must agree, or the stale check would compare ETags from different stores.
    /// </summary>
    public const string StorageName = "games";

    private readonly IPersistentState<GameRecord> state;
    private readonly ILogger<GameGrain> logger;
    private readonly GameTime time;
    private readonly GameOptions options;
    /// <summary>
    /// Keyed by relay id, with one entry per relay holding its latest connection counts. It lives
    /// only in memory, so a new activation starts empty and fills as relays call Watch.
    /// </summary>
    private readonly Dictionary<string, Watcher> watchers = new(StringComparer.Ordinal);
    /// <summary>
    /// Handed out by Watch, so that a relay can tell when a different activation, which has no
    /// watchers yet, is answering.
    /// </summary>
    private readonly Guid activation = Guid.NewGuid();
    private GameReferee referee = null!;
    private IGrainTimer? ticker;
    private long activatedMs;
    /// <summary>
    /// Starts at zero while the monotonic clock counts from machine start, so the first tick
    /// usually makes the stale check at once when that check is on.
    /// </summary>
    private long checkedMs;

    public GameGrain(
        [PersistentState("game", StorageName)] IPersistentState<GameRecord> state,
        ILogger<GameGrain> logger,
        GameTime time,
        IOptions<GameOptions> options)
    {
        this.state = state;
        this.logger = logger;
        this.time = time;
        this.options = options.Value;
    }

    private string Code => this.GetPrimaryKeyString();

    /// <summary>
    /// Orleans has loaded the persistent state by now, so the referee can replay the stored moves.
    /// A game already under way gets its timer back here; one not yet created gets it from the
    /// first Store.
    /// </summary>
    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        referee = new GameReferee(state.State);
        activatedMs = Environment.TickCount64;
        if (referee.BrokenReason is { } reason)
        {
            LogBroken(Code, reason);
        }

        StartTicking();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The time is read inside the lambda, when the step runs, and not when the request is put
    /// together. The other requests below do the same.
    /// </summary>
    public Task<Reply> Create(string clock, string colour) =>
        Apply(() => referee.Create(Code, clock, colour, time.NowMs));

    public Task<Reply> CreateRematch(string clock, string whiteTokenHash, string blackTokenHash, string rematchOf) =>
        Apply(() => referee.CreateRematch(Code, clock, whiteTokenHash, blackTokenHash, rematchOf, time.NowMs));

    public Task<Reply> Join(string? joinKeyHash) => Apply(() => referee.Join(joinKeyHash, time.NowMs));

    public Task<Reply> Rejoin(string? token) => Apply(() => referee.Rejoin(token, time.NowMs));

    public Task<Reply> Sync(string? token) => Apply(() => referee.Sync(token, time.NowMs));

    public Task<Reply> Move(string? token, int seq, string move) => Apply(() => referee.Move(token, seq, move, time.NowMs));

    public Task<Reply> Resign(string? token) => Apply(() => referee.Resign(token, time.NowMs));

    public Task<Reply> OfferDraw(string? token) => Apply(() => referee.OfferDraw(token, time.NowMs));

    public Task<Reply> AnswerDraw(string? token, bool accept) => Apply(() => referee.AnswerDraw(token, accept, time.NowMs));

    public Task<Reply> OfferTakeBack(string? token) => Apply(() => referee.OfferTakeBack(token, time.NowMs));

    public Task<Reply> AnswerTakeBack(string? token, bool accept) => Apply(() => referee.AnswerTakeBack(token, accept, time.NowMs));

    public Task<Reply> ClaimWin(string? token) => Apply(() => referee.ClaimWin(token, time.NowMs, options.AbandonAfter));

    /// <summary>
    /// Two steps on this game with a call to another grain between them. The first Apply records an
    /// offer or finds that both seats want a rematch; only then does start become true, and that
    /// outcome changes nothing yet. If the record is broken the step does not run, start stays
    /// false and the refusal goes back.
    /// </summary>
    public async Task<Reply> OfferRematch(string? token)
    {
        bool start = false;
        Reply reply = await Apply(() => referee.OfferRematch(token, time.NowMs, out start));
        if (!start)
        {
            return reply;
        }

        (string whiteHash, string blackHash) = referee.RematchSeats();
        // A code already in use makes CreateRematch refuse, so another is drawn, up to eight
        // times. This game learns the code only after the new game has been created, so its
        // players are not sent to a game that does not exist.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            string code = GameCodes.NewCode();
            Reply created = await GrainFactory.GetGrain<IGameGrain>(code).CreateRematch(state.State.Clock, whiteHash, blackHash, Code);
            if (created.Ok)
            {
                return await Apply(() => referee.RematchStarted(code, time.NowMs));
            }
        }

        return Reply.Refuse(RefusalCodes.Unavailable, "No free code was found for the rematch; try again.");
    }

    /// <summary>
    /// A relay reports its full connection counts each time, replacing its earlier entry and
    /// renewing its expiry. Zero connections in total removes it, so it gets no more pushes.
    /// Presence is worked out at once instead of waiting for the next tick.
    /// </summary>
    public async Task<WatchReply> Watch(IGameObserver observer, string relayId, int whiteConnections, int blackConnections)
    {
        long now = time.NowMs;
        if (whiteConnections + blackConnections == 0)
        {
            watchers.Remove(relayId);
        }
        else
        {
            watchers[relayId] = new Watcher(observer, Environment.TickCount64, whiteConnections, blackConnections);
        }

        await UpdatePresence(now);
        return new WatchReply(activation, state.State.Version, state.State.Created);
    }

    public Task<GameView?> Peek() => Task.FromResult(state.State.Created ? referee.View(time.NowMs) : null);

    /// <summary>
    /// Runs one referee step: a change is stored first and only then logged, answered and published. A
    /// store that fails leaves the stored game as it was: this activation goes, the next one reads it back.
    /// </summary>
    private async Task<Reply> Apply(Func<RefereeOutcome> step)
    {
        // A broken record is stopped before the step, because the referee then holds the starting
        // position and would judge moves against the wrong board.
        if (referee.BrokenReason is not null)
        {
            return Reply.Refuse(RefusalCodes.Unavailable, "This game's record cannot be read; it is kept as it is.");
        }

        RefereeOutcome outcome = step();
        if (outcome.Changed && !await Store())
        {
            return Reply.Refuse(RefusalCodes.Unavailable, "The game could not be saved; try again.");
        }

        Publish(outcome);
        return outcome.Reply;
    }

    /// <summary>
    /// Every change passes through here, so this is also where a newly created game gets its timer.
    /// On failure the record in memory already holds the change, so the activation is told to go
    /// and callers must neither publish nor confirm it.
    /// </summary>
    private async Task<bool> Store()
    {
        try
        {
            await state.WriteStateAsync();
            StartTicking();
            return true;
        }
        catch (Exception e)
        {
            LogStoreFailed(e, Code);
            DeactivateOnIdle();
            return false;
        }
    }

    private void Publish(RefereeOutcome outcome)
    {
        if (outcome.Log is { } line)
        {
            LogGameEvent(line);
        }

        if (outcome.Move is null && outcome.Event is null)
        {
            return;
        }

        // The catch sits inside the loop, so one unreachable relay does not keep the others from
        // hearing. The change is stored by now and is not undone by a failed push.
        foreach (Watcher watcher in watchers.Values)
        {
            try
            {
                if (outcome.Move is { } move)
                {
                    watcher.Observer.OnMove(move);
                }

                if (outcome.Event is { } change)
                {
                    watcher.Observer.OnChange(change);
                }
            }
            catch (Exception e)
            {
                LogPushFailed(e, Code);
            }
        }
    }

    /// <summary>
    /// Can be called repeatedly: it does nothing while a timer exists or the game is not live. A
    /// game waiting for its second player counts as live and ticks too. KeepAlive is off, so
    /// ticking alone does not hold the grain in memory.
    /// </summary>
    private void StartTicking()
    {
        if (ticker is not null || !referee.IsLive)
        {
            return;
        }

        ticker = this.RegisterGrainTimer(
            Tick,
            new GrainTimerCreationOptions(options.TickInterval, options.TickInterval) { Interleave = false, KeepAlive = false });
    }

    /// <summary>
    /// The order matters: expired relays go first so that presence is judged without them, and the
    /// stale check comes before the flag check so that an outdated activation does not end the game
    /// on time.
    /// </summary>
    private async Task Tick(CancellationToken cancellationToken)
    {
        long now = time.NowMs;
        long monotonic = Environment.TickCount64;
        foreach ((string relay, Watcher watcher) in watchers.ToList())
        {
            if (monotonic - watcher.SeenMs > (long)options.WatchExpiry.TotalMilliseconds)
            {
                watchers.Remove(relay);
            }
        }

        await UpdatePresence(now);
        if (options.StaleCheck > TimeSpan.Zero && monotonic - checkedMs > (long)options.StaleCheck.TotalMilliseconds)
        {
            checkedMs = monotonic;
            // Read into a fresh object, which leaves the live record and its ETag untouched for
            // the comparison.
            var stored = new GrainState<GameRecord>();
            await ServiceProvider.GetRequiredKeyedService<IGrainStorage>(StorageName).ReadStateAsync("game", this.GetGrainId(), stored);
            if (stored.ETag != state.Etag)
            {
                LogStale(Code);
                DeactivateOnIdle();
                return;
            }
        }

        if (referee.BrokenReason is null && referee.Tick(now) is { } flagged && await Store())
        {
            Publish(flagged);
        }

        if (!referee.IsLive)
        {
            ticker?.Dispose();
            ticker = null;
        }
    }

    /// <summary>
    /// A seat is present when at least one relay reports a connection for it. With the default
    /// expiry of 8 seconds, an empty seat is passed over 5 seconds after activation and reported
    /// gone after 9, while a present one is reported at once. SetPresence returns null when nothing
    /// changed, so a steady state causes no writes.
    /// </summary>
    private async Task UpdatePresence(long now)
    {
        if (referee.BrokenReason is not null || !referee.IsLive)
        {
            return;
        }

        // Just after an activation the relays have not all spoken yet: nobody is taken for gone then.
        bool settled = Environment.TickCount64 - activatedMs > (long)options.WatchExpiry.TotalMilliseconds;
        foreach (string colour in (string[])[Colours.White, Colours.Black])
        {
            bool present = watchers.Values.Any(w => (colour == Colours.White ? w.White : w.Black) > 0);
            if (!present && !settled)
            {
                continue;
            }

            if (referee.SetPresence(colour, present, now) is { } changed && await Store())
            {
                Publish(changed);
            }
        }
    }

    // Relays' freshness is told by the machine's monotonic clock, not the games' clock.
    private sealed record Watcher(IGameObserver Observer, long SeenMs, int White, int Black);

    /// <summary>
    /// The referee's finished sentence goes in as a single value, so braces inside it are not read
    /// as placeholders.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Line}")]
    private partial void LogGameEvent(string line);

    [LoggerMessage(Level = LogLevel.Error, Message = "Game {Code} could not be stored; the change is dropped and the game will be read again.")]
    private partial void LogStoreFailed(Exception e, string code);

    [LoggerMessage(Level = LogLevel.Error, Message = "Game {Code} has a stored record whose moves do not replay ({Reason}); it is kept as it is and refuses every request.")]
    private partial void LogBroken(string code, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Game {Code} was changed by another activation of it; this one steps down.")]
    private partial void LogStale(string code);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Game {Code}: a relay could not be told of a change.")]
    private partial void LogPushFailed(Exception e, string code);
}
