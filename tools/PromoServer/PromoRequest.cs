using System.Text;

namespace PromoServer;

/// <summary>One request the server answered: what was asked and what it sent back.</summary>
public sealed record PromoRequest(string Method, string Path, int Status, long Bytes, double Milliseconds)
{
    private const int MaxLoggedPath = 300;

    /// <summary>One log line; the path comes from the client, so it can neither break the line, forge another nor reach the terminal.</summary>
    public override string ToString() => $"{Escape(Method)} {Escape(Path)} -> {Status} ({Bytes} bytes, {Milliseconds:0} ms)";

    /// <summary>Control characters as \xNN (\u for the rest of the C1 range), a backslash doubled, and a long text cut.</summary>
    internal static string Escape(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, MaxLoggedPath) + 8);
        foreach (char c in text)
        {
            if (b.Length >= MaxLoggedPath)
            {
                b.Append("...");
                break;
            }
            if (c == '\\') b.Append(@"\\");
            else if (char.IsControl(c) || c is '\u2028' or '\u2029') b.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            else b.Append(c);
        }
        return b.ToString();
    }
}
