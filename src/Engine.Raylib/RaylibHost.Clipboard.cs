/*
 * Moves text to and from the clipboard through Raylib, which is not called once the host is
 * disposed.
 */
using Raylib_cs;

namespace Engine.RaylibHost;

public sealed partial class RaylibHost
{
    public bool SetClipboardText(string text)
    {
        if (disposed) return false;
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }

    public string? GetClipboardText()
    {
        if (disposed) return null;
        string? text = Raylib_cs.Raylib.GetClipboardText_();
        // Empty text becomes null, the same answer as after disposal.
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
