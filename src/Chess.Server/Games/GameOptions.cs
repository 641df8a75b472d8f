namespace Chess.Server.Games;

/// <summary>Timings of the games (section "Games" of the settings).</summary>
public sealed class GameOptions
{
    /// <summary>How often a live game checks its clocks and its relays.</summary>
    public TimeSpan TickInterval { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a seat must be gone before the other one may claim the win.</summary>
    public TimeSpan AbandonAfter { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>A relay not heard from for this long no longer counts (its silo is taken for lost).</summary>
    public TimeSpan WatchExpiry { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>
    /// How often a live game checks that the stored record is still the one it wrote (zero: never). In a
    /// cluster a silo's death can leave a game live twice for a while; the one that finds itself behind
    /// steps down, and its callers reach the other.
    /// </summary>
    public TimeSpan StaleCheck { get; set; } = TimeSpan.Zero;
}
