namespace Chess.Server.Hubs;

/// <summary>Settings of the relay and the hub (section "Hub" of the settings).</summary>
public sealed class RelayOptions
{
    /// <summary>How often the relay tells each game it still carries its connections.</summary>
    public TimeSpan Heartbeat { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Requests a connection may make per second on average.</summary>
    public double RatePerSecond { get; set; } = 10;

    /// <summary>Requests a connection may make at once before the rate applies.</summary>
    public int RateBurst { get; set; } = 30;
}
