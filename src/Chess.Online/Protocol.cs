namespace Chess.Online;

/// <summary>Names shared by the server's hub and its clients: the path, the methods and the pushed messages.</summary>
public static class Protocol
{
    /// <summary>The hub's path under the server's base address.</summary>
    public const string HubPath = "/game";

    // Methods a client invokes; each answers with a Reply.
    public const string CreateGame = nameof(CreateGame);
    public const string JoinGame = nameof(JoinGame);
    public const string Rejoin = nameof(Rejoin);
    public const string Move = nameof(Move);
    public const string Resign = nameof(Resign);
    public const string OfferDraw = nameof(OfferDraw);
    public const string AnswerDraw = nameof(AnswerDraw);
    public const string OfferTakeBack = nameof(OfferTakeBack);
    public const string AnswerTakeBack = nameof(AnswerTakeBack);
    public const string OfferRematch = nameof(OfferRematch);
    public const string ClaimWin = nameof(ClaimWin);
    public const string Sync = nameof(Sync);

    // Messages the server pushes to both seats of a game.
    public const string MovePlayed = nameof(MovePlayed);
    public const string GameChanged = nameof(GameChanged);

    /// <summary>
    /// A game code is this many letters from <see cref="CodeAlphabet"/>: capitals without look-alikes (no B,
    /// I, L, O, S or Z, which pass for 8, 1, 1, 0, 5 and 2), so a code read aloud or typed from a screen comes out right.
    /// </summary>
    public const int CodeLength = 6;

    public const string CodeAlphabet = "ACDEFGHJKMNPQRTUVWXY";

    /// <summary>Longest game code, token and move text the hub takes before it calls a field oversized.</summary>
    public const int MaxCodeLength = 16;
    public const int MaxTokenLength = 128;
    public const int MaxMoveLength = 16;
}
