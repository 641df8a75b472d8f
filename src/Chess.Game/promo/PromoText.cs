using System.Text;

namespace OrvikPlugin;

/// <summary>Text from the promotion server made fit for one log line.</summary>
internal static class PromoText
{
    private const int MaxLogged = 400;

    private const int MaxAddress = 200;

    /// <summary>
    /// Control characters (a line break, say) shown as escapes, so that what a server sends can
    /// neither break a log line in two nor forge one; long texts are cut.
    /// </summary>
    public static string Printable(string? text) => Printable(text, MaxLogged);

    /// <summary>An address from outside, escaped like <see cref="Printable(string?)"/> and cut shorter: the line is about something else.</summary>
    public static string Address(string? address) => Printable(address, MaxAddress);

    private static string Printable(string? text, int limit)
    {
        if (text is null) return "";
        var b = new StringBuilder(Math.Min(text.Length, limit) + 8);
        foreach (char c in text)
        {
            if (b.Length >= limit)
            {
                b.Append("...");
                break;
            }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) b.Append("\\u").Append(((int)c).ToString("X4"));
                    else b.Append(c);
                    break;
            }
        }
        return b.ToString();
    }
}
