using Chess.Online;

namespace Chess.Server.Games;

/// <summary>
/// One game, keyed by its code: the single writer of its record. Every method that acts for a seat
/// takes the seat's token and answers with a <see cref="Reply"/>, refusals included; it never throws for
/// bad input.
/// </summary>
public interface IGameGrain : IGrainWithStringKey
{
    Task<Reply> Create(string clock, string colour);

    Task<Reply> CreateRematch(string clock, string whiteTokenHash, string blackTokenHash, string rematchOf);

    /// <summary>Takes the free seat; the hash of the joiner's key makes a retried join get that seat again.</summary>
    Task<Reply> Join(string? joinKeyHash);

    Task<Reply> Rejoin(string? token);

    Task<Reply> Sync(string? token);

    Task<Reply> Move(string? token, int seq, string move);

    Task<Reply> Resign(string? token);

    Task<Reply> OfferDraw(string? token);

    Task<Reply> AnswerDraw(string? token, bool accept);

    Task<Reply> OfferTakeBack(string? token);

    Task<Reply> AnswerTakeBack(string? token, bool accept);

    Task<Reply> OfferRematch(string? token);

    Task<Reply> ClaimWin(string? token);

    /// <summary>
    /// A silo's relay says it carries this game's connections: how many of each seat, and where to push.
    /// Called when that changes and as a heartbeat; a relay not heard from for a while is dropped.
    /// </summary>
    Task<WatchReply> Watch(IGameObserver observer, string relayId, int whiteConnections, int blackConnections);

    /// <summary>The game for a relay that has missed something (no token: the view holds no secret).</summary>
    Task<GameView?> Peek();
}

/// <summary>Which activation of the game answered and the game's version, so a relay sees what it missed.</summary>
[GenerateSerializer]
public sealed record WatchReply([property: Id(0)] Guid Activation, [property: Id(1)] int Version, [property: Id(2)] bool Exists);
