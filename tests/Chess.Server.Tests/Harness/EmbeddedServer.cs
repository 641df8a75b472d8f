/*
 * Builds the server through ServerProgram.Build, starts it in the test's process and exposes its
 * address as Url. Start is the only way to get an instance, so one in hand is already listening;
 * the caller must dispose it to stop the host.
 */
using Chess.Server.Hosting;
using Microsoft.AspNetCore.Builder;

namespace Chess.Server.Tests.Harness;

/// <summary>The real server program (one silo, its games in SQLite) on free ports, as the README starts it.</summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private EmbeddedServer(WebApplication app, Uri url)
    {
        this.app = app;
        Url = url;
    }

    public Uri Url { get; }

    public static async Task<EmbeddedServer> Start(string dataDir, int port, LogCapture log, params string[] extra)
    {
        // The extra arguments come last because .NET's command-line configuration keeps the last
        // value of a repeated key, which lets a test override these defaults.
        string[] args =
        [
            $"--DataDir={dataDir}", $"--Port={port}", $"--Cluster:SiloPort={Ports.Free()}", $"--Cluster:GatewayPort={Ports.Free()}",
            "--Hub:Heartbeat=00:00:00.300", "--Games:WatchExpiry=00:00:03", .. extra,
        ];
        WebApplication app = ServerProgram.Build(args, builder => log.Take(builder.Logging)) ?? throw new InvalidOperationException("The server's settings were refused.");
        await app.StartAsync();
        return new EmbeddedServer(app, new Uri($"http://127.0.0.1:{port}"));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
