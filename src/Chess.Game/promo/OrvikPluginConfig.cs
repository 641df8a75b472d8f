using Engine;

namespace OrvikPlugin;

/// <summary>
/// The plugin's addresses and texts. The promotion server's base address is a setting of the run:
/// the environment variable <see cref="ServerVariable"/>, else <see cref="DefaultServer"/> (the port
/// tools/PromoServer listens on), unless the program sets it with <see cref="SetServer"/>. The other
/// web addresses belong to the studio's own domain.
/// </summary>
public static class OrvikPluginConfig
{
    public const string DefaultServer = "http://127.0.0.1:8765";

    /// <summary>Environment variable that names the promotion server.</summary>
    public const string ServerVariable = "CHESS_PROMO_SERVER";

    public const string XML_PATH = "/xmlForThumbs/Tavrel.xml";
    public const string VERSION_PATH = "/versionInfo/Tavrel.txt";

    private static readonly RunLocal<string> s_server = new(() => Normalise(Environment.GetEnvironmentVariable(ServerVariable)) ?? DefaultServer);

    // Plain-HTTP home pages of three search services, asked in this order.
    private static readonly string[] s_defaultProbeSites = ["http://www.google.com", "http://www.bing.com", "http://duckduckgo.com"];
    private static readonly RunLocal<IReadOnlyList<string>> s_probeSites = new(() => s_defaultProbeSites);

    /// <summary>The promotion server's base address, without a final slash.</summary>
    public static string ServerBase => s_server.Value;

    public static string XML_URL => ServerBase + XML_PATH;

    public static string VERSION_URL => ServerBase + VERSION_PATH;

    /// <summary>
    /// Points this run at another promotion server (an absolute http or https address, optionally with
    /// a folder). Anything else is refused with a warning and the current server stays.
    /// </summary>
    public static bool SetServer(string? address)
    {
        if (Normalise(address) is not { } server)
        {
            Log.Warning($"The promotion server address '{PromoText.Printable(address)}' is not an absolute http or https address; the promotions keep using {ServerBase}.");
            return false;
        }
        s_server.Value = server;
        return true;
    }

    /// <summary>Whether <see cref="SetServer"/> would take the address.</summary>
    public static bool IsServerAddress(string? address) => Normalise(address) is not null;

    /// <summary>The sites the connectivity probe asks, in order.</summary>
    public static IReadOnlyList<string> ProbeSites => s_probeSites.Value;

    /// <summary>Replaces the probe sites for this run (tests point them at a local server).</summary>
    public static void SetProbeSites(params string[] sites)
    {
        ArgumentNullException.ThrowIfNull(sites);
        if (sites.Length != 3) throw new ArgumentException("The probe asks exactly three sites.", nameof(sites));
        s_probeSites.Value = sites.ToArray();
    }

    public const string REF_LINK_EXTRA_HOMESCREEN_MOREAPPS = "&referrer=utm_source%3DChess%26utm_medium%3Dicon_moreapps%26utm_term%3Dicon_moreapps%26utm_content%3Dicon_moreapps%26utm_campaign%3Dicon_moreapps";

    public const string SERVER_URL = "";
    public const string FLURRY_ANDROID = "";
    public const string FLURRY_IOS = "";
    public const string REFERRER_NAME = "";

    public const string APP_STORE_URL = "https://store.orvikstudio.example/apps/details?id=com.orvikstudio.skylantern";
    public const string PRIVACY_POLICY_URL = "https://orvikstudio.example/privacy";
    public const string TERMS_OF_SERVICE_URL = "https://orvikstudio.example/terms";
    public const string FEEDBACK_URL = "https://orvikstudio.example/feedback";
    public const string FEEDBACK_MAIL = "support@orvikstudio.example";
    public const string LOCALIZATION_FILE = "testFile";
    public const bool isEditMode = true;

    /// <summary>The first part of the server's host name, with its point ("promo." for promo.orvikstudio.example); empty when the host has no point.</summary>
    internal static string ServerHostLabel()
    {
        if (!Uri.TryCreate(ServerBase, UriKind.Absolute, out var uri)) return "";
        var host = uri.Host;
        int dot = host.IndexOf('.');
        return dot > 0 ? host[..(dot + 1)] : "";
    }

    private static string? Normalise(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        var text = address.Trim();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            return null;
        return text.TrimEnd('/');
    }
}
