using System.Text;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// The cache file name of a thumbnail: the text after the last "/" of its address. The address comes
/// from the promotion server, so a name that could leave the cache folder or trouble the file system
/// is not used.
/// </summary>
internal static class ThumbnailName
{
    private static readonly char[] s_refused = ['\\', '/', '<', '>', ':', '"', '|', '?', '*'];

    public static string Of(string? link)
    {
        if (string.IsNullOrEmpty(link)) return "";
        int slash = link.LastIndexOf('/');
        return slash < 0 ? link : link[(slash + 1)..];
    }

    /// <summary>True when <paramref name="name"/> can be a file in the cache; else false and why.</summary>
    public static bool IsUsable(string name, out string why)
    {
        why = "";
        if (name.Length == 0) why = "it is empty";
        else if (name is "." or "..") why = "it names a folder";
        else if (name.IndexOfAny(s_refused) >= 0) why = "it holds a character a file name may not hold";
        else if (name.Any(char.IsControl)) why = "it holds a control character";
        else if (Encoding.UTF8.GetByteCount(name) > PromoLimits.MaxFileNameBytes) why = $"it is longer than {PromoLimits.MaxFileNameBytes} bytes";
        else if (name.EndsWith('.') || name.EndsWith(' ') || name.StartsWith(' ')) why = "it starts or ends with a space or a point";
        return why.Length == 0;
    }
}
