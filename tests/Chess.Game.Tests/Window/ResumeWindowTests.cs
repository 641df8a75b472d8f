using System.Numerics;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

public sealed class ResumeWindowTests(ITestOutputHelper output)
{
    private const uint Light = 0xEBD9B4;
    private const uint Dark = 0xB08A5B;

    [DesktopFact]
    public void A_match_left_by_quitting_is_offered_again_and_stands_where_it_was_left()
    {
        using var data = new TempFolder("chess-resume-");
        File.WriteAllText(data.Combine("preferences.json"),
            "{ \"format\": 1, \"entries\": [ { \"key\": \"PrivacyPolicy\", \"type\": \"string\", \"value\": \"Agreed\" } ] }");
        var first = new ProgramLog(data.Path);
        try
        {
            using (var desktop = new DesktopProcess())
            {
                // Outside the regulated region no consent form comes between the clicks and the screens.
                desktop.Start("--data-dir", data.Path, "--size", "540x960", "--consent-region", "other");
                var window = FindWindow(desktop);
                first.WaitFor("Scene Chess_HomeScreen loaded", desktop);
                StartTwoPlayerMatch(desktop, first, window);
                foreach (var (move, line) in new[] { ("e2e4", "Move 1:"), ("e7e5", "Move 2:"), ("g1f3", "Move 3:") })
                    PlayMove(desktop, first, window, move, line);
                Stop(desktop);
            }
            Assert.True(File.Exists(data.Combine("match.json")), "no record was kept");

            // The second run appends to the same log: its waits read only what it writes.
            var log = new ProgramLog(data.Path);
            using var second = new DesktopProcess();
            second.Start("--data-dir", data.Path, "--size", "540x960", "--consent-region", "other");
            var again = FindWindow(second);
            log.WaitFor("Scene Chess_HomeScreen loaded", second);
            // Continue stands beside Play, in the blue of the home screen's buttons.
            var offerAt = new Vector2(840, 745);
            WaitUntilShown(second, log, shot =>
                Pixel(shot.Rgba, shot.Width, offerAt) is var offer && offer.B > offer.R + 60 ? null : $"no Continue beside Play: the pixel there is {offer}");

            var mark = log.Mark();
            ClickUntil(second, again, offerAt, () => log.Find("Scene Chess_GamePlay loaded", mark) is not null, "the match rebuilt by Continue");
            // e2 and e7 are empty; g1, left by the last move, is empty under its gold tint; e4, e5 and f3 are taken.
            WaitUntilShown(second, log, board =>
                NotNear(Light, board, Square("e2") + new Vector2(30, 30))
                ?? NotNear(Dark, board, Square("e7") + new Vector2(30, 30))
                ?? NotNear(0xC79D56, board, Square("g1") + new Vector2(25, 25))
                ?? new[] { "e4", "e5", "f3" }.Where(taken => !Figure(board, Square(taken))).Select(taken => $"no character stands on {taken}").FirstOrDefault());
            Stop(second);
        }
        finally
        {
            output.WriteLine(first.All);
        }
    }

    private static bool Figure((int Width, byte[] Rgba) board, Vector2 at)
        => new[] { at, at + new Vector2(0, -15), at + new Vector2(0, 15) }
            .Select(p => Pixel(board.Rgba, board.Width, p))
            .Any(p => !Near(Light, p) && !Near(Dark, p) && !Near(0xEDD090, p) && !Near(0xC79D56, p));
}
