/*
 * Runs each client-callable game action inside Guarded, which takes from the connection's rate
 * bucket, turns an exception into a refusal and logs refusals. Most actions of a seated player go
 * through Seat, which checks code and token before it reaches the grain; CreateGame, JoinGame and
 * Move make their own checks first. Replies that seat the connection pass through Seated, which
 * attaches it to the relay before the client gets its answer. What must outlast a single call is
 * kept in Context.Items or in the relay.
 */
using System.Security.Cryptography;
using Chess.Online;
using Chess.Server.Games;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Chess.Server.Hubs;

/// <summary>
/// The players' connections. Thin by design: it limits the rate, checks the shape and size of what
/// comes in, calls the game's grain (which checks the seat's token and the rules) and answers with the
/// grain's reply; the relay pushes what the grain says to both seats. Every refusal is a reply with a
/// code and a sentence; nothing a client sends makes a method throw.
/// </summary>
public sealed partial class GameHub(IGrainFactory grains, GameRelay relay, ILogger<GameHub> logger, IOptions<RelayOptions> options, GameTime time) : Hub
{
    /// <summary>
    /// Slot in Context.Items for this connection's TokenBucket; a field would be lost, since
    /// SignalR makes a new hub object for each call.
    /// </summary>
    private const string BucketKey = "rate";

    public Task<Reply> CreateGame(CreateGameRequest? request) => Guarded(nameof(CreateGame), null, async () =>
    {
        string clock = request?.Clock ?? Clocks.None;
        // Runs before the parse because the refusal below echoes the clock's text, which this
        // bounds. A null colour counts as length 0.
        if (clock.Length > Protocol.MaxCodeLength || (request?.Colour?.Length ?? 0) > Protocol.MaxCodeLength)
        {
            return Reply.Refuse(RefusalCodes.Oversized, "The clock or the colour is too long.");
        }

        if (!Clocks.TryParse(clock, out _, out _))
        {
            return Reply.Refuse(RefusalCodes.Malformed, $"'{clock}' is not a clock; choose one of {string.Join(", ", Clocks.All)}.");
        }

        string colour = request?.Colour ?? Colours.Random;
        if (colour is not (Colours.White or Colours.Black or Colours.Random))
        {
            return Reply.Refuse(RefusalCodes.Malformed, "The colour is white, black or random.");
        }

        if (colour == Colours.Random)
        {
            // GetInt32(2) yields 0 or 1 with equal odds. The draw comes before the loop, so each
            // attempt asks for the same colour and the grain gets White or Black, never Random.
            colour = RandomNumberGenerator.GetInt32(2) == 0 ? Colours.White : Colours.Black;
        }

        // A GameFull refusal draws another code; success or a different refusal returns at once.
        // Eight GameFull answers in a row end in Unavailable.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            Reply reply = await grains.GetGrain<IGameGrain>(GameCodes.NewCode()).Create(clock, colour);
            if (reply.Ok || reply.Refusal?.Code != RefusalCodes.GameFull)
            {
                return await Seated(reply);
            }
        }

        return Reply.Refuse(RefusalCodes.Unavailable, "No free game code was found; try again.");
    });

    public Task<Reply> JoinGame(JoinGameRequest? request) => Guarded(nameof(JoinGame), request?.Code, async () =>
    {
        if (CheckCode(request?.Code, out string code) is { } refused)
        {
            return refused;
        }

        // The ! holds because a null request has a null code, which CheckCode has already refused.
        string? key = request!.JoinKey;
        // Without a key this compares null with the limit, which is false, so a missing key passes
        // and goes on as a null hash.
        if (key?.Length > Protocol.MaxTokenLength)
        {
            return Reply.Refuse(RefusalCodes.Oversized, "The join key is too long.");
        }

        // Only the key's hash goes further than this connection.
        string? keyHash = string.IsNullOrEmpty(key) ? null : SeatTokens.Hash(key);
        return await Seated(await grains.GetGrain<IGameGrain>(code).Join(keyHash));
    });

    public Task<Reply> Rejoin(SeatRequest? request) => Seat(nameof(Rejoin), request, async (game, token) => await Seated(await game.Rejoin(token)));

    /// <summary>
    /// Makes the same grain call as Rejoin and attaches the connection too, but grant: false leaves
    /// the seat out of the answer.
    /// </summary>
    public Task<Reply> Sync(SeatRequest? request) => Seat(nameof(Sync), request, async (game, token) => await Seated(await game.Rejoin(token), grant: false));

    public Task<Reply> Move(MoveRequest? request) => Guarded(nameof(Move), request?.Code, async () =>
    {
        if (CheckSeat(request?.Code, request?.Token, out string code) is { } refused)
        {
            return refused;
        }

        string? move = request!.Move;
        if (string.IsNullOrWhiteSpace(move))
        {
            return Reply.Refuse(RefusalCodes.Malformed, "The move is missing; send it in coordinate notation such as e2e4.");
        }

        // Measured before trimming, so surrounding spaces count towards the limit.
        if (move.Length > Protocol.MaxMoveLength)
        {
            return Reply.Refuse(RefusalCodes.Oversized, $"A move is at most {Protocol.MaxMoveLength} characters.");
        }

        if (request.Seq < 0)
        {
            return Reply.Refuse(RefusalCodes.Malformed, "The move's number cannot be negative.");
        }

        // The grain gets a trimmed, lower-case text: " E2E4 " goes on as "e2e4".
        return await grains.GetGrain<IGameGrain>(code).Move(request.Token, request.Seq, move.Trim().ToLowerInvariant());
    });

    public Task<Reply> Resign(SeatRequest? request) => Seat(nameof(Resign), request, (game, token) => game.Resign(token));

    public Task<Reply> OfferDraw(SeatRequest? request) => Seat(nameof(OfferDraw), request, (game, token) => game.OfferDraw(token));

    /// <summary>
    /// Accept is read inside the callback, which runs after CheckSeat. Ask maps a null request to
    /// null, so that case is refused before request! is reached.
    /// </summary>
    public Task<Reply> AnswerDraw(AnswerRequest? request) =>
        Seat(nameof(AnswerDraw), Ask(request), (game, token) => game.AnswerDraw(token, request!.Accept));

    public Task<Reply> OfferTakeBack(SeatRequest? request) => Seat(nameof(OfferTakeBack), request, (game, token) => game.OfferTakeBack(token));

    public Task<Reply> AnswerTakeBack(AnswerRequest? request) =>
        Seat(nameof(AnswerTakeBack), Ask(request), (game, token) => game.AnswerTakeBack(token, request!.Accept));

    public Task<Reply> OfferRematch(SeatRequest? request) => Seat(nameof(OfferRematch), request, (game, token) => game.OfferRematch(token));

    public Task<Reply> ClaimWin(SeatRequest? request) => Seat(nameof(ClaimWin), request, (game, token) => game.ClaimWin(token));

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        // A failed detach is logged and swallowed so that the base class still gets to run its own
        // part.
        try
        {
            await relay.Detach(Context.ConnectionId);
        }
        catch (Exception e)
        {
            LogDetachFailed(e, Context.ConnectionId);
        }

        await base.OnDisconnectedAsync(exception);
    }

    private static SeatRequest? Ask(AnswerRequest? request) => request is null ? null : new SeatRequest(request.Code, request.Token);

    /// <summary>
    /// CheckSeat gives null when the shape is right, and just then does ?? go on to the grain; a
    /// refusal ends the expression, which is why request! and Token! hold.
    /// </summary>
    private Task<Reply> Seat(string method, SeatRequest? request, Func<IGameGrain, string, Task<Reply>> call) => Guarded(method, request?.Code, async () =>
        CheckSeat(request?.Code, request?.Token, out string code) ?? await call(grains.GetGrain<IGameGrain>(code), request!.Token!));

    /// <summary>A reply that seats this connection (create, join, rejoin, sync): it joins the game's group here.</summary>
    private async Task<Reply> Seated(Reply reply, bool grant = true)
    {
        if (reply is { Ok: true, Seat: { } seat, Game: { } game })
        {
            // Passing this reply's version lets the relay notice changes pushed before the
            // connection joined the group, and send the whole game again.
            await relay.Attach(seat.Code, Context.ConnectionId, seat.Colour, game.Version);
            return grant ? reply : reply with { Seat = null };
        }

        return reply;
    }

    private async Task<Reply> Guarded(string method, string? code, Func<Task<Reply>> call)
    {
        // A connection's first call creates its bucket full; later calls find the same one. With
        // the defaults of 30 and 10 per second, thirty calls may come at once, then one per 100
        // ms.
        var bucket = (TokenBucket)(Context.Items.TryGetValue(BucketKey, out object? held) && held is TokenBucket b
            ? b
            : Context.Items[BucketKey] = new TokenBucket(options.Value.RatePerSecond, options.Value.RateBurst, time.Provider));
        Reply reply;
        if (!bucket.TryTake())
        {
            reply = Reply.Refuse(RefusalCodes.RateLimited, "Too many requests from this connection; slow down.");
        }
        else
        {
            try
            {
                reply = await call();
            }
            catch (Exception e)
            {
                // Covers the grain call and the relay's Attach alike. The details go to the log;
                // the client gets a general sentence.
                LogCallFailed(method, Printable(code), e.GetType().Name, e.Message);
                reply = Reply.Refuse(RefusalCodes.Unavailable, "The game cannot be reached right now; try again.");
            }
        }

        if (reply.Refusal is { } refusal)
        {
            LogRefused(method, Printable(code), Context.ConnectionId, refusal.Code, refusal.Message);
        }

        return reply;
    }

    /// <summary>
    /// Null means the text passed and code holds its normalised form; otherwise the result is the
    /// refusal to send back. The length is tested first so that TryNormalize gets bounded input.
    /// </summary>
    private static Reply? CheckCode(string? text, out string code)
    {
        code = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            return Reply.Refuse(RefusalCodes.Malformed, "The game code is missing.");
        }

        if (text.Length > Protocol.MaxCodeLength)
        {
            return Reply.Refuse(RefusalCodes.Oversized, $"A game code is {GameCodes.Length} letters.");
        }

        return GameCodes.TryNormalize(text, out code)
            ? null
            : Reply.Refuse(RefusalCodes.UnknownGame, $"'{Printable(text.Trim())}' is not a game code: codes are {GameCodes.Length} letters.");
    }

    /// <summary>
    /// Judges presence and length alone; whether the token belongs to the seat is left to the
    /// grain. As in CheckCode, null means go on.
    /// </summary>
    private static Reply? CheckSeat(string? codeText, string? token, out string code)
    {
        if (CheckCode(codeText, out code) is { } refused)
        {
            return refused;
        }

        if (string.IsNullOrEmpty(token))
        {
            return Reply.Refuse(RefusalCodes.Malformed, "The seat token is missing.");
        }

        return token.Length > Protocol.MaxTokenLength ? Reply.Refuse(RefusalCodes.Oversized, "The seat token is too long.") : null;
    }

    // Codes in log lines come from clients: cut to a code's size and stripped of anything unprintable.
    private static string Printable(string? code) =>
        code is null ? "-" : new string(code.Take(Protocol.MaxCodeLength).Select(c => char.IsAsciiLetterOrDigit(c) ? c : '?').ToArray());

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused {Method} for game {Code} from connection {ConnectionId}: {Refusal} ({Reason})")]
    private partial void LogRefused(string method, string code, string connectionId, string refusal, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} for game {Code} failed: {Error}: {Detail}")]
    private partial void LogCallFailed(string method, string code, string error, string detail);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Connection {ConnectionId} closed, but its games could not be told.")]
    private partial void LogDetachFailed(Exception e, string connectionId);
}
