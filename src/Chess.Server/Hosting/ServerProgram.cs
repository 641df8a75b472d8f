/*
 * Turns the command line into a running game server and a process exit code. Run rewrites the
 * switches into configuration arguments with TryTranslate, passes them to Build, then runs the
 * result until it stops. Build reads the settings, applies the PostgreSQL schema when that mode is
 * chosen, settles the listening address, and registers the silo and the front end before the
 * endpoints are mapped. Refused arguments or settings are explained on standard error and end in
 * exit code 2; a failure once the application is built is logged and ends in 1.
 */
using Chess.Online;

namespace Chess.Server.Hosting;

/// <summary>The command line of the game server.</summary>
public static partial class ServerProgram
{
    /// <summary>
    /// The defaults quoted here are plain text, repeated from ServerSettings (the URL, the ports,
    /// the cluster id, the data directory); a change there must be made here too.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src/Chess.Server -- [options]

          --urls URLS            where the hub listens (default http://127.0.0.1:8766)
          --port N               the same, as http://127.0.0.1:N
          --data-dir DIR         where a single server keeps its games (also CHESS_SERVER_DATA_DIR;
                                 default $XDG_DATA_HOME/Chess.Server or ~/.local/share/Chess.Server)
          --cluster MODE         local (default: one silo, games in SQLite) or postgres
          --connection TEXT      the PostgreSQL connection string for --cluster postgres
          --silo-port N          the silo's port among the silos (default 11111)
          --gateway-port N       the silo's client gateway port (default 30000)
          --advertise IP         the address other silos reach this one at (default 127.0.0.1)
          --cluster-id ID        the cluster's name in the membership table (default chess)
          --help                 show this text

        Any setting can also come from appsettings.json or the environment (Cluster__Connection=...),
        and from the command line as --Section:Key=value.
        """;

    /// <summary>
    /// Maps each short switch to the configuration key that Build or ServerSettings.TryRead looks
    /// up; a colon separates section from key. The comparison is case-sensitive, so `--Port` is not
    /// found here and TryTranslate refuses it.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = "DataDir",
        ["--cluster"] = "Cluster:Mode",
        ["--connection"] = "Cluster:Connection",
        ["--silo-port"] = "Cluster:SiloPort",
        ["--gateway-port"] = "Cluster:GatewayPort",
        ["--advertise"] = "Cluster:AdvertisedAddress",
        ["--cluster-id"] = "Cluster:ClusterId",
        ["--port"] = "Port",
        ["--urls"] = "urls",
        ["--environment"] = "environment",
    };

    public static async Task<int> Run(string[] args)
    {
        // Looked for before translation, because neither spelling is in Switches and TryTranslate
        // would refuse it. It wins wherever it stands, even beside an invalid option.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }

        if (!TryTranslate(args, out List<string> translated, out string problem))
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        WebApplication app;
        try
        {
            // Build has already written its reason to standard error when it returns null, so only
            // the exit code is left to give.
            if (Build(translated.ToArray(), configure: null) is not { } built)
            {
                return 2;
            }

            app = built;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine($"The server cannot start: {e.Message}");
            return 2;
        }

        try
        {
            await app.RunAsync();
            return 0;
        }
        catch (Exception e)
        {
            // The application exists by now, so its logger can be used. Errors while starting to
            // listen, such as a port already taken, also arrive here and give 1 rather than 2.
            app.Logger.LogCritical(e, "The server stopped on an error.");
            return 1;
        }
    }

    /// <summary>
    /// Builds the whole server (silo and front end) from settings in the host's command-line form; null,
    /// with the reason on standard error, when the settings do not hold. <paramref name="configure"/> lets a
    /// test or the load bench change the builder before it is built.
    /// </summary>
    public static WebApplication? Build(string[] args, Action<WebApplicationBuilder>? configure)
    {
        // The content root is the directory of the binaries, so appsettings.json is looked up
        // there whatever directory the server is started from.
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Runs before the settings are read, so configuration added by the callback counts below.
        // A GameTime it registers also stays in force, since ServerComposition adds its own only
        // with TryAddSingleton.
        configure?.Invoke(builder);
        if (!ServerSettings.TryRead(builder.Configuration, out ServerSettings settings, out string error))
        {
            Console.Error.WriteLine(error);
            return null;
        }

        if (settings.Mode == ServerSettings.PostgresMode)
        {
            try
            {
                // Blocks until the schema call ends, so an unreachable database is reported here,
                // before the silo that depends on it is built. Connection is not null: TryRead
                // refuses a blank one in this mode.
                Chess.Server.Storage.PostgresSchema.ApplyAsync(settings.Connection!).GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is Npgsql.NpgsqlException or System.Net.Sockets.SocketException or TimeoutException)
            {
                Console.Error.WriteLine($"PostgreSQL cannot be used ({settings.RedactedConnection()}): {e.Message}");
                return null;
            }
        }

        string? port = builder.Configuration["Port"];
        if (port is not null)
        {
            if (!int.TryParse(port, out int p) || p is < 0 or > 65535)
            {
                Console.Error.WriteLine("--port takes a port number from 0 to 65535.");
                return null;
            }

            builder.WebHost.UseUrls($"http://127.0.0.1:{p}");
        }
        else if (string.IsNullOrEmpty(builder.Configuration["urls"]))
        {
            builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        }

        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(20));
        // The silo registers the IGrainFactory that the front end's relay and hub need in this
        // same process.
        builder.UseOrleans(silo => ServerComposition.ConfigureSilo(silo, settings, builder.Configuration));
        ServerComposition.AddFrontEnd(builder.Services, builder.Configuration);

        WebApplication app = builder.Build();
        ServerComposition.MapFrontEnd(app);
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Chess.Server");
        // Logged only once the host has started, because app.Urls then holds the addresses really
        // bound, including the port chosen for port 0.
        app.Lifetime.ApplicationStarted.Register(() => LogStarted(
            logger,
            string.Join(", ", app.Urls),
            Protocol.HubPath,
            settings.Mode == ServerSettings.PostgresMode
                ? $"one silo of cluster '{settings.ClusterId}' on PostgreSQL ({settings.RedactedConnection()}), silo port {settings.SiloPort}"
                : $"a single silo keeping its games in {settings.DataDir}",
            ServerComposition.ProcessLine()));
        app.Lifetime.ApplicationStopping.Register(() => LogStopping(logger));
        return app;
    }

    /// <summary>Our switches into configuration keys; anything unknown is refused rather than ignored.</summary>
    private static bool TryTranslate(string[] args, out List<string> translated, out string problem)
    {
        translated = [];
        problem = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Splits at the first '=' only, so a value may contain more of them:
            // `--connection=Host=db` gives the name `--connection` and the value `Host=db`.
            string name = arg.Split('=', 2)[0];
            if (Switches.TryGetValue(name, out string? key))
            {
                // Without '=', the next argument is the value whatever it looks like, and ++i
                // keeps the loop from reading it again as a switch. Null means the switch came
                // last; `--port=` gives an empty string, which Build then refuses.
                string? value = arg.Contains('=') ? arg.Split('=', 2)[1] : i + 1 < args.Length ? args[++i] : null;
                if (value is null)
                {
                    problem = $"{name} needs a value.\n{Usage}";
                    return false;
                }

                // Joined into a single argument, so the host's command-line parser cannot pair it
                // wrongly: `--cluster postgres` becomes `--Cluster:Mode=postgres`.
                translated.Add($"--{key}={value}");
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal) && name.Contains(':'))
            {
                translated.Add(arg);
                if (!arg.Contains('=') && i + 1 < args.Length)
                {
                    // The value travels along as its own argument; left to the loop, it would be
                    // refused as an unknown option.
                    translated.Add(args[++i]);
                }
            }
            else
            {
                problem = $"Unknown option '{arg}'.\n{Usage}";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The logging source generator writes the bodies of these partial methods and matches
    /// placeholders to parameters by name, so both must be renamed together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Chess server listening on {Urls} (hub {HubPath}) as {Mode}; {Process}.")]
    private static partial void LogStarted(ILogger logger, string urls, string hubPath, string mode, string process);

    [LoggerMessage(Level = LogLevel.Information, Message = "Chess server stopping: connections close, games are already stored.")]
    private static partial void LogStopping(ILogger logger);
}
