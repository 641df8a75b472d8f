using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

/// <summary>The real program's window: resized across the shape where the canvas turns, full screen, and kept from one run to the next.</summary>
public sealed class WindowLayoutTests(ITestOutputHelper output)
{
    // A light square under the last move's gold tint.
    private const uint LastMoveLight = 0xEDD090;
    private const string Agreed = "{ \"format\": 1, \"entries\": [ { \"key\": \"PrivacyPolicy\", \"type\": \"string\", \"value\": \"Agreed\" } ] }";

    [DesktopFact]
    public void At_1280x720_a_match_is_played_by_real_clicks_and_goes_on_across_resizes_to_portrait_and_back_during_a_battle()
    {
        using var data = new TempFolder("chess-resize-");
        File.WriteAllText(data.Combine("preferences.json"), Agreed);
        var log = new ProgramLog(data.Path);
        using var desktop = new DesktopProcess();
        try
        {
            desktop.Start("--data-dir", data.Path, "--size", "1280x720", "--consent-region", "other");
            var window = FindWindow(desktop);
            log.WaitFor("Scene Chess_HomeScreen loaded", desktop);
            Assert.Contains("landscape 1920x1080 canvas", log.WaitFor("The window is 1280x720", desktop));
            StartTwoPlayerMatch(desktop, log, window);
            PlayMove(desktop, log, window, "e2e4", "Move 1: blue pawn e2-e4");
            PlayMove(desktop, log, window, "d7d5", "Move 2: red pawn d7-d5");

            // The capture starts its battle; the window turns portrait while it runs, then back.
            var mark = log.Mark();
            StartCapture(desktop, log, window, "e4d5", SquareSpot("e4", 0.38f, 0.38f));
            var landscape = Screenshot(desktop, log);
            Assert.Equal(1920, landscape.Width);
            SaveShot(landscape, "resize-landscape-battle.png");
            desktop.Xdo("windowsize", "--sync", window, "600", "1000");
            log.WaitFor("The canvas changed from landscape 1920x1080 to portrait 1080x1920 (screen 1152x1920)", desktop, mark);
            log.WaitFor("Move 3: blue pawn e4-d5 takes", desktop, mark);
            var portrait = WaitUntilShown(desktop, log, shot =>
                shot.Width != 1152 ? $"the screen is {shot.Width} wide, not 1152"
                : NotNear(LastMoveLight, shot, OnShot(shot, SquareSpot("e4", 0.24f, 0.24f))));
            Assert.Equal(1920, portrait.Rgba.Length / 4 / portrait.Width);
            SaveShot(portrait, "resize-portrait.png");

            desktop.Xdo("windowsize", "--sync", window, "1280", "720");
            log.WaitFor("The canvas changed from portrait 1080x1920 to landscape 1920x1080", desktop, mark);
            StartCapture(desktop, log, window, "d8d5", SquareSpot("d7"));
            log.WaitFor("Move 4: red queen d8-d5 takes", desktop, mark);
            Assert.Equal((1280, 720), WindowSize(desktop, window));
            // Back in landscape the side panel lists the four moves and the board takes clicks where it is drawn.
            PlayMove(desktop, log, window, "g1f3", "Move 5: blue knight g1-f3");
            var back = WaitUntilShown(desktop, log, shot => NotNear(LastMoveLight, shot, OnShot(shot, SquareSpot("f3", 0.3f, 0.3f))));
            SaveShot(back, "resize-landscape-after.png");
            Stop(desktop);
            Assert.DoesNotContain("[error]", log.Text());
        }
        finally
        {
            output.WriteLine(log.All);
        }
    }

    [DesktopFact]
    public void The_window_comes_back_where_the_last_run_left_it_full_screen_included_and_a_size_asked_for_rules()
    {
        using var data = new TempFolder("chess-kept-window-");
        File.WriteAllText(data.Combine("preferences.json"), Agreed);
        var first = new ProgramLog(data.Path);
        try
        {
            using (var desktop = new DesktopProcess())
            {
                desktop.Start("--data-dir", data.Path, "--consent-region", "other");
                var window = FindWindow(desktop);
                first.WaitFor("Scene Chess_HomeScreen loaded", desktop);
                // Xvfb's screen is 1280 x 1024: 80% of its height at 16:10 would be too wide, so 90% of its width.
                first.WaitFor("The window is 1152x720 at 64,152", desktop);
                desktop.Xdo("windowsize", "--sync", window, "1000", "700");
                desktop.Xdo("windowmove", "--sync", window, "100", "50");
                desktop.Xdo("windowfocus", "--sync", window);
                var mark = first.Mark();
                desktop.Xdo("key", "F11");
                first.WaitFor("Full screen asked for.", desktop, mark);
                Stop(desktop);
            }
            var kept = Kept(data.Combine("preferences.json"));
            Assert.Equal((100, 50, 1000, 700, 1), (kept["WindowX"], kept["WindowY"], kept["WindowWidth"], kept["WindowHeight"], kept["WindowFullScreen"]));

            var second = new ProgramLog(data.Path);
            using (var desktop = new DesktopProcess())
            {
                desktop.Start("--data-dir", data.Path, "--consent-region", "other");
                FindWindow(desktop);
                second.WaitFor("The window is 1000x700 at 100,50, full screen", desktop);
                Stop(desktop);
            }

            var third = new ProgramLog(data.Path);
            using (var desktop = new DesktopProcess())
            {
                desktop.Start("--data-dir", data.Path, "--size", "540x960", "--consent-region", "other");
                FindWindow(desktop);
                Assert.Contains("portrait 1080x1920 canvas", third.WaitFor("The window is 540x960 at 370,32,", desktop));
                Stop(desktop);
            }
        }
        finally
        {
            output.WriteLine(first.All);
        }
    }

    /// <summary>
    /// Selects the piece until the picture at <paramref name="watch"/> changes (a mark of the selection or of a
    /// move), then clicks its victim until the capture is under way.
    /// </summary>
    private static void StartCapture(DesktopProcess desktop, ProgramLog log, string window, string move, Spot watch)
    {
        var mark = log.Mark();
        ClickUntilChanged(desktop, log, window, SquareSpot(move[..2]), watch, $"the marks of the selected {move[..2]}");
        ClickUntil(desktop, window, SquareSpot(move[2..]), () => log.Find("is layer killing here", mark) is not null, $"the capture {move} under way");
    }

    /// <summary>Keeps a screenshot for a person to look at when CHESS_SHOTS names a folder; the test looks at it by its pixels either way.</summary>
    private static void SaveShot((int Width, byte[] Rgba) shot, string name)
    {
        var folder = Environment.GetEnvironmentVariable("CHESS_SHOTS");
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        File.WriteAllBytes(Path.Combine(folder, name), Engine.ImageCodec.EncodePng(shot.Width, shot.Rgba.Length / 4 / shot.Width, shot.Rgba));
    }

    private static Dictionary<string, int> Kept(string preferences)
    {
        using var json = JsonDocument.Parse(ReadShared(preferences));
        return json.RootElement.GetProperty("entries").EnumerateArray()
            .Where(e => e.GetProperty("type").GetString() == "int")
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetInt32());
    }
}
