using Microsoft.AspNetCore.Http.Connections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Chess.Online;

/// <summary>Settings of an <see cref="OnlineClient"/>.</summary>
public sealed class OnlineClientOptions
{
    /// <summary>
    /// The server's base addresses ("http://127.0.0.1:8766"). With more than one (silos without a load
    /// balancer in front), a client that cannot get back to one tries the next.
    /// </summary>
    public IReadOnlyList<Uri> Servers { get; init; } = [new Uri("http://127.0.0.1:8766")];

    public ILogger Logger { get; init; } = NullLogger.Instance;

    /// <summary>Waits between reconnection attempts to one server; the last one repeats.</summary>
    public IReadOnlyList<TimeSpan> ReconnectDelays { get; init; } =
        [TimeSpan.Zero, TimeSpan.FromMilliseconds(500), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5)];

    /// <summary>With several servers, how many attempts on one before moving to the next.</summary>
    public int AttemptsPerServer { get; init; } = 3;

    /// <summary>How long one request may take before it is sent again (moves keep their number, so that is safe).</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a move or an answer keeps being retried across reconnections before it fails.</summary>
    public TimeSpan RetryFor { get; init; } = TimeSpan.FromSeconds(90);

    /// <summary>Transports to try; SignalR's default (WebSockets, then server-sent events, then long polling) when unset.</summary>
    public HttpTransportType? Transports { get; init; }

    /// <summary>With WebSockets only, skip the negotiate round trip (then no sticky sessions are needed).</summary>
    public bool SkipNegotiation { get; init; }
}
