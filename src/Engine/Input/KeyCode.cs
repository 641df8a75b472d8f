namespace Engine;

/// <summary>Keys the game may ask about. Escape is the device's back button.</summary>
public enum KeyCode
{
    None,
    Escape,
    Return,
    Space,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Tab,
    U,
    M,
    PageUp,
    PageDown,
    Home,
    End,
    H,
    Backspace,

    /// <summary>The system's paste shortcut; the text is read with <see cref="Clipboard.GetText"/>.</summary>
    Paste,
}
