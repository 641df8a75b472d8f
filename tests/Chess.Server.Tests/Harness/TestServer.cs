/*
 * Runs an in-process Orleans cluster with one web front end per silo, and hands out clients
 * connected to a chosen one. InitializeAsync deploys the silos first and then starts the front
 * ends, because each takes its grain factory from a running silo. Connect and StopSilo may be used
 * only after that, as they look up silos by index. One clock and one log capture are shared by
 * silos and front ends.
 */
using Chess.Online;
using Chess.Server.Games;
using Chess.Server.Hosting;
using Chess.Server.Hubs;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Serialization;
using Orleans.TestingHost;

namespace Chess.Server.Tests.Harness;

/// <summary>
/// Orleans' test cluster of several silos sharing one SQLite file, each with the game hub in front on a
/// free loopback port, a games' clock the tests move, and every log line captured.
/// </summary>
public sealed class TestServer : IAsyncLifetime
{
    private readonly int silos;
    private readonly List<WebApplication> frontEnds = [];
    private readonly string folder = Path.Combine(Path.GetTempPath(), "chess-server-tests-" + Guid.NewGuid().ToString("N"));

    public TestServer()
    {
        silos = 2;
    }

    /// <summary>A cluster of its own, for a test that stops a silo.</summary>
    public static TestServer OfSilos(int count) => new(count);

    private TestServer(int count)
    {
        silos = count;
    }

    public InProcessTestCluster Cluster { get; private set; } = null!;

    public ManualTime Time { get; } = new();

    public LogCapture Log { get; } = new();

    public List<Uri> Urls { get; } = [];

    public async Task InitializeAsync()
    {
        // SQLite creates a missing database file but not a missing folder, so the folder has to
        // exist before a silo opens the file.
        Directory.CreateDirectory(folder);
        string database = Path.Combine(folder, "games.db");
        var builder = new InProcessTestClusterBuilder((short)silos);
        builder.ConfigureSilo((_, silo) =>
        {
            // Silos and front ends wrap the same Time instance, so a test that moves it moves the
            // games' clock everywhere at once.
            silo.Services.AddSingleton(new GameTime(Time));
            ServerComposition.AddGameServices(silo.Services, new Microsoft.Extensions.Configuration.ConfigurationBuilder().Build());
            silo.Services.Configure<GameOptions>(o =>
            {
                o.TickInterval = TimeSpan.FromMilliseconds(50);
                o.WatchExpiry = TimeSpan.FromSeconds(3);
            });
            silo.Services.AddSerializer(s => s.AddJsonSerializer(isSupported: ServerComposition.IsProtocolType));
            ServerComposition.AddSqliteStorage(silo.Services, database);
        });
        builder.ConfigureSiloHost((_, host) => Log.Take(host.Logging));
        // The cluster client needs the same JSON serializer for the protocol types as the silos,
        // since both ends of a grain call must agree on the encoding.
        builder.ConfigureClient(client => client.Services.AddSerializer(s => s.AddJsonSerializer(isSupported: ServerComposition.IsProtocolType)));
        Cluster = builder.Build();
        await Cluster.DeployAsync();
        // Front ends start one after another in silo order, so entry i of frontEnds and of Urls
        // belongs to silo i. Starting them in parallel would break that pairing.
        foreach (InProcessSiloHandle silo in Cluster.Silos)
        {
            await StartFrontEnd(silo);
        }
    }

    public async Task DisposeAsync()
    {
        // Front ends go before the cluster because they call grains through its silos.
        foreach (WebApplication app in frontEnds)
        {
            await app.DisposeAsync();
        }

        await Cluster.DisposeAsync();
        try
        {
            // A file that is still held open leaves the temporary folder behind instead of failing
            // the run.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A client of the front end of silo <paramref name="silo"/>; the other front ends are its fall-backs.</summary>
    public async Task<OnlineClient> Connect(int silo)
    {
        // The chosen silo's address comes first and the rest keep their order: of three servers,
        // silo 1 gives the list 1, 0, 2.
        var servers = new List<Uri> { Urls[silo] };
        servers.AddRange(Urls.Where((_, i) => i != silo));
        var client = new OnlineClient(new OnlineClientOptions
        {
            Servers = servers,
            RequestTimeout = TimeSpan.FromSeconds(5),
            RetryFor = TimeSpan.FromSeconds(30),
            ReconnectDelays = [TimeSpan.Zero, TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(500)],
            AttemptsPerServer = 2,
        });
        await client.ConnectAsync();
        return client;
    }

    /// <summary>Stops a silo and the front end on it, as when its machine goes.</summary>
    public async Task StopSilo(int silo)
    {
        await frontEnds[silo].StopAsync();
        await Cluster.StopSiloAsync(Cluster.Silos[silo]);
    }

    private async Task StartFrontEnd(InProcessSiloHandle silo)
    {
        WebApplicationBuilder web = WebApplication.CreateBuilder();
        // Port 0 lets the system pick a free port, so the real address can be read from app.Urls
        // only after StartAsync.
        web.WebHost.UseUrls("http://127.0.0.1:0");
        Log.Take(web.Logging);
        // The web app has a container of its own; with this silo's grain factory its grain calls
        // enter the cluster through this silo.
        web.Services.AddSingleton(silo.ServiceProvider.GetRequiredService<IGrainFactory>());
        web.Services.AddSingleton(new GameTime(Time));
        ServerComposition.AddFrontEnd(web.Services, web.Configuration);
        web.Services.Configure<RelayOptions>(o => o.Heartbeat = TimeSpan.FromMilliseconds(300));
        WebApplication app = web.Build();
        ServerComposition.MapFrontEnd(app);
        await app.StartAsync();
        frontEnds.Add(app);
        Urls.Add(new Uri(app.Urls.First()));
    }
}
