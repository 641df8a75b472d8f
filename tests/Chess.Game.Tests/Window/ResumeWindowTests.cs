/*
 * Plays three moves of a two-player match by real clicks, quits, and starts a second process on
 * the same data folder to see the match offered and restored. The match passes between the two
 * through that folder. Both runs append to one log, so waits on the second ask for the second
 * occurrence of a line. The restored board is judged by pixel colours in a screenshot.
 */
using System.Numerics;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

public sealed class ResumeWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Plain square colours as 0xRRGGBB, without the tint that marks the last move.
    /// </summary>
    private const uint Light = 0xEBD9B4;
    private const uint Dark = 0xB08A5B;

    [DesktopFact]
    public void A_match_left_by_quitting_is_offered_again_and_stands_where_it_was_left()
    {
        var dataDir = Directory.CreateTempSubdirectory("chess-resume-").FullName;
        var log = Path.Combine(dataDir, "chess.log");
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"),
            "{ \"format\": 1, \"entries\": [ { \"key\": \"PrivacyPolicy\", \"type\": \"string\", \"value\": \"Agreed\" } ] }");
        try
        {
            // The block ends the first process before the second opens the same folder.
            using (var first = new DesktopProcess())
            {
                // Outside the regulated region no consent form comes between the clicks and the screens.
                first.Start("--data-dir", dataDir, "--size", "540x960", "--consent-region", "other");
                var window = FindWindow(first);
                WaitFor(log, "Scene Chess_HomeScreen loaded", first);
                Thread.Sleep(1200);
                StartTwoPlayerMatch(first, window, log);
                foreach (var (move, line) in new[] { ("e2e4", "Move 1:"), ("e7e5", "Move 2:"), ("g1f3", "Move 3:") })
                {
                    // A move is two clicks, from and to: "e2e4" splits into e2 and e4. Its log
                    // line must appear before the next move is tried.
                    Click(first, window, Square(move[..2]));
                    Thread.Sleep(400);
                    Click(first, window, Square(move[2..]));
                    WaitFor(log, line, first);
                    Thread.Sleep(300);
                }
                Stop(first);
            }
            // Checked between the runs, so that a match never saved is told apart from one saved
            // but not offered.
            Assert.True(File.Exists(Path.Combine(dataDir, "match.json")), "no record was kept");

            using var second = new DesktopProcess();
            second.Start("--data-dir", dataDir, "--size", "540x960", "--consent-region", "other");
            var again = FindWindow(second);
            WaitFor(log, "Scene Chess_HomeScreen loaded", second, occurrence: 2);
            Thread.Sleep(1200);
            // Continue stands beside Play, in the blue of the home screen's buttons.
            var home = Screenshot(second, log, 0);
            // The point is in canvas units, not window pixels: the window is only 540 wide.
            var offer = Pixel(home.Rgba, home.Width, new Vector2(840, 745));
            Assert.True(offer.B > offer.R + 60, $"no Continue beside Play: the pixel there is {offer}");

            Click(second, again, new Vector2(840, 745));
            WaitFor(log, "Scene Chess_GamePlay loaded", second, occurrence: 2);
            Thread.Sleep(1500);
            var board = Screenshot(second, log, 1);
            Stop(second);

            // e2 and e7 are empty; g1, left by the last move, is empty under its gold tint; e4, e5 and f3 are taken.
            AssertNear(Light, board.Rgba, board.Width, Square("e2") + new Vector2(30, 30));
            AssertNear(Dark, board.Rgba, board.Width, Square("e7") + new Vector2(30, 30));
            AssertNear(0xC79D56, board.Rgba, board.Width, Square("g1") + new Vector2(25, 25));
            foreach (var taken in new[] { "e4", "e5", "f3" })
            {
                var at = Square(taken);
                // Three points are tried because a figure may match a square's colour at one of
                // them. An empty square would show one of these four colours, plain or tinted, at
                // all three; f3, where the last move ended, is a tinted light square.
                bool figure = new[] { at, at + new Vector2(0, -15), at + new Vector2(0, 15) }
                    .Select(p => Pixel(board.Rgba, board.Width, p))
                    .Any(p => !Near(Light, p) && !Near(Dark, p) && !Near(0xEDD090, p) && !Near(0xC79D56, p));
                Assert.True(figure, $"no character stands on {taken}");
            }
        }
        finally
        {
            output.WriteLine(File.Exists(log) ? ReadShared(log) : "(no log)");
            // A folder that can't be deleted must not hide the test's own result.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
