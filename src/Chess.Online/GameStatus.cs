namespace Chess.Online;

/// <summary>The values of <see cref="GameView.Status"/>.</summary>
public static class GameStatus
{
    public const string Waiting = "waiting";
    public const string Playing = "playing";
    public const string Over = "over";
}
