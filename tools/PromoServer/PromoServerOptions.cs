namespace PromoServer;

/// <summary>How a promotion server is started; the misbehaviour switches can also be changed while it runs.</summary>
public sealed class PromoServerOptions
{
    public const int DefaultPort = 8765;

    /// <summary>Loopback port to listen on; 0 takes a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The folder served read-only.</summary>
    public required string Root { get; init; }

    /// <summary>Share of requests answered with 503 instead of the file (0 to 1).</summary>
    public double FailRate { get; init; }

    /// <summary>Wait before each answer, in milliseconds.</summary>
    public int DelayMs { get; init; }

    /// <summary>Body sent for every version file instead of the file's own text; null serves the file.</summary>
    public string? Version { get; init; }

    /// <summary>Seed of the failure draws, so a run with a fail rate can be repeated.</summary>
    public int? Seed { get; init; }

    /// <summary>Where the one line per request goes besides the request log; null writes nowhere else.</summary>
    public TextWriter? Echo { get; init; }
}
