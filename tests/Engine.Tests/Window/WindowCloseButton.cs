using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// Does what a window manager does when the user clicks a window's close button: sends the
/// window a WM_DELETE_WINDOW message. xdotool cannot (its windowclose destroys the window outright).
/// </summary>
public static class WindowCloseButton
{
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    public static void Click(string display, string windowId)
    {
        var window = (nuint)ulong.Parse(windowId);
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
            throw new InvalidOperationException($"could not connect to X display {display}");
        try
        {
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", false);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", false);

            // XClientMessageEvent as laid out on 64-bit Linux inside the 192-byte XEvent union.
            var ev = new byte[XEventSize];
            BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(ev.AsSpan(16), 1);
            BitConverter.TryWriteBytes(ev.AsSpan(32), (ulong)window);
            BitConverter.TryWriteBytes(ev.AsSpan(40), (ulong)protocols);
            BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
            BitConverter.TryWriteBytes(ev.AsSpan(56), (ulong)delete);

            if (XSendEvent(connection, window, false, 0, ev) == 0)
                throw new InvalidOperationException("the close message could not be sent");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, byte[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
