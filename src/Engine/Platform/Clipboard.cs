namespace Engine;

/// <summary>The system clipboard, where the host has one.</summary>
public static class Clipboard
{
    /// <summary>Puts text on the clipboard; false (with a warning) when the host has none or refused it.</summary>
    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (EngineRuntime.Current?.Host is IClipboardHost clipboard && clipboard.SetClipboardText(text)) return true;
        Log.Warning("The text could not be put on the clipboard: this host has none.");
        return false;
    }

    /// <summary>The text on the clipboard; null (with a warning when the host has no clipboard) when there is none.</summary>
    public static string? GetText()
    {
        if (EngineRuntime.Current?.Host is IClipboardHost clipboard) return clipboard.GetClipboardText();
        Log.Warning("The clipboard could not be read: this host has none.");
        return null;
    }

    /// <summary>The host offers a clipboard to paste from.</summary>
    public static bool Available => EngineRuntime.Current?.Host is IClipboardHost;
}
