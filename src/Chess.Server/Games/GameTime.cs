namespace Chess.Server.Games;

/// <summary>The clock the games read; tests give them a clock of their own.</summary>
public sealed class GameTime(TimeProvider provider)
{
    public TimeProvider Provider { get; } = provider;

    public long NowMs => Provider.GetUtcNow().ToUnixTimeMilliseconds();
}
