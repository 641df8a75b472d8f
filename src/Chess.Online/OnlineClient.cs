using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;

namespace Chess.Online;

/// <summary>
/// One seat's link to the game server over SignalR. It reconnects by itself (to the next server when
/// there are several), rejoins with its seat token and catches up from the server's move list, so
/// <see cref="MoveArrived"/> reports every move of the game once and in order, whatever the network did.
/// Moves and answers are retried across reconnections with the same sequence number: the server applies
/// each once. Events are raised on SignalR's threads, one at a time; a game marshals them to its frame.
/// </summary>
public sealed partial class OnlineClient : IOnlineClient
{
    private readonly OnlineClientOptions options;
    private readonly ILogger logger;
    private readonly object gate = new();
    private readonly List<PlayedMove> moves = [];
    private readonly CancellationTokenSource closing = new();
    private HubConnection? connection;
    private int serverIndex;
    private Task? rotating;
    private int disposed;

    public OnlineClient(OnlineClientOptions options)
    {
        if (options.Servers.Count == 0)
        {
            throw new ArgumentException("At least one server is needed.", nameof(options));
        }

        this.options = options;
        logger = options.Logger;
    }

    /// <summary>A move entered the game (the opponent's or this seat's own), in order, once each.</summary>
    public event Action<PlayedMove, ClockState?>? MoveArrived;

    /// <summary>Anything else changed: offers, answers, presence, a take-back, the end, a rematch.</summary>
    public event Action<GameEvent>? GameChanged;

    public event Action<ConnectionState>? ConnectionChanged;

    public ConnectionState State { get; private set; } = ConnectionState.Disconnected;

    /// <summary>The seat this client holds, once created, joined or resumed.</summary>
    public SeatGrant? Seat { get; private set; }

    /// <summary>The game as last heard from the server.</summary>
    public GameView? Game { get; private set; }

    /// <summary>The moves known here, in order.</summary>
    public IReadOnlyList<PlayedMove> Moves
    {
        get
        {
            lock (gate)
            {
                return moves.ToArray();
            }
        }
    }

    /// <summary>The server this client talks to now.</summary>
    public Uri Server => options.Servers[serverIndex];

    public async Task ConnectAsync(CancellationToken cancellationToken = default)
    {
        for (int attempt = 0; ; attempt++)
        {
            HubConnection hub = Build(Server);
            SetState(ConnectionState.Connecting);
            try
            {
                await hub.StartAsync(cancellationToken);
                Swap(hub);
                SetState(ConnectionState.Connected);
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException && attempt + 1 < options.Servers.Count * options.AttemptsPerServer)
            {
                LogConnectFailed(Server, e.Message);
                await hub.DisposeAsync();
                NextServerAfter(attempt + 1);
                await Task.Delay(Delay(attempt), cancellationToken);
            }
            catch
            {
                await hub.DisposeAsync();
                SetState(ConnectionState.Disconnected);
                throw;
            }
        }
    }

    public Task<Reply> CreateAsync(string clock, string colour, CancellationToken cancellationToken = default) =>
        Seated(Protocol.CreateGame, new CreateGameRequest(clock, colour), cancellationToken);

    /// <summary>
    /// Takes the free seat of a game. The join carries a key of its own, sent again with every retry, so
    /// a join whose answer was lost still ends with the seat.
    /// </summary>
    public Task<Reply> JoinAsync(string code, CancellationToken cancellationToken = default) =>
        Seated(Protocol.JoinGame, new JoinGameRequest(code, NewJoinKey()), cancellationToken);

    /// <summary>Takes a seat held before (a restarted game): the server sends the whole game.</summary>
    public Task<Reply> ResumeAsync(string code, string token, CancellationToken cancellationToken = default) =>
        Seated(Protocol.Rejoin, new SeatRequest(code, token), cancellationToken);

    /// <summary>Plays a move of this seat in coordinate notation, under the game's next move number as known here.</summary>
    public Task<Reply> PlayAsync(string move, CancellationToken cancellationToken = default)
    {
        RequireSeat();
        int seq;
        lock (gate)
        {
            seq = NextSeq;
        }

        return PlayAsync(move, seq, cancellationToken);
    }

    /// <summary>The number the next move goes under, as known here (it never goes back, not even after a take-back).</summary>
    public int NextSeq
    {
        get
        {
            lock (gate)
            {
                return Math.Max(Game?.NextSeq ?? 0, moves.Count == 0 ? 0 : moves[^1].Seq + 1);
            }
        }
    }

    /// <summary>Plays a move with an explicit number (the bench sends some twice on purpose).</summary>
    public Task<Reply> PlayAsync(string move, int seq, CancellationToken cancellationToken = default)
    {
        SeatGrant seat = RequireSeat();
        return Retried(Protocol.Move, new MoveRequest(seat.Code, seat.Token, seq, move), cancellationToken);
    }

    public Task<Reply> ResignAsync(CancellationToken cancellationToken = default) => SeatCall(Protocol.Resign, cancellationToken);

    public Task<Reply> OfferDrawAsync(CancellationToken cancellationToken = default) => SeatCall(Protocol.OfferDraw, cancellationToken);

    public Task<Reply> AnswerDrawAsync(bool accept, CancellationToken cancellationToken = default) => Answer(Protocol.AnswerDraw, accept, cancellationToken);

    public Task<Reply> OfferTakeBackAsync(CancellationToken cancellationToken = default) => SeatCall(Protocol.OfferTakeBack, cancellationToken);

    public Task<Reply> AnswerTakeBackAsync(bool accept, CancellationToken cancellationToken = default) => Answer(Protocol.AnswerTakeBack, accept, cancellationToken);

    public Task<Reply> OfferRematchAsync(CancellationToken cancellationToken = default) => SeatCall(Protocol.OfferRematch, cancellationToken);

    public Task<Reply> ClaimWinAsync(CancellationToken cancellationToken = default) => SeatCall(Protocol.ClaimWin, cancellationToken);

    /// <summary>Asks for the whole game again and catches up from it.</summary>
    public Task<Reply> SyncAsync(CancellationToken cancellationToken = default) => SeatCall(Protocol.Sync, cancellationToken);

    /// <summary>
    /// Moves this client to the rematch the server announced: same token, the other colour. False when
    /// there is no rematch yet.
    /// </summary>
    public async Task<Reply> FollowRematchAsync(CancellationToken cancellationToken = default)
    {
        SeatGrant seat = RequireSeat();
        if (Game?.RematchCode is not { } code)
        {
            return Reply.Refuse(RefusalCodes.NoOffer, "There is no rematch to follow.");
        }

        lock (gate)
        {
            moves.Clear();
        }

        return await ResumeAsync(code, seat.Token, cancellationToken);
    }

    /// <summary>Sends a raw invocation as it is (the tests and the bench send malformed ones on purpose).</summary>
    public async Task<Reply> InvokeRawAsync(string method, object? argument, CancellationToken cancellationToken = default)
    {
        HubConnection hub = connection ?? throw new InvalidOperationException("Not connected.");
        return await hub.InvokeAsync<Reply>(method, argument, cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1)
        {
            return;
        }

        closing.Cancel();
        HubConnection? hub = connection;
        connection = null;
        if (hub is not null)
        {
            await hub.DisposeAsync();
        }

        if (rotating is not null)
        {
            try
            {
                await rotating;
            }
            catch (OperationCanceledException)
            {
            }
        }

        SetState(ConnectionState.Disconnected);
        closing.Dispose();
    }

    private SeatGrant RequireSeat() => Seat ?? throw new InvalidOperationException("This client holds no seat yet.");

    private Task<Reply> SeatCall(string method, CancellationToken cancellationToken)
    {
        SeatGrant seat = RequireSeat();
        return Retried(method, new SeatRequest(seat.Code, seat.Token), cancellationToken);
    }

    private Task<Reply> Answer(string method, bool accept, CancellationToken cancellationToken)
    {
        SeatGrant seat = RequireSeat();
        return Retried(method, new AnswerRequest(seat.Code, seat.Token, accept), cancellationToken);
    }

    private async Task<Reply> Seated(string method, object request, CancellationToken cancellationToken)
    {
        Reply reply = await Retried(method, request, cancellationToken);
        if (reply is { Ok: true, Seat: { } seat })
        {
            Seat = seat;
        }

        return reply;
    }

    /// <summary>
    /// Sends a request until the server answers it: through lost connections, timeouts and an unreachable
    /// game, for as long as <see cref="OnlineClientOptions.RetryFor"/>. The answer's game is taken in.
    /// </summary>
    private async Task<Reply> Retried(string method, object request, CancellationToken cancellationToken)
    {
        DateTime giveUp = DateTime.UtcNow + options.RetryFor;
        for (int attempt = 0; ; attempt++)
        {
            Reply? reply = null;
            string problem;
            HubConnection? hub = connection;
            if (hub is { State: HubConnectionState.Connected })
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, closing.Token);
                timeout.CancelAfter(options.RequestTimeout);
                try
                {
                    reply = await hub.InvokeAsync<Reply>(method, request, timeout.Token);
                    problem = reply.Refusal?.Code == RefusalCodes.Unavailable ? reply.Refusal.Message : "";
                }
                catch (Exception e) when (!cancellationToken.IsCancellationRequested && !closing.IsCancellationRequested)
                {
                    problem = e is OperationCanceledException ? "no answer in time" : e.Message;
                }
            }
            else
            {
                problem = "not connected";
            }

            if (reply is not null && problem.Length == 0)
            {
                TakeIn(reply);
                return reply;
            }

            if (DateTime.UtcNow >= giveUp)
            {
                return reply ?? Reply.Refuse(RefusalCodes.Unavailable, $"The server could not be reached ({problem}).");
            }

            LogRetrying(method, problem);
            await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(2000, 100 * (1 << Math.Min(attempt, 5)))), cancellationToken);
        }
    }

    private HubConnection Build(Uri server)
    {
        // Under the server's own folder, when its address has one (a proxy in front).
        var url = new Uri(server.AbsoluteUri.TrimEnd('/') + Protocol.HubPath);
        IHubConnectionBuilder builder = new HubConnectionBuilder()
            .WithUrl(url, o =>
            {
                if (options.Transports is { } transports)
                {
                    o.Transports = transports;
                }

                o.SkipNegotiation = options.SkipNegotiation;
            })
            .WithAutomaticReconnect(new RetryPolicy(this));
        HubConnection hub = builder.Build();
        hub.On<MoveEvent>(Protocol.MovePlayed, OnMovePlayed);
        hub.On<GameEvent>(Protocol.GameChanged, OnGameChanged);
        hub.Reconnecting += _ =>
        {
            SetState(ConnectionState.Reconnecting);
            return Task.CompletedTask;
        };
        hub.Reconnected += _ =>
        {
            SetState(ConnectionState.Connected);
            return RejoinAfterReconnect();
        };
        hub.Closed += error =>
        {
            if (!closing.IsCancellationRequested && ReferenceEquals(connection, hub))
            {
                LogLost(Server, error?.Message ?? "closed");
                rotating = RotateAsync();
            }

            return Task.CompletedTask;
        };
        return hub;
    }

    /// <summary>SignalR gave up on this server: try the others (or this one again) until one answers.</summary>
    private async Task RotateAsync()
    {
        SetState(ConnectionState.Reconnecting);
        for (int attempt = 0; !closing.IsCancellationRequested; attempt++)
        {
            if (options.Servers.Count > 1)
            {
                serverIndex = (serverIndex + 1) % options.Servers.Count;
            }

            HubConnection hub = Build(Server);
            try
            {
                await hub.StartAsync(closing.Token);
                HubConnection? old = Swap(hub);
                if (old is not null)
                {
                    _ = old.DisposeAsync().AsTask();
                }

                SetState(ConnectionState.Connected);
                LogMovedTo(Server);
                await RejoinAfterReconnect();
                return;
            }
            catch (Exception e) when (!closing.IsCancellationRequested)
            {
                LogConnectFailed(Server, e.Message);
                await hub.DisposeAsync();
                await Task.Delay(Delay(attempt), closing.Token);
            }
            catch (OperationCanceledException)
            {
                await hub.DisposeAsync();
                return;
            }
        }
    }

    private HubConnection? Swap(HubConnection hub)
    {
        HubConnection? old = connection;
        connection = hub;
        return old;
    }

    private async Task RejoinAfterReconnect()
    {
        if (Seat is not { } seat)
        {
            return;
        }

        Reply reply = await Retried(Protocol.Rejoin, new SeatRequest(seat.Code, seat.Token), closing.Token);
        if (!reply.Ok)
        {
            LogRejoinRefused(seat.Code, reply.Refusal?.Code ?? "?");
        }
    }

    private void OnMovePlayed(MoveEvent move)
    {
        bool gap;
        lock (gate)
        {
            if (Seat is null || move.Code != Seat.Code)
            {
                return;
            }

            // A move in a place known here under another number: a take-back went by unseen.
            gap = move.Move.Ply > moves.Count || (move.Move.Ply < moves.Count && moves[move.Move.Ply].Seq != move.Move.Seq);
            if (move.Move.Ply == moves.Count)
            {
                moves.Add(move.Move);
                if (Game is { } game && move.Version > game.Version)
                {
                    Game = game with
                    {
                        Moves = moves.ToArray(),
                        Clocks = move.Clocks,
                        Status = move.Status,
                        Result = move.Result,
                        Reason = move.Reason,
                        ToMove = Colours.Other(move.Move.By),
                        DrawOfferBy = game.DrawOfferBy == move.Move.By ? game.DrawOfferBy : null,
                        TakeBackOfferBy = null,
                        Version = move.Version,
                        NextSeq = Math.Max(game.NextSeq, move.Move.Seq + 1),
                    };
                }

                MoveArrived?.Invoke(move.Move, move.Clocks);
            }
        }

        if (gap)
        {
            _ = SyncAsync(closing.Token);
        }
    }

    private void OnGameChanged(GameEvent change)
    {
        lock (gate)
        {
            if (Seat is null || change.Code != Seat.Code)
            {
                return;
            }

            Reconcile(change.Game);
            GameChanged?.Invoke(change);
        }
    }

    private void TakeIn(Reply reply)
    {
        if (reply.Game is not { } game || (Seat is { } seat && game.Code != seat.Code && reply.Seat is null))
        {
            return;
        }

        lock (gate)
        {
            if (reply.Seat is not null && Seat?.Code != reply.Seat.Code)
            {
                moves.Clear();
            }

            Reconcile(game);
        }
    }

    /// <summary>Takes in a whole game: new moves are reported in order; a take-back shortens the list.</summary>
    private void Reconcile(GameView game)
    {
        if (Game is { } known && known.Code == game.Code && known.Version > game.Version)
        {
            return;
        }

        int common = 0;
        while (common < moves.Count && common < game.Moves.Count && moves[common].Move == game.Moves[common].Move && moves[common].Seq == game.Moves[common].Seq)
        {
            common++;
        }

        if (common < moves.Count)
        {
            moves.RemoveRange(common, moves.Count - common);
        }

        Game = game;
        for (int i = common; i < game.Moves.Count; i++)
        {
            moves.Add(game.Moves[i]);
            MoveArrived?.Invoke(game.Moves[i], i == game.Moves.Count - 1 ? game.Clocks : null);
        }
    }

    private void SetState(ConnectionState state)
    {
        if (State == state)
        {
            return;
        }

        State = state;
        ConnectionChanged?.Invoke(state);
    }

    private void NextServerAfter(int attempts)
    {
        if (options.Servers.Count > 1 && attempts % options.AttemptsPerServer == 0)
        {
            serverIndex = (serverIndex + 1) % options.Servers.Count;
        }
    }

    private static string NewJoinKey() => Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    private TimeSpan Delay(int attempt) => options.ReconnectDelays[Math.Min(attempt, options.ReconnectDelays.Count - 1)];

    /// <summary>SignalR's own reconnection to the same server; with several servers it gives up early so the client moves on.</summary>
    private sealed class RetryPolicy(OnlineClient client) : IRetryPolicy
    {
        public TimeSpan? NextRetryDelay(RetryContext retryContext)
        {
            int attempt = (int)retryContext.PreviousRetryCount;
            if (client.closing.IsCancellationRequested || (client.options.Servers.Count > 1 && attempt >= client.options.AttemptsPerServer))
            {
                return null;
            }

            return client.Delay(attempt);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not connect to {Server}: {Reason}")]
    private partial void LogConnectFailed(Uri server, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Lost the connection to {Server}: {Reason}")]
    private partial void LogLost(Uri server, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Connected to {Server}.")]
    private partial void LogMovedTo(Uri server);

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Method} sent again: {Reason}")]
    private partial void LogRetrying(string method, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Rejoining game {Code} was refused: {Refusal}")]
    private partial void LogRejoinRefused(string code, string refusal);
}
