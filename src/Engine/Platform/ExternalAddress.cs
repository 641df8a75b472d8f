namespace Engine;

/// <summary>Which addresses may be handed to the desktop's opener.</summary>
public static class ExternalAddress
{
    private static readonly string[] s_allowedSchemes = ["http", "https", "market", "itms-apps"];

    /// <summary>True for a well-formed absolute http, https, market or itms-apps address.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        foreach (var scheme in s_allowedSchemes)
        {
            if (!string.Equals(uri.Scheme, scheme, StringComparison.OrdinalIgnoreCase)) continue;
            // Web addresses need a host; store addresses carry their target in the path or query.
            return scheme is "market" or "itms-apps" || !string.IsNullOrEmpty(uri.Host);
        }
        return false;
    }
}
