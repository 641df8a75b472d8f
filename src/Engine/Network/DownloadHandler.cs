using System.Text;

namespace Engine;

/// <summary>The body of a finished request.</summary>
public sealed class DownloadHandler
{
    private string? _text;

    internal byte[] Bytes = [];

    public byte[] data => Bytes;

    /// <summary>The body as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= DecodeText(Bytes);

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
