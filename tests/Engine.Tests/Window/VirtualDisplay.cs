using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// Gives the window tests an X display: the one already set, or a private Xvfb started for the
/// test run and stopped at the end. When neither can be had, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private readonly Process? xvfb;
    private IntPtr keepAlive;
    private readonly string? previousDisplay;

    public VirtualDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            SkipReason = "window tests need Linux with X11 or Xvfb";
            return;
        }

        previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(previousDisplay))
        {
            Display = previousDisplay;
            return;
        }

        var xvfbPath = FindOnPath("Xvfb");
        if (xvfbPath is null)
        {
            SkipReason = "no DISPLAY is set and Xvfb is not installed";
            return;
        }

        // -displayfd lets Xvfb choose a free display itself, so parallel runs cannot collide.
        // -terminate ends the server once its last client leaves; the fixture holds a connection of
        // its own for the whole run, so the server neither resets between windows nor outlives a
        // test process that dies without cleaning up.
        var info = new ProcessStartInfo(xvfbPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-terminate" })
            info.ArgumentList.Add(arg);
        xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        // Should the run end without disposing the fixture, the server must not outlive it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();

        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop();
            SkipReason = "Xvfb did not report a display within " + StartTimeout.TotalSeconds + " s";
            return;
        }

        keepAlive = XOpenDisplay(":" + number);
        if (keepAlive == IntPtr.Zero)
        {
            Stop();
            SkipReason = $"Xvfb reported display :{number} but it could not be reached";
            return;
        }
        Display = ":" + number;
        SetNativeDisplay(Display);
    }

    /// <summary>The display the window opens on, e.g. ":3".</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    public bool StartedXvfb => xvfb is not null && Display is not null;

    public bool HasTool(string name) => FindOnPath(name) is not null;

    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null)
            return;
        Stop();
        SetNativeDisplay(previousDisplay);
    }

    private void Stop()
    {
        if (keepAlive != IntPtr.Zero)
        {
            XCloseDisplay(keepAlive);
            keepAlive = IntPtr.Zero;
        }
        if (xvfb is null || xvfb.HasExited)
            return;
        try
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static void SetNativeDisplay(string? value) => NativeEnvironment.Set("DISPLAY", value);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
