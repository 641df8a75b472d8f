using System.Numerics;

namespace Engine;

/// <summary>
/// Keys and the pointer as of this frame. Key states are latched when the frame begins: a key is "down"
/// (<see cref="GetKeyDown(KeyCode)"/>) in the frame it was pressed and "up" in the frame it was released.
/// The pointer's <see cref="mousePosition"/> is in screen pixels with the origin at the bottom-left and
/// y up; <see cref="pointerCanvasPosition"/> is the draw-list point (top-left origin, y down).
/// </summary>
public static class Input
{
    // While something outside the game holds the input, the game's reads see nothing.
    private static PointerSystem? Pointer => EngineRuntime.Current is { InputHeld: false } r ? r.GetSystem<PointerSystem>() : null;

    public static bool GetKey(KeyCode key) => ToHost(key) is { } k && Pointer is { } p && p.KeyDown(k);

    public static bool GetKeyDown(KeyCode key) => ToHost(key) is { } k && Pointer is { } p && p.KeyPressed(k);

    public static bool GetKeyUp(KeyCode key) => ToHost(key) is { } k && Pointer is { } p && p.KeyReleased(k);

    /// <summary>The back button (Escape on the desktop) was released this frame.</summary>
    public static bool backReleased => GetKeyUp(KeyCode.Escape);

    public static bool anyKeyDown
    {
        get
        {
            if (Pointer is not { } p) return false;
            foreach (var k in Enum.GetValues<HostKey>())
                if (p.KeyPressed(k)) return true;
            return p.PointerPressedThisFrame;
        }
    }

    /// <summary>Button 0 (the primary) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && Pointer is { } p && p.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && Pointer is { } p && p.PointerPressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && Pointer is { } p && p.PointerReleasedThisFrame;

    public static Vector3 mousePosition
    {
        get
        {
            var r = EngineRuntime.Current;
            if (r is null) return Vector3.Zero;
            var c = pointerCanvasPosition;
            return new Vector3(c.X, r.Host.ScreenHeight - c.Y, 0f);
        }
    }

    /// <summary>The characters typed this frame (printable ones only), in order; empty when none or the host types nothing.</summary>
    public static string inputString => Pointer?.TypedThisFrame ?? "";

    /// <summary>The mouse wheel's turn this frame in notches: y positive away from the user (scroll up); x is always 0.</summary>
    public static Vector2 mouseScrollDelta => Pointer is { } p ? new Vector2(0f, p.WheelThisFrame) : Vector2.Zero;

    public static Vector2 pointerCanvasPosition => Pointer?.PointerCanvasPosition ?? EngineRuntime.Current?.Host.PointerPosition ?? Vector2.Zero;

    internal static HostKey? ToHost(KeyCode key) => key switch
    {
        KeyCode.Escape => HostKey.Back,
        KeyCode.Return => HostKey.Enter,
        KeyCode.Space => HostKey.Space,
        KeyCode.LeftArrow => HostKey.Left,
        KeyCode.RightArrow => HostKey.Right,
        KeyCode.UpArrow => HostKey.Up,
        KeyCode.DownArrow => HostKey.Down,
        KeyCode.Tab => HostKey.Tab,
        KeyCode.U => HostKey.U,
        KeyCode.M => HostKey.M,
        KeyCode.PageUp => HostKey.PageUp,
        KeyCode.PageDown => HostKey.PageDown,
        KeyCode.Home => HostKey.Home,
        KeyCode.End => HostKey.End,
        KeyCode.H => HostKey.H,
        KeyCode.Backspace => HostKey.Backspace,
        KeyCode.Paste => HostKey.Paste,
        _ => null,
    };
}
