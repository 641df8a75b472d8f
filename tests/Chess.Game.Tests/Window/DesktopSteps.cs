using System.Numerics;
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Window;

/// <summary>What the window tests do to the real program: clicks at canvas points, waits on its log, looks at its screenshots.</summary>
internal static class DesktopSteps
{
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    // The window is 540 x 960, half the canvas in each direction.
    private const float WindowScale = 0.5f;

    /// <summary>The centre of a square in canvas pixels, from the match's layout.</summary>
    public static Vector2 Square(int column, int row)
    {
        float pixelsPerUnit = 1920f / MatchLayout.VisibleHeight;
        return new Vector2(540f + (column - 3.5f) * pixelsPerUnit, 960f - (row - 3.5f + MatchLayout.CameraDrop) * pixelsPerUnit);
    }

    public static Vector2 Square(string name) => Square(name[0] - 'a', name[1] - '1');

    public static void Click(DesktopProcess desktop, string window, Vector2 canvas)
        => desktop.Click(window, canvas.X * WindowScale, canvas.Y * WindowScale);

    public static string FindWindow(DesktopProcess desktop)
        => desktop.Xdo("search", "--sync", "--name", "^Chess$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>From the home screen, once it shows: Play, then "Two players" on the mode card; waits for the match.</summary>
    public static void StartTwoPlayerMatch(DesktopProcess desktop, string window, string log)
    {
        Click(desktop, window, new Vector2(540, 745));
        Thread.Sleep(600);
        Click(desktop, window, new Vector2(540, 740));
        WaitFor(log, "Scene Chess_GamePlay loaded", desktop);
        Thread.Sleep(1200);
    }

    /// <summary>Waits until the log holds the text and returns the first line holding it.</summary>
    public static string WaitFor(string log, string line, DesktopProcess desktop, int occurrence = 1)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (DateTime.UtcNow < until)
        {
            // A log shared by two runs holds the first run's lines too: the caller says which one it waits for.
            if (File.Exists(log) && ReadShared(log).Split('\n').Where(l => l.Contains(line)).Skip(occurrence - 1).FirstOrDefault() is { } found) return found;
            Assert.False(desktop.HasExited, $"the program ended before \"{line}\":\n{desktop.Output}");
            Thread.Sleep(100);
        }
        Assert.Fail($"the log never showed \"{line}\":\n{(File.Exists(log) ? ReadShared(log) : "(no log)")}");
        return "";
    }

    /// <summary>Asks the program for a screenshot (SIGUSR1) and decodes it, once the log names it after <paramref name="count"/> earlier ones.</summary>
    public static (int Width, byte[] Rgba) Screenshot(DesktopProcess desktop, string log, int count = 0)
    {
        desktop.Signal(DesktopProcess.SigUsr1);
        var until = DateTime.UtcNow + StepTimeout;
        string[] saved = [];
        while (DateTime.UtcNow < until && saved.Length <= count)
        {
            saved = ReadShared(log).Split('\n').Where(l => l.Contains("Screenshot saved to ")).ToArray();
            Thread.Sleep(100);
        }
        Assert.True(saved.Length > count, "no screenshot was saved");
        var line = saved[count];
        var path = line[(line.IndexOf("Screenshot saved to ") + "Screenshot saved to ".Length)..].Trim();
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out int width, out _, out var rgba, out var error), error);
        return (width, rgba);
    }

    /// <summary>Ends the program the way a terminal does and checks it went cleanly.</summary>
    public static void Stop(DesktopProcess desktop)
    {
        desktop.Signal(DesktopProcess.SigTerm);
        Assert.True(desktop.WaitForExit(StepTimeout), "the program did not end on SIGTERM");
        Assert.Equal(0, desktop.ExitCode);
    }

    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static (int R, int G, int B) Pixel(byte[] rgba, int width, Vector2 at)
    {
        int i = ((int)at.Y * width + (int)at.X) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public static bool Near(uint expected, (int R, int G, int B) seen)
        => Math.Abs(seen.R - (int)((expected >> 16) & 0xFF)) + Math.Abs(seen.G - (int)((expected >> 8) & 0xFF)) + Math.Abs(seen.B - (int)(expected & 0xFF)) < 40;

    public static void AssertNear(uint expected, byte[] rgba, int width, Vector2 at)
    {
        var seen = Pixel(rgba, width, at);
        Assert.True(Near(expected, seen), $"the pixel at {at} is {seen}, not near #{expected:X6}");
    }
}
