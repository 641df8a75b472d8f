/*
 * Keeps refusal reasons as compile-time strings, so callers can switch on them instead of parsing
 * text. The compiler copies a const into each assembly that uses it, so after changing a value,
 * rebuild every user or the two ends stop matching.
 */
namespace Chess.Online;

/// <summary>The machine-readable reasons a request is refused; each refusal also carries a sentence.</summary>
public static class RefusalCodes
{
    public const string Malformed = "malformed";
    /// <summary>
    /// Measured against the Protocol maximums: a 17-character game code exceeds MaxCodeLength,
    /// while a 7-character one does not, though it is longer than CodeLength.
    /// </summary>
    public const string Oversized = "oversized";
    public const string RateLimited = "rate-limited";
    public const string UnknownGame = "unknown-game";
    public const string GameFull = "game-full";
    public const string BadToken = "bad-token";
    public const string NotStarted = "not-started";
    public const string NotYourTurn = "not-your-turn";
    public const string IllegalMove = "illegal-move";
    public const string OutOfSequence = "out-of-sequence";
    public const string GameOver = "game-over";
    public const string GameNotOver = "game-not-over";
    public const string NoOffer = "no-offer";
    public const string NothingToTakeBack = "nothing-to-take-back";
    public const string OpponentPresent = "opponent-present";
    public const string TooEarly = "too-early";
    public const string Unavailable = "unavailable";
}
