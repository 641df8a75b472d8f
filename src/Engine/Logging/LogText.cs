using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Text from outside the program (an address, a file's bytes, a path from a download, an option's
/// value, a server's answer) made fit to quote inside one log line or message: it can neither end
/// the line and forge the next one, nor drive the terminal, nor fill the log.
/// </summary>
public static class LogText
{
    /// <summary>Characters of outside text kept before the cut, unless a caller asks for another length.</summary>
    public const int DefaultMax = 200;

    /// <summary>
    /// Line breaks and tabs as \n, \r and \t; every other control character, invisible format
    /// character (bidirectional overrides, zero-width marks), line or paragraph separator and lone
    /// surrogate as \uXXXX; text longer than <paramref name="max"/> characters cut, saying how long it was.
    /// </summary>
    public static string Printable(string? text, int max = DefaultMax)
    {
        if (string.IsNullOrEmpty(text)) return "";
        max = Math.Max(max, 1);
        if (text.Length <= max && IsClean(text)) return text;

        var b = new StringBuilder(Math.Min(text.Length, max) + 32);
        int i = 0;
        while (i < text.Length && i < max)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (i + 2 > max) break; // never half of a pair
                b.Append(c).Append(text[i + 1]);
                i += 2;
                continue;
            }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (NeedsEscape(c)) b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
            i++;
        }
        if (i < text.Length) b.Append("... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return b.ToString();
    }

    /// <summary>
    /// A whole message with every character that drives a terminal or moves its cursor (escape,
    /// a carriage return of its own, backspace and the rest) shown as an escape; line breaks (also
    /// as carriage return and line feed) and tabs stay, for the stack traces and lists the program
    /// writes itself.
    /// </summary>
    public static string WithoutTerminalControls(string message)
    {
        int first = 0;
        while (first < message.Length && !IsTerminalControl(message, first)) first++;
        if (first == message.Length) return message;
        var b = new StringBuilder(message.Length + 16);
        b.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!IsTerminalControl(message, i)) b.Append(c);
            else if (c == '\r') b.Append("\\r");
            else b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    private static bool IsTerminalControl(string s, int i)
    {
        char c = s[i];
        if (c is '\n' or '\t') return false;
        if (c == '\r' && i + 1 < s.Length && s[i + 1] == '\n') return false;
        return char.IsControl(c);
    }

    private static bool IsClean(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (c is '\n' or '\r' or '\t' || NeedsEscape(c)) return false;
        }
        return true;
    }

    private static bool NeedsEscape(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return true;
        return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
