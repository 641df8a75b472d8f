namespace Engine;

/// <summary>Keys a host reports. Back is Escape on the desktop.</summary>
public enum HostKey
{
    Back,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    Tab,
    U,
    M,
    PageUp,
    PageDown,
    Home,
    End,
    H,
    Backspace,

    /// <summary>The system's paste shortcut (Ctrl+V, or Shift+Insert, on the desktop).</summary>
    Paste,

    /// <summary>Full screen on the desktop, with <see cref="Alt"/> and <see cref="Enter"/>.</summary>
    F11,
    /// <summary>Either Alt key.</summary>
    Alt,
}
