using Engine;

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
    public static string Printable(string? text) => LogText.Printable(text, MaxLogged);

    /// <summary>An address from outside, escaped like <see cref="Printable(string?)"/> and cut shorter: the line is about something else.</summary>
    public static string Address(string? address) => LogText.Printable(address, MaxAddress);
}
