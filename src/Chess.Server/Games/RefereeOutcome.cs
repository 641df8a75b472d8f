using Chess.Online;

namespace Chess.Server.Games;

/// <summary>
/// What one request did to a game: the reply for the asker, whether the record changed (and must be
/// stored before anyone hears of it), what to tell both seats, and the log line of the game event.
/// </summary>
public sealed record RefereeOutcome(Reply Reply, bool Changed = false, MoveEvent? Move = null, GameEvent? Event = null, string? Log = null)
{
    public static RefereeOutcome Refused(string code, string message) => new(Reply.Refuse(code, message));
}
