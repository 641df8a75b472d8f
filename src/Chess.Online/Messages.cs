using System.Text;

namespace Chess.Online;

// Messages that carry a seat token print it as "***": SignalR and Orleans may log a message's text.

/// <summary>Asks for a new game: a clock from <see cref="Clocks"/> and a colour (white, black or random).</summary>
public sealed record CreateGameRequest(string? Clock, string? Colour);

/// <summary>
/// Takes the free seat of a game by its six-letter code. <paramref name="JoinKey"/> is a secret the
/// joiner chooses once per join and sends again with every retry of it: a retry whose first answer was
/// lost gets the seat it took (under a new token) instead of a "game-full".
/// </summary>
public sealed record JoinGameRequest(string? Code, string? JoinKey = null)
{
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Code = {Code}, JoinKey = {(JoinKey is null ? "null" : "***")}");
        return true;
    }
}

/// <summary>A request made by a seat: the game and the seat's token.</summary>
public sealed record SeatRequest(string? Code, string? Token)
{
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Code = {Code}, Token = ***");
        return true;
    }
}

/// <summary>
/// A move in coordinate notation ("e2e4", "e7e8q"). <paramref name="Seq"/> is the game's next move
/// number when the seat chose it (<see cref="GameView.NextSeq"/>; 0 for White's first): numbers grow with
/// every applied move and are never given twice, not even after a take-back, so a move sent twice is
/// applied once and a move sent again after it was taken back is not applied again.
/// </summary>
public sealed record MoveRequest(string? Code, string? Token, int Seq, string? Move)
{
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Code = {Code}, Token = ***, Seq = {Seq}, Move = {Move}");
        return true;
    }
}

/// <summary>A seat's answer to the other seat's draw or take-back offer.</summary>
public sealed record AnswerRequest(string? Code, string? Token, bool Accept)
{
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Code = {Code}, Token = ***, Accept = {Accept}");
        return true;
    }
}

/// <summary>Why a request was refused: a code from <see cref="RefusalCodes"/> and a sentence for people.</summary>
public sealed record Refusal(string Code, string Message);

/// <summary>A seat handed out by creating or joining a game; only <paramref name="Token"/> acts for it.</summary>
public sealed record SeatGrant(string Code, string Token, string Colour)
{
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Code = {Code}, Token = ***, Colour = {Colour}");
        return true;
    }
}

/// <summary>
/// The answer to every hub method: either a refusal, or success with the game as it stands (and the seat
/// for create, join and rejoin). <paramref name="Duplicate"/> marks a move that had already been applied.
/// </summary>
public sealed record Reply(bool Ok, Refusal? Refusal = null, GameView? Game = null, SeatGrant? Seat = null, bool Duplicate = false)
{
    public static Reply Refuse(string code, string message) => new(false, new Refusal(code, message));

    public static Reply Success(GameView? game, SeatGrant? seat = null) => new(true, null, game, seat);
}

/// <summary>
/// One move of a game: its place in the game (<paramref name="Ply"/>, from 0), the number it was applied
/// under (<paramref name="Seq"/>, the same as the ply until a take-back), coordinate notation, SAN, and
/// the colour that played it.
/// </summary>
public sealed record PlayedMove(int Ply, int Seq, string Move, string San, string By);

/// <summary>
/// The clocks at a moment of the server's time (Unix milliseconds): the time each side has left and
/// which one is running. A client shows <c>left - (now - ServerTimeMs)</c> for the running side.
/// </summary>
public sealed record ClockState(long WhiteMs, long BlackMs, string? Running, long ServerTimeMs);

/// <summary>A seat as the other one sees it.</summary>
public sealed record SeatView(bool Taken, bool Connected, long? GoneSinceMs);

/// <summary>
/// A whole game as the server holds it. Status is "waiting" (for the second player), "playing" or
/// "over"; Result is "1-0", "0-1" or "1/2-1/2" once over, with Reason ("checkmate", "stalemate",
/// "threefold-repetition", "fifty-move-rule", "insufficient-material", "resignation", "draw-agreed",
/// "time", "abandoned"). Offers name the colour that made them. Version grows with every change.
/// NextSeq is the number the next move is sent under. ServerTimeMs is when the server wrote this view
/// (Unix milliseconds), to read a seat's GoneSinceMs against.
/// </summary>
public sealed record GameView(
    string Code,
    string Clock,
    string Status,
    string? Result,
    string? Reason,
    IReadOnlyList<PlayedMove> Moves,
    string ToMove,
    SeatView White,
    SeatView Black,
    ClockState? Clocks,
    string? DrawOfferBy,
    string? TakeBackOfferBy,
    string? RematchOfferBy,
    string? RematchCode,
    int Version,
    int NextSeq,
    long ServerTimeMs);

/// <summary>Pushed to both seats when a move is applied, with the clocks and the state after it.</summary>
public sealed record MoveEvent(string Code, PlayedMove Move, ClockState? Clocks, string Status, string? Result, string? Reason, int Version);

/// <summary>
/// Pushed to both seats for every change but a move ("joined", "presence", "draw-offered",
/// "draw-declined", "takeback-offered", "takeback-declined", "taken-back", "rematch-offered",
/// "rematch-started", "ended", "sync"), with the whole game.
/// </summary>
public sealed record GameEvent(string Code, string Kind, GameView Game);
