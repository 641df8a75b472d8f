using System.Net;
using System.Net.Sockets;
using Chess.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

/// <summary>
/// The real game server (one silo, its games in SQLite in a folder of its own) on free loopback ports,
/// in this process, as `dotnet run --project src/Chess.Server` starts it. It can be stopped and started
/// again on the same port and folder, as a server restart.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("chess-game-server-").FullName;
    private readonly string[] _extra;
    private readonly LineCapture _capture = new();
    private WebApplication? _app;

    /// <summary>What the server logged: its game events ("Game ACDEFG: move 3 ...") and any warning.</summary>
    public IReadOnlyCollection<string> Lines => _capture.Lines;

    private GameServerHost(int port, string[] extra)
    {
        Port = port;
        _extra = extra;
        Url = new Uri($"http://127.0.0.1:{port}");
    }

    public int Port { get; }

    public Uri Url { get; }

    /// <summary>Starts a server; <paramref name="extra"/> are settings as on its command line ("--Games:AbandonAfter=00:00:05").</summary>
    public static async Task<GameServerHost> Start(params string[] extra)
    {
        var host = new GameServerHost(FreePort(), extra);
        await host.StartAgain();
        return host;
    }

    public async Task StartAgain()
    {
        string[] args =
        [
            $"--DataDir={_dataDir}", $"--Port={Port}", $"--Cluster:SiloPort={FreePort()}", $"--Cluster:GatewayPort={FreePort()}",
            "--Hub:Heartbeat=00:00:00.300", "--Games:WatchExpiry=00:00:03", .. _extra,
        ];
        _app = ServerProgram.Build(args, builder =>
        {
            // The games' own lines, and everyone's warnings, are kept for the test to read.
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(_capture);
            builder.Logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Information);
            builder.Logging.AddFilter((category, level) =>
                level >= Microsoft.Extensions.Logging.LogLevel.Warning || category?.StartsWith("Chess.Server", StringComparison.Ordinal) == true);
        }) ?? throw new InvalidOperationException("The server's settings were refused.");
        await _app.StartAsync();
    }

    public async Task Stop()
    {
        if (_app is not { } app) return;
        _app = null;
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await Stop();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>Log lines of a host, as text, from any thread.</summary>
public sealed class LineCapture : ILoggerProvider
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Logger(_lines);

    public void Dispose()
    {
    }

    private sealed class Logger(System.Collections.Concurrent.ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => lines.Enqueue(formatter(state, exception));
    }
}
