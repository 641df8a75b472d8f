/*
 * Collects the server's settings into one immutable record and checks them before anything is
 * built from them. TryRead fills in defaults, then tests the ports, the mode, the advertised
 * address and, for PostgreSQL, the connection string, stopping at the first failure. The record is
 * assigned even on failure, so a caller must look at the result before using it. Mode decides
 * which values matter later: the data directory for a local silo, the connection and advertised
 * address for a cluster.
 */
using Npgsql;

namespace Chess.Server.Hosting;

/// <summary>
/// The server's settings, read from the host's configuration (appsettings.json, the environment, the
/// command line): where it listens, where it keeps its games, and alone or as one silo of a cluster.
/// </summary>
public sealed record ServerSettings
{
    public const string DefaultUrl = "http://127.0.0.1:8766";
    public const string LocalMode = "local";
    public const string PostgresMode = "postgres";

    public string DataDir { get; init; } = "";
    public string Mode { get; init; } = LocalMode;
    /// <summary>
    /// May be null in local mode; in PostgreSQL mode a successful TryRead guarantees text that
    /// Npgsql can parse.
    /// </summary>
    public string? Connection { get; init; }
    public int SiloPort { get; init; } = 11111;
    public int GatewayPort { get; init; } = 30000;
    public string AdvertisedAddress { get; init; } = "127.0.0.1";
    public string ClusterId { get; init; } = "chess";
    public string ServiceId { get; init; } = "chess";

    /// <summary>Reads and checks the settings; false with a one-line reason when they do not hold.</summary>
    public static bool TryRead(IConfiguration configuration, out ServerSettings settings, out string error)
    {
        error = "";
        IConfigurationSection cluster = configuration.GetSection("Cluster");
        // Mode is trimmed and lower-cased, so ` Postgres ` equals PostgresMode in the exact
        // comparisons here and in ServerComposition. The ports keep their initial values until
        // both have been checked.
        settings = new ServerSettings
        {
            DataDir = ResolveDataDir(configuration["DataDir"]),
            Mode = (cluster["Mode"] ?? LocalMode).Trim().ToLowerInvariant(),
            Connection = cluster["Connection"],
            AdvertisedAddress = cluster["AdvertisedAddress"] ?? "127.0.0.1",
            ClusterId = cluster["ClusterId"] ?? "chess",
            ServiceId = cluster["ServiceId"] ?? "chess",
        };

        if (!TryPort(cluster["SiloPort"], 11111, out int siloPort) || !TryPort(cluster["GatewayPort"], 30000, out int gatewayPort))
        {
            error = "--silo-port and --gateway-port take a port number from 1 to 65535.";
            return false;
        }

        settings = settings with { SiloPort = siloPort, GatewayPort = gatewayPort };
        if (settings.Mode is not (LocalMode or PostgresMode))
        {
            error = $"--cluster takes '{LocalMode}' or '{PostgresMode}', not '{settings.Mode}'.";
            return false;
        }

        // Checked in both modes. ConfigureSilo later calls IPAddress.Parse on this text and relies
        // on it being valid.
        if (!System.Net.IPAddress.TryParse(settings.AdvertisedAddress, out _))
        {
            error = $"--advertise takes an IP address, not '{settings.AdvertisedAddress}'.";
            return false;
        }

        if (settings.Mode == PostgresMode)
        {
            if (string.IsNullOrWhiteSpace(settings.Connection))
            {
                error = "--cluster postgres needs --connection with a PostgreSQL connection string (or the setting Cluster:Connection).";
                return false;
            }

            try
            {
                // Built only for its parsing, which throws ArgumentException on malformed text or
                // an unknown keyword; no connection is opened. The reason given leaves out the
                // text itself, which may hold a password.
                _ = new NpgsqlConnectionStringBuilder(settings.Connection);
            }
            catch (ArgumentException)
            {
                error = "The PostgreSQL connection string cannot be read.";
                return false;
            }
        }

        return true;
    }

    /// <summary>The connection string fit for a log line: everything but the password.</summary>
    public string RedactedConnection()
    {
        if (string.IsNullOrEmpty(Connection))
        {
            return "";
        }

        // Goes through the parser rather than a text search, so the password is found under any
        // spelling of its key that Npgsql accepts.
        var builder = new NpgsqlConnectionStringBuilder(Connection);
        if (!string.IsNullOrEmpty(builder.Password))
        {
            builder.Password = "***";
        }

        return builder.ToString();
    }

    /// <summary>--data-dir, else CHESS_SERVER_DATA_DIR, else $XDG_DATA_HOME/Chess.Server, else ~/.local/share/Chess.Server.</summary>
    public static string ResolveDataDir(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            // A relative path is resolved against the working directory, not against the content
            // root.
            return Path.GetFullPath(configured);
        }

        string? fromEnvironment = Environment.GetEnvironmentVariable("CHESS_SERVER_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored and the home directory is used instead.
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Chess.Server");
    }

    /// <summary>
    /// A missing setting gives the fallback; one that is present must be a number from 1 to 65535,
    /// so an empty string or 0 is refused. On false, port holds no usable value, because TryParse
    /// has overwritten the fallback.
    /// </summary>
    private static bool TryPort(string? text, int fallback, out int port)
    {
        port = fallback;
        return text is null || (int.TryParse(text, out port) && port is > 0 and <= 65535);
    }
}
