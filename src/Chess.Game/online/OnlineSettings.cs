using Engine;

/// <summary>
/// Where this run's online games are played: the game server's base address (the environment variable
/// <see cref="ServerVariable"/>, else <see cref="DefaultServer"/>, unless the program sets another),
/// and whether "Online" is offered at all (not on a run that stays offline).
/// </summary>
public static class OnlineSettings
{
    public const string DefaultServer = "http://127.0.0.1:8766";

    /// <summary>Environment variable that names the game server.</summary>
    public const string ServerVariable = "CHESS_GAME_SERVER";

    private static readonly RunLocal<Uri> s_server = new(() => Normalise(DefaultServer)!);
    private static readonly RunLocal<bool> s_hidden = new();

    /// <summary>The game server's base address.</summary>
    public static Uri Server => s_server.Value;

    /// <summary>"Online" is not offered (the run is offline).</summary>
    public static bool Hidden
    {
        get => s_hidden.Value;
        set => s_hidden.Value = value;
    }

    /// <summary>Points this run at another game server; an address that is not absolute http or https is refused with a warning and the current one stays.</summary>
    public static bool SetServer(string? address, string from = "given")
    {
        if (Normalise(address) is not { } server)
        {
            Log.Warning($"The game server address '{LogText.Printable(address ?? "", 160)}' {from} is not an absolute http or https address without a query; online games keep using {Server}.");
            return false;
        }

        s_server.Value = server;
        return true;
    }

    /// <summary>Takes the value of <see cref="ServerVariable"/> when it is set (a bad one is refused with a warning).</summary>
    public static void ReadEnvironment(string? value)
    {
        if (!string.IsNullOrWhiteSpace(value)) SetServer(value, $"in {ServerVariable}");
    }

    /// <summary>Whether <see cref="SetServer"/> would take the address.</summary>
    public static bool IsServerAddress(string? address) => Normalise(address) is not null;

    private static Uri? Normalise(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim().TrimEnd('/'), UriKind.Absolute, out var uri)) return null;
        bool plain = uri.Scheme is "http" or "https" && uri.Host.Length > 0 && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0;
        return plain ? uri : null;
    }
}
