using System.Diagnostics;
using System.Net;
using Chess.Online;
using Chess.Server.Games;
using Chess.Server.Hubs;
using Chess.Server.Storage;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.Configuration;
using Orleans.Runtime.Hosting;
using Orleans.Serialization;

namespace Chess.Server.Hosting;

/// <summary>How the server is put together: the silo (games, clustering, storage) and the front end (hub, relay, health).</summary>
public static class ServerComposition
{
    public const string HealthPath = "/health";

    /// <summary>The silo: one local silo on SQLite, or one of a cluster on PostgreSQL.</summary>
    public static void ConfigureSilo(ISiloBuilder silo, ServerSettings settings, IConfiguration configuration)
    {
        AddGameServices(silo.Services, configuration);
        silo.Services.AddSerializer(serializer => serializer.AddJsonSerializer(isSupported: IsProtocolType));
        silo.Configure<ClusterOptions>(o =>
        {
            o.ClusterId = settings.ClusterId;
            o.ServiceId = settings.ServiceId;
        });

        if (settings.Mode == ServerSettings.PostgresMode)
        {
            silo.UseAdoNetClustering(o =>
            {
                o.Invariant = "Npgsql";
                o.ConnectionString = settings.Connection;
            });
            silo.ConfigureEndpoints(IPAddress.Parse(settings.AdvertisedAddress), settings.SiloPort, settings.GatewayPort, listenOnAnyHostAddress: false);

            // The strongly consistent directory: when a silo dies, a game is never live twice on two
            // others (the default directory loses the dead silo's part and can activate a game again
            // while its old activation still answers some callers).
#pragma warning disable ORLEANSEXP003
            silo.AddDistributedGrainDirectory();
#pragma warning restore ORLEANSEXP003
            silo.AddAdoNetGrainStorage(GameGrain.StorageName, o =>
            {
                o.Invariant = "Npgsql";
                o.ConnectionString = settings.Connection;
                o.GrainStorageSerializer = new JsonStateSerializer();
            });

            // A silo that dies is declared dead in seconds rather than the better part of a minute, so its
            // games come back elsewhere while their players are still waiting.
            silo.Services.PostConfigure<GameOptions>(o =>
            {
                if (o.StaleCheck == TimeSpan.Zero)
                {
                    o.StaleCheck = TimeSpan.FromSeconds(5);
                }
            });
            silo.Configure<ClusterMembershipOptions>(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(2);
                o.NumMissedProbesLimit = 2;
                o.NumVotesForDeathDeclaration = 1;
                o.TableRefreshTimeout = TimeSpan.FromSeconds(5);
            });
        }
        else
        {
            silo.UseLocalhostClustering(settings.SiloPort, settings.GatewayPort);
            AddSqliteStorage(silo.Services, Path.Combine(settings.DataDir, "games.db"));
        }
    }

    /// <summary>The game grains' own services: their clock and their timings.</summary>
    public static void AddGameServices(IServiceCollection services, IConfiguration configuration)
    {
        services.TryAddSingleton(new GameTime(TimeProvider.System));
        services.Configure<GameOptions>(configuration.GetSection("Games"));
    }

    public static void AddSqliteStorage(IServiceCollection services, string path) =>
        services.AddGrainStorage(GameGrain.StorageName, (sp, _) =>
            new SqliteGrainStorage(path, new JsonStateSerializer(), sp.GetRequiredService<ILogger<SqliteGrainStorage>>()));

    /// <summary>The protocol's messages cross between silos as JSON: they are plain records without Orleans attributes.</summary>
    public static bool IsProtocolType(Type type) => type.Assembly == typeof(Reply).Assembly;

    /// <summary>The front end: SignalR hub and the relay. Needs an <see cref="IGrainFactory"/> (the silo's, or a client's).</summary>
    public static void AddFrontEnd(IServiceCollection services, IConfiguration configuration)
    {
        services.TryAddSingleton(new GameTime(TimeProvider.System));
        services.Configure<RelayOptions>(configuration.GetSection("Hub"));
        services.AddSignalR(o =>
        {
            o.EnableDetailedErrors = false;
            o.MaximumReceiveMessageSize = 32 * 1024;
        });
        services.AddSingleton<GameRelay>();
        services.AddHostedService(sp => sp.GetRequiredService<GameRelay>());
    }

    public static void MapFrontEnd(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapHub<GameHub>(Protocol.HubPath);
        endpoints.MapGet(HealthPath, (GameRelay relay, IServiceProvider services) =>
        {
            var silo = services.GetService<ILocalSiloDetails>();
            var membership = services.GetService<IClusterMembershipService>();
            bool active = silo is null || membership is null
                || membership.CurrentSnapshot.GetSiloStatus(silo.SiloAddress) == SiloStatus.Active;
            var body = new
            {
                status = active ? "ok" : "starting",
                silo = silo?.SiloAddress.ToString(),
                games = relay.GameCount,
                pid = Environment.ProcessId,
            };
            return active ? Results.Json(body) : Results.Json(body, statusCode: StatusCodes.Status503ServiceUnavailable);
        });
    }

    /// <summary>Process facts for the first log line.</summary>
    public static string ProcessLine() => $"process {Environment.ProcessId}, .NET {Environment.Version}, {Environment.ProcessorCount} cores, started {Process.GetCurrentProcess().StartTime:O}";
}
