namespace Engine;

/// <summary>A host that can put text on the system clipboard (the window host can; a phone's may not).</summary>
public interface IClipboardHost
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the system refused it.</summary>
    bool SetClipboardText(string text);

    /// <summary>The text on the clipboard; null when it holds none or cannot be read.</summary>
    string? GetClipboardText();
}
