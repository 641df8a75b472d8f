using System.Runtime.InteropServices;
using System.Text;

namespace Engine.RaylibHost;

/// <summary>
/// Raylib crashes the whole process when its window library cannot reach a display (GLFW reports
/// "X11: Failed to open display" through Raylib's log as a warning, then Raylib carries on and
/// faults), so on Linux the host first tries the X connection itself and turns a missing display
/// into a plain error. A server that takes the connection and never answers would hold the opening
/// for ever: the try is given a time, after which the display counts as unreachable.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>How long the X server has to answer the connection.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoDisplay() => WhyNoDisplay(AnswerTimeout);

    internal static string? WhyNoDisplay(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no X display is set: DISPLAY is empty";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        var stillInside = false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library lacks XOpenDisplay";
            var bytes = Encoding.UTF8.GetBytes(display + "\0");
            var connection = IntPtr.Zero;
            // On a thread of its own, so a server that never answers cannot hold the program: the
            // thread is left blocked (it ends with the process) and the display counts as unreachable.
            var opening = new Thread(() => connection = Open(open, bytes)) { IsBackground = true, Name = "X display probe" };
            bool answered;
            // Xlib prints a refusal (say, "Authorization required ...") straight to standard
            // error; it belongs in the reason instead.
            string said;
            using (var capture = new StandardErrorCapture())
            {
                opening.Start();
                answered = opening.Join(timeout);
                said = capture.Finish();
            }
            if (!answered)
            {
                stillInside = true;
                return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"the X display {display} took the connection but did not answer within {timeout.TotalSeconds:0.#} s");
            }
            if (connection == IntPtr.Zero)
                return said.Length > 0 ? $"the X display {display} refused the connection: {said}" : $"the X display {display} could not be opened";
            Close(close, connection);
            return null;
        }
        finally
        {
            // The library stays loaded while the blocked thread is inside it.
            if (!stillInside)
                NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr Open(IntPtr open, byte[] name)
    {
        fixed (byte* text = name)
            return ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(text);
    }

    private static unsafe void Close(IntPtr close, IntPtr connection) => ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);

    /// <summary>
    /// Sends what native code writes to file descriptor 2 into a pipe until finished. Meant for a
    /// short call on the main thread at start-up: a pipe holds some 64 KB before a writer blocks.
    /// </summary>
    private sealed class StandardErrorCapture : IDisposable
    {
        private const int StandardError = 2;
        private readonly int saved = -1;
        private readonly int readEnd = -1;
        private int writeEnd = -1;
        private bool restored;

        public unsafe StandardErrorCapture()
        {
            Console.Error.Flush();
            int* fds = stackalloc int[2];
            if (pipe(fds) != 0)
                return;
            (readEnd, writeEnd) = (fds[0], fds[1]);
            saved = dup(StandardError);
            if (saved < 0 || dup2(writeEnd, StandardError) < 0)
                Restore();
        }

        /// <summary>Puts standard error back and returns what was written meanwhile, trimmed to one line.</summary>
        public unsafe string Finish()
        {
            Restore();
            if (readEnd < 0)
                return "";
            var text = new StringBuilder();
            var buffer = stackalloc byte[512];
            nint n;
            while ((n = read(readEnd, buffer, 512)) > 0)
                text.Append(Encoding.UTF8.GetString(buffer, (int)n));
            return string.Join("; ", text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }

        private void Restore()
        {
            if (restored)
                return;
            restored = true;
            if (saved >= 0)
            {
                dup2(saved, StandardError);
                close(saved);
            }
            // With every write end closed the reader sees the end of what was said.
            if (writeEnd >= 0)
                close(writeEnd);
            writeEnd = -1;
        }

        public void Dispose()
        {
            Restore();
            if (readEnd >= 0)
                close(readEnd);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern unsafe int pipe(int* fds);

        [DllImport("libc", SetLastError = true)]
        private static extern int dup(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int dup2(int oldFd, int newFd);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern unsafe nint read(int fd, byte* buffer, nint count);
    }
}
