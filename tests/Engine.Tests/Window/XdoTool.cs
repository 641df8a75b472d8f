using System.Diagnostics;

namespace Engine.Tests.Window;

/// <summary>Real X pointer events through xdotool, each call bounded by a timeout.</summary>
public sealed class XdoTool(string display)
{
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(15);

    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
            info.ArgumentList.Add(arg);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CallTimeout))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {CallTimeout.TotalSeconds} s");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result.Trim()}");
        return output.Result;
    }

    /// <summary>The id of the first window with this exact title, waiting for it to appear.</summary>
    public string FindWindow(string title)
    {
        var ids = Run("search", "--sync", "--name", "^" + title + "$");
        return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }

    /// <summary>
    /// Presses and releases the left button at a window point. The button is held for a while:
    /// a press and release inside one frame is never seen by the window.
    /// </summary>
    public void Click(string window, int x, int y, TimeSpan hold)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Run("mousedown", "1");
        Thread.Sleep(hold);
        Run("mouseup", "1");
    }

    public void Resize(string window, int width, int height) => Run("windowsize", "--sync", window, width.ToString(), height.ToString());
}
