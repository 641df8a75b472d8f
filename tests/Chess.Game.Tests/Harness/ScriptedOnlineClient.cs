using Chess.Online;
using GameStatus = Chess.Online.GameStatus;

/// <summary>
/// A seat's link to a game server, played by the test: the server's side is a little game kept here
/// (its moves, offers, presence, clocks and end), which the test changes as a server and a friend would,
/// each change announced as the real link announces it. The seat's own requests are answered at once,
/// accepted unless the test asked for a refusal. Nothing is checked against the rules.
/// </summary>
public sealed class ScriptedOnlineClient : IOnlineClient
{
    private readonly object gate = new();
    private readonly List<PlayedMove> moves = [];
    private readonly Queue<Refusal> refusals = new();
    private int nextSeq;
    private int version = 1;

    public event Action<PlayedMove, ClockState?>? MoveArrived;
    public event Action<GameEvent>? GameChanged;
    public event Action<ConnectionState>? ConnectionChanged;

    public ConnectionState State { get; private set; } = ConnectionState.Disconnected;
    public SeatGrant? Seat { get; private set; }
    public GameView? Game { get; private set; }
    public Uri Server { get; } = new("http://127.0.0.1:1");

    public string Code { get; set; } = "ACDEFG";
    public string Status { get; private set; } = GameStatus.Waiting;
    public string? Result { get; private set; }
    public string? Reason { get; private set; }
    public string? DrawOfferBy { get; set; }
    public string? TakeBackOfferBy { get; set; }
    public string? RematchOfferBy { get; set; }
    public string? RematchCode { get; set; }
    public ClockState? Clocks { get; set; }
    public long? FriendGoneSinceMs { get; set; }
    public long ServerTimeMs { get; set; } = 1_000_000;
    public bool Unreachable { get; set; }

    /// <summary>Every request the seat made, by method name ("Move e2e4", "Resign").</summary>
    public List<string> Requests { get; } = [];

    public IReadOnlyList<PlayedMove> Moves
    {
        get
        {
            lock (gate) return moves.ToArray();
        }
    }

    public string Colour => Seat?.Colour ?? Colours.White;
    public string FriendColour => Colours.Other(Colour);

    /// <summary>The next request of the seat is refused with this code.</summary>
    public void RefuseNext(string code, string message = "refused by the test") => refusals.Enqueue(new Refusal(code, message));

    public Task ConnectAsync(CancellationToken cancellationToken = default)
    {
        if (Unreachable) return Task.FromException(new HttpRequestException("Connection refused (127.0.0.1:1)"));
        SetState(ConnectionState.Connected);
        return Task.CompletedTask;
    }

    public void SetState(ConnectionState state)
    {
        State = state;
        ConnectionChanged?.Invoke(state);
    }

    public Task<Reply> CreateAsync(string clock, string colour, CancellationToken cancellationToken = default) =>
        Answer($"Create {clock} {colour}", () => Seat = new SeatGrant(Code, "token-white", colour == Colours.Black ? Colours.Black : Colours.White), seated: true);

    public Task<Reply> JoinAsync(string code, CancellationToken cancellationToken = default) =>
        Answer($"Join {code}", () =>
        {
            Seat = new SeatGrant(Code, "token-black", Colours.Black);
            Status = GameStatus.Playing;
        }, seated: true);

    public Task<Reply> ResumeAsync(string code, string token, CancellationToken cancellationToken = default) =>
        Answer($"Resume {code}", () =>
        {
            Seat = new SeatGrant(code, token, token.Contains("black") ? Colours.Black : Colours.White);
            if (Status == GameStatus.Waiting) Status = GameStatus.Playing;
        }, seated: true);

    public Task<Reply> PlayAsync(string move, CancellationToken cancellationToken = default) =>
        Answer($"Move {move}", () => Add(move, Colour, raise: true));

    public Task<Reply> ResignAsync(CancellationToken cancellationToken = default) =>
        Answer("Resign", () => End(Colour == Colours.White ? "0-1" : "1-0", "resignation"));

    public Task<Reply> OfferDrawAsync(CancellationToken cancellationToken = default) => Answer("OfferDraw", () => DrawOfferBy = Colour);

    public Task<Reply> AnswerDrawAsync(bool accept, CancellationToken cancellationToken = default) =>
        Answer($"AnswerDraw {accept}", () =>
        {
            DrawOfferBy = null;
            if (accept) End("1/2-1/2", "draw-agreed");
        });

    public Task<Reply> OfferTakeBackAsync(CancellationToken cancellationToken = default) => Answer("OfferTakeBack", () => TakeBackOfferBy = Colour);

    public Task<Reply> AnswerTakeBackAsync(bool accept, CancellationToken cancellationToken = default) =>
        Answer($"AnswerTakeBack {accept}", () =>
        {
            TakeBackOfferBy = null;
            if (accept) TakeBack(FriendColour);
        });

    public Task<Reply> OfferRematchAsync(CancellationToken cancellationToken = default) => Answer("OfferRematch", () => RematchOfferBy = Colour);

    /// <summary>Moves to the rematch the test announced: a new code, the other colour, no moves yet.</summary>
    public Task<Reply> FollowRematchAsync(CancellationToken cancellationToken = default) =>
        Answer("FollowRematch", () =>
        {
            Code = RematchCode ?? throw new InvalidOperationException("no rematch was announced");
            Seat = new SeatGrant(Code, Seat!.Token, FriendColour);
            moves.Clear();
            nextSeq = 0;
            Status = GameStatus.Playing;
            Result = Reason = RematchOfferBy = RematchCode = null;
        }, seated: true);

    public Task<Reply> ClaimWinAsync(CancellationToken cancellationToken = default) =>
        Answer("ClaimWin", () => End(Colour == Colours.White ? "1-0" : "0-1", "abandoned"));

    public ValueTask DisposeAsync()
    {
        SetState(ConnectionState.Disconnected);
        return ValueTask.CompletedTask;
    }

    /// <summary>The friend joins the game this seat created.</summary>
    public void FriendJoins() => Change("joined", () => Status = GameStatus.Playing);

    /// <summary>The friend's move reaches the server and is pushed to this seat.</summary>
    public void FriendPlays(string move) => Add(move, FriendColour, raise: true);

    /// <summary>A move of this seat the server has (sent from before a restart, say) but this seat's board may not.</summary>
    public void ServerHas(string move, string by) => Add(move, by, raise: true);

    /// <summary>The server ends the game ("1-0", "resignation").</summary>
    public void Ends(string result, string reason) => Change("ended", () => End(result, reason));

    /// <summary>Any other change the server pushes, with the whole game.</summary>
    public void Change(string kind, Action change)
    {
        lock (gate)
        {
            change();
            version++;
            Game = View();
        }

        GameChanged?.Invoke(new GameEvent(Code, kind, Game!));
    }

    /// <summary>Takes back the asker's last move, and the reply to it.</summary>
    public void TakeBack(string asker) => Change("taken-back", () =>
    {
        int last = moves.FindLastIndex(m => m.By == asker);
        moves.RemoveRange(last, moves.Count - last);
    });

    private void End(string result, string reason)
    {
        Status = GameStatus.Over;
        Result = result;
        Reason = reason;
        DrawOfferBy = TakeBackOfferBy = null;
    }

    private void Add(string move, string by, bool raise)
    {
        PlayedMove played;
        lock (gate)
        {
            played = new PlayedMove(moves.Count, nextSeq++, move, move, by);
            moves.Add(played);
            version++;
            TakeBackOfferBy = null;
            Game = View();
        }

        if (raise) MoveArrived?.Invoke(played, Clocks);
    }

    private Task<Reply> Answer(string request, Action act, bool seated = false)
    {
        Requests.Add(request);
        if (refusals.TryDequeue(out var refusal)) return Task.FromResult(new Reply(false, refusal));
        lock (gate)
        {
            act();
            version++;
            Game = View();
        }

        return Task.FromResult(Reply.Success(Game, seated ? Seat : null));
    }

    private GameView View()
    {
        bool white = Colour == Colours.White;
        var me = new SeatView(true, true, null);
        var friend = new SeatView(Status != GameStatus.Waiting, FriendGoneSinceMs is null, FriendGoneSinceMs);
        return new GameView(Code, "none", Status, Result, Reason, moves.ToArray(), moves.Count % 2 == 0 ? Colours.White : Colours.Black,
            white ? me : friend, white ? friend : me, Clocks, DrawOfferBy, TakeBackOfferBy, RematchOfferBy, RematchCode, version, nextSeq, ServerTimeMs);
    }
}
