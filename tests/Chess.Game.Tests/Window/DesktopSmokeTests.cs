using System.Numerics;
using Chess.Scenes;
using Engine;
using Xunit.Abstractions;

namespace Chess.Game.Tests.Window;

public sealed class DesktopSmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    // The window is 540 x 960, half the canvas in each direction.
    private const float WindowScale = 0.5f;

    [DesktopFact]
    public void The_real_program_accepts_the_policy_starts_a_two_player_match_and_moves_a_pawn_by_real_clicks()
    {
        var dataDir = Directory.CreateTempSubdirectory("chess-desktop-").FullName;
        var log = Path.Combine(dataDir, "chess.log");
        using var desktop = new DesktopProcess();
        // Outside the regulated region no consent form comes between the clicks and the home screen.
        desktop.Start("--data-dir", dataDir, "--size", "540x960", "--consent-region", "other");
        try
        {
            var window = desktop.Xdo("search", "--sync", "--name", "^Chess$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            WaitFor(log, "Scene Chess_HomeScreen loaded", desktop);
            Thread.Sleep(1200);

            // The first-run privacy panel: tick the box, then continue.
            Click(desktop, window, new Vector2(280, 1120));
            Thread.Sleep(400);
            Click(desktop, window, new Vector2(540, 1310));
            Thread.Sleep(600);
            // Play, then "Two players" on the mode card.
            Click(desktop, window, new Vector2(540, 745));
            Thread.Sleep(600);
            Click(desktop, window, new Vector2(540, 740));
            WaitFor(log, "Scene Chess_GamePlay loaded", desktop);
            Thread.Sleep(1200);

            Click(desktop, window, Square(4, 1));
            Thread.Sleep(400);
            Click(desktop, window, Square(4, 3));
            WaitFor(log, "Move 1: blue pawn e2-e4", desktop);

            // As a person would from a terminal: a screenshot on SIGUSR1, then an orderly end on SIGTERM.
            desktop.Signal(DesktopProcess.SigUsr1);
            var saved = WaitFor(log, "Screenshot saved to ", desktop);
            var shot = saved[(saved.IndexOf("Screenshot saved to ") + "Screenshot saved to ".Length)..].Trim();
            Assert.Equal(dataDir, Path.GetDirectoryName(shot));
            desktop.Signal(DesktopProcess.SigTerm);
            Assert.True(desktop.WaitForExit(StepTimeout), "the program did not end on SIGTERM");
            output.WriteLine(desktop.Output);
            Assert.Equal(0, desktop.ExitCode);

            var picture = File.ReadAllBytes(shot);
            Assert.True(ImageCodec.TryDecode(picture, out int width, out int height, out var rgba, out var error), error);
            Assert.Equal((1080, 1920), (width, height));
            // e2 is empty now and shows its light square under the last move's gold tint; e3, a dark square, is empty too.
            AssertNear(0xEDD090, rgba, width, Square(4, 1));
            AssertNear(0xB08A5B, rgba, width, Square(4, 2) + new Vector2(20, 20));
            var text = File.ReadAllText(log);
            Assert.DoesNotContain("[error]", text);
            Assert.Contains("Chess ended", text);
        }
        finally
        {
            output.WriteLine(File.Exists(log) ? File.ReadAllText(log) : "(no log)");
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The centre of a square in canvas pixels, from the match's layout.</summary>
    private static Vector2 Square(int column, int row)
    {
        float pixelsPerUnit = 1920f / MatchLayout.VisibleHeight;
        return new Vector2(540f + (column - 3.5f) * pixelsPerUnit, 960f - (row - 3.5f + MatchLayout.CameraDrop) * pixelsPerUnit);
    }

    private static void Click(DesktopProcess desktop, string window, Vector2 canvas)
        => desktop.Click(window, canvas.X * WindowScale, canvas.Y * WindowScale);

    /// <summary>Waits until the log holds the text and returns the first line holding it.</summary>
    private static string WaitFor(string log, string line, DesktopProcess desktop)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(log) && ReadShared(log).Split('\n').FirstOrDefault(l => l.Contains(line)) is { } found) return found;
            Assert.False(desktop.HasExited, $"the program ended before \"{line}\":\n{desktop.Output}");
            Thread.Sleep(100);
        }
        Assert.Fail($"the log never showed \"{line}\":\n{(File.Exists(log) ? ReadShared(log) : "(no log)")}");
        return "";
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void AssertNear(uint expected, byte[] rgba, int width, Vector2 at)
    {
        int i = ((int)at.Y * width + (int)at.X) * 4;
        int r = (int)(expected >> 16) & 0xFF, g = (int)(expected >> 8) & 0xFF, b = (int)expected & 0xFF;
        var seen = (rgba[i], rgba[i + 1], rgba[i + 2]);
        Assert.True(Math.Abs(seen.Item1 - r) + Math.Abs(seen.Item2 - g) + Math.Abs(seen.Item3 - b) < 40,
            $"the pixel at {at} is {seen}, not near #{expected:X6}");
    }
}
