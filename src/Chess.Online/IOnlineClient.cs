namespace Chess.Online;

/// <summary>
/// What a game needs of its seat's link to the server (<see cref="OnlineClient"/>; tests script their
/// own). Events come on any thread, one at a time.
/// </summary>
public interface IOnlineClient : IAsyncDisposable
{
    /// <summary>A move entered the game (either seat's), in order, once each; after a take-back the new moves of those places come again.</summary>
    event Action<PlayedMove, ClockState?>? MoveArrived;

    /// <summary>Anything else changed: offers, answers, presence, a take-back, the end, a rematch.</summary>
    event Action<GameEvent>? GameChanged;

    event Action<ConnectionState>? ConnectionChanged;

    ConnectionState State { get; }

    SeatGrant? Seat { get; }

    GameView? Game { get; }

    IReadOnlyList<PlayedMove> Moves { get; }

    Uri Server { get; }

    Task ConnectAsync(CancellationToken cancellationToken = default);

    Task<Reply> CreateAsync(string clock, string colour, CancellationToken cancellationToken = default);

    Task<Reply> JoinAsync(string code, CancellationToken cancellationToken = default);

    Task<Reply> ResumeAsync(string code, string token, CancellationToken cancellationToken = default);

    Task<Reply> PlayAsync(string move, CancellationToken cancellationToken = default);

    Task<Reply> ResignAsync(CancellationToken cancellationToken = default);

    Task<Reply> OfferDrawAsync(CancellationToken cancellationToken = default);

    Task<Reply> AnswerDrawAsync(bool accept, CancellationToken cancellationToken = default);

    Task<Reply> OfferTakeBackAsync(CancellationToken cancellationToken = default);

    Task<Reply> AnswerTakeBackAsync(bool accept, CancellationToken cancellationToken = default);

    Task<Reply> OfferRematchAsync(CancellationToken cancellationToken = default);

    Task<Reply> FollowRematchAsync(CancellationToken cancellationToken = default);

    Task<Reply> ClaimWinAsync(CancellationToken cancellationToken = default);
}
