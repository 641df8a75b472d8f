using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Raylib crashes the whole process when its window library cannot reach a display, so on Linux the
/// host first tries the X connection itself and turns a missing display into a plain error.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no X display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library lacks XOpenDisplay";
            unsafe
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(display + "\0");
                IntPtr connection;
                fixed (byte* name = bytes)
                    connection = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(name);
                if (connection == IntPtr.Zero)
                    return $"the X display {display} could not be opened";
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
                return null;
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
