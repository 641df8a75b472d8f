using Engine;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

public sealed class DesktopSmokeTests(ITestOutputHelper output)
{
    [DesktopFact]
    public void The_real_program_accepts_the_policy_starts_a_two_player_match_and_moves_a_pawn_by_real_clicks()
    {
        using var data = new TempFolder("chess-desktop-");
        var log = new ProgramLog(data.Path);
        using var desktop = new DesktopProcess();
        // Outside the regulated region no consent form comes between the clicks and the home screen.
        desktop.Start("--data-dir", data.Path, "--size", "540x960", "--consent-region", "other");
        try
        {
            var window = FindWindow(desktop);
            log.WaitFor("Scene Chess_HomeScreen loaded", desktop);
            AcceptPolicy(desktop, log, window, data.Path);
            StartTwoPlayerMatch(desktop, log, window);
            PlayMove(desktop, log, window, "e2e4", "Move 1: blue pawn e2-e4");

            // As a person would from a terminal: a screenshot on SIGUSR1, then an orderly end on SIGTERM.
            var mark = log.Mark();
            desktop.Signal(DesktopProcess.SigUsr1);
            var saved = log.WaitFor("Screenshot saved to ", desktop, mark);
            var shot = saved[(saved.IndexOf("Screenshot saved to ") + "Screenshot saved to ".Length)..].Trim();
            Assert.Equal(data.Path, Path.GetDirectoryName(shot));
            desktop.Signal(DesktopProcess.SigTerm);
            Assert.True(desktop.WaitForExit(StepTimeout), "the program did not end on SIGTERM");
            output.WriteLine(desktop.Output);
            Assert.Equal(0, desktop.ExitCode);

            var picture = File.ReadAllBytes(shot);
            Assert.True(ImageCodec.TryDecode(picture, out int width, out int height, out var rgba, out var error), error);
            Assert.Equal((1080, 1920), (width, height));
            // e2 is empty now and shows its light square under the last move's gold tint; e3, a dark square, is empty too.
            Assert.Null(NotNear(0xEDD090, (width, rgba), Square(4, 1)));
            Assert.Null(NotNear(0xB08A5B, (width, rgba), Square(4, 2) + new System.Numerics.Vector2(20, 20)));
            var text = log.Text();
            Assert.DoesNotContain("[error]", text);
            Assert.Contains("Chess ended", text);
        }
        finally
        {
            output.WriteLine(log.All);
        }
    }
}
