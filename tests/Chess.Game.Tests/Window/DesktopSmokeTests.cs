using System.Numerics;
using Chess.Scenes;
using Engine;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

public sealed class DesktopSmokeTests(ITestOutputHelper output)
{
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
            var window = FindWindow(desktop);
            WaitFor(log, "Scene Chess_HomeScreen loaded", desktop);
            Thread.Sleep(1200);

            // The first-run privacy panel: tick the box, then continue.
            Click(desktop, window, new Vector2(280, 1120));
            Thread.Sleep(400);
            Click(desktop, window, new Vector2(540, 1310));
            Thread.Sleep(600);
            StartTwoPlayerMatch(desktop, window, log);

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
}
