using System.Numerics;
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Window;

/// <summary>
/// What the window tests do to the real program: clicks at places of the layout the window's shape
/// gets (a <see cref="Spot"/>: the portrait layout's 1080 x 1920 canvas shown whole in the middle of a
/// portrait window, the landscape records on a landscape one), waits on its log and on what its
/// screenshots show. Nothing waits a fixed time: a click that lands while a screen is still
/// opening is not taken, so each click is given again until what it should cause has happened.
/// </summary>
internal static class DesktopSteps
{
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    // How long one click waits for what it should cause before it is given again, and how often.
    private static readonly TimeSpan TryTimeout = TimeSpan.FromSeconds(4);
    private const int Tries = 5;


    public static readonly Vector2 PlayButton = new(540, 745);
    public static readonly Vector2 TwoPlayersButton = new(540, 740);
    // The first-run privacy panel's box and its continue button.
    public static readonly Vector2 PolicyBox = new(280, 1120);
    public static readonly Vector2 PolicyContinue = new(540, 1310);
    // Above every button of the home screen: a pop-up's dim shows there.
    private static readonly Vector2 HomeBackdrop = new(540, 60);

    /// <summary>A place on a screen of the given size (canvas pixels), as the layout of that shape draws it (draw-list pixels, y down).</summary>
    public delegate Vector2 Spot(Vector2 screen);

    /// <summary>The canvas a screen of this size is laid out on, grown to the screen when landscape (as the layouts are made).</summary>
    public static CanvasDescription CanvasOf(Vector2 screen)
    {
        var canvas = CanvasDescription.For(screen.X, screen.Y);
        return canvas.Orientation == CanvasOrientation.Landscape ? canvas with { Width = (int)screen.X, Height = (int)screen.Y } : canvas;
    }

    /// <summary>A point of the portrait layout on a portrait screen, or <paramref name="landscape"/>'s point (canvas units, y up) on a landscape one.</summary>
    private static Spot Home(Vector2 portrait, Func<LandscapeHome, Vector2> landscape) => screen =>
        HomeLayout.For(CanvasOf(screen)).Side is { } side
            ? new Vector2(landscape(side).X, screen.Y - landscape(side).Y)
            : OnArea(screen.X, screen.Y, portrait);

    public static readonly Spot PlaySpot = Home(PlayButton, h => h.Left + h.PlayButton * h.ColumnScale);
    public static readonly Spot TwoPlayersSpot = Home(TwoPlayersButton, h => h.CardCentre + new Vector2(0f, 230f) * h.CardScale);
    public static readonly Spot PolicyBoxSpot = Home(PolicyBox, h => h.CardCentre + new Vector2(-250f, -160f) * h.CardScale);
    public static readonly Spot PolicyContinueSpot = Home(PolicyContinue, h => h.CardCentre + new Vector2(0f, -350f) * h.CardScale);
    private static readonly Spot HomeBackdropSpot = Home(HomeBackdrop, h => new Vector2(h.Play.center.X, h.Play.yMax - 12f));

    /// <summary>A square's centre, moved by <paramref name="dx"/> and <paramref name="dy"/> squares (right and down), wherever the layout draws the board.</summary>
    public static Spot SquareSpot(string name, float dx = 0f, float dy = 0f) => screen =>
    {
        var layout = MatchLayout.For(CanvasOf(screen));
        float square = layout.Side?.Square ?? MatchLayout.CanvasPixelsPerSquare * MathF.Min(screen.X / Ui.LayoutCanvas.Width, screen.Y / Ui.LayoutCanvas.Height);
        return layout.SquareOnScreen(name[0] - 'a', name[1] - '1', screen) + new Vector2(dx, dy) * square;
    };

    /// <summary>The screen (canvas pixels) of a window of this size.</summary>
    public static Vector2 ScreenOf(int width, int height)
    {
        var (w, h) = CanvasDescription.For(width, height).ScreenFor(width, height);
        return new Vector2(w, h);
    }

    /// <summary>Where a spot is in a window of this size (window pixels).</summary>
    public static Vector2 OnWindow(int width, int height, Spot spot)
    {
        var screen = ScreenOf(width, height);
        return spot(screen) * (width / screen.X);
    }

    /// <summary>Where a spot is in a screenshot of the screen.</summary>
    public static Vector2 OnShot((int Width, byte[] Rgba) shot, Spot spot) => spot(new Vector2(shot.Width, shot.Rgba.Length / 4 / shot.Width));

    /// <summary>The centre of a square on the layout canvas, from the match's layout.</summary>
    public static Vector2 Square(int column, int row)
    {
        float pixelsPerUnit = MatchLayout.CanvasPixelsPerSquare;
        var centre = Ui.LayoutCanvas.Size / 2f;
        return centre + new Vector2((column - 3.5f) * pixelsPerUnit, -(row - 3.5f + MatchLayout.CameraDrop) * pixelsPerUnit);
    }

    public static Vector2 Square(string name) => Square(name[0] - 'a', name[1] - '1');

    /// <summary>Where a point of the layout canvas is in an area of that size (a window, or a screenshot of the screen).</summary>
    public static Vector2 OnArea(float width, float height, Vector2 layout)
    {
        var canvas = Ui.LayoutCanvas.Size;
        float scale = MathF.Min(width / canvas.X, height / canvas.Y);
        return new Vector2(width / 2f, height / 2f) + (layout - canvas / 2f) * scale;
    }

    /// <summary>The window's drawing area as it is now.</summary>
    public static (int Width, int Height) WindowSize(DesktopProcess desktop, string window)
    {
        int width = 0, height = 0;
        foreach (var line in desktop.Xdo("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) width = int.Parse(line[6..]);
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) height = int.Parse(line[7..]);
        }
        return (width, height);
    }

    public static void Click(DesktopProcess desktop, string window, Vector2 layout) => Click(desktop, window, Portrait(layout));

    public static void Click(DesktopProcess desktop, string window, Spot spot)
    {
        var (width, height) = WindowSize(desktop, window);
        var at = OnWindow(width, height, spot);
        desktop.Click(window, at.X, at.Y);
    }

    /// <summary>A point of the portrait layout, shown whole in the middle of the screen.</summary>
    public static Spot Portrait(Vector2 layout) => screen => OnArea(screen.X, screen.Y, layout);

    public static string FindWindow(DesktopProcess desktop)
        => desktop.Xdo("search", "--sync", "--name", "^Chess$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>Clicks a canvas point until <paramref name="done"/> holds, each click given a while to show its effect.</summary>
    public static void ClickUntil(DesktopProcess desktop, string window, Vector2 at, Func<bool> done, string what)
        => ClickUntil(desktop, window, Portrait(at), done, what);

    public static void ClickUntil(DesktopProcess desktop, string window, Spot at, Func<bool> done, string what)
    {
        for (int i = 0; i < Tries; i++)
        {
            Click(desktop, window, at);
            var until = DateTime.UtcNow + TryTimeout;
            while (DateTime.UtcNow < until)
            {
                if (done()) return;
                Assert.False(desktop.HasExited, $"the program ended while waiting for {what}:\n{desktop.Output}");
                Thread.Sleep(50);
            }
        }
        Assert.Fail($"{Tries} clicks at {OnWindow(1080, 1920, at)} (on a portrait screen) never brought {what}");
    }

    /// <summary>
    /// Clicks a canvas point until the picture about <paramref name="watch"/> changes from how it
    /// stood, still, before the first click (a screen still opening is not still).
    /// </summary>
    public static void ClickUntilChanged(DesktopProcess desktop, ProgramLog log, string window, Vector2 at, Vector2 watch, string what)
        => ClickUntilChanged(desktop, log, window, Portrait(at), Portrait(watch), what);

    public static void ClickUntilChanged(DesktopProcess desktop, ProgramLog log, string window, Spot at, Spot watch, string what)
    {
        var before = WaitUntilStill(desktop, log, watch);
        ClickUntil(desktop, window, at, () => Distance(Patch(Screenshot(desktop, log), watch), before) > 40, what);
    }

    /// <summary>
    /// From the first-run privacy panel: ticks its box and continues, until the panel's dim has left
    /// the home screen (a step after it that took the dimmed screen for the home screen would wait
    /// for a change that never comes); then the answer is stored.
    /// </summary>
    public static void AcceptPolicy(DesktopProcess desktop, ProgramLog log, string window, string dataDir)
    {
        var preferences = Path.Combine(dataDir, "preferences.json");
        ClickUntilChanged(desktop, log, window, PolicyBoxSpot, PolicyBoxSpot, "a tick in the privacy panel's box");
        ClickUntilChanged(desktop, log, window, PolicyContinueSpot, HomeBackdropSpot, "the privacy panel closed");
        Assert.True(File.Exists(preferences) && ReadShared(preferences).Contains("\"Agreed\""), "the accepted policy is not in the preferences");
    }

    /// <summary>From the home screen: Play, then "Two players" on the mode card, until the match has loaded.</summary>
    public static void StartTwoPlayerMatch(DesktopProcess desktop, ProgramLog log, string window)
    {
        ClickUntilChanged(desktop, log, window, PlaySpot, HomeBackdropSpot, "the mode card");
        var mark = log.Mark();
        ClickUntil(desktop, window, TwoPlayersSpot, () => log.Find("Scene Chess_GamePlay loaded", mark) is not null, "the match");
    }

    /// <summary>Plays a move by two real clicks: the piece until its moves are marked, then the square; waits for the move's log line.</summary>
    public static void PlayMove(DesktopProcess desktop, ProgramLog log, string window, string move, string logged)
    {
        var mark = log.Mark();
        ClickUntilChanged(desktop, log, window, SquareSpot(move[..2]), SquareSpot(move[2..]), $"the marks of {move[..2]}'s moves");
        Click(desktop, window, SquareSpot(move[2..]));
        log.WaitFor(logged, desktop, mark);
    }

    /// <summary>Screenshots until <paramref name="problem"/> finds none in one; the last one's problem fails the test.</summary>
    public static (int Width, byte[] Rgba) WaitUntilShown(DesktopProcess desktop, ProgramLog log, Func<(int Width, byte[] Rgba), string?> problem)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (true)
        {
            var shot = Screenshot(desktop, log);
            var wrong = problem(shot);
            if (wrong is null) return shot;
            if (DateTime.UtcNow > until) Assert.Fail(wrong);
        }
    }

    /// <summary>Screenshots until the picture about a point is the same in two in a row; returns its mean colour.</summary>
    public static (int R, int G, int B) WaitUntilStill(DesktopProcess desktop, ProgramLog log, Vector2 at) => WaitUntilStill(desktop, log, Portrait(at));

    public static (int R, int G, int B) WaitUntilStill(DesktopProcess desktop, ProgramLog log, Spot at)
    {
        var until = DateTime.UtcNow + StepTimeout;
        var last = Patch(Screenshot(desktop, log), at);
        while (DateTime.UtcNow < until)
        {
            var now = Patch(Screenshot(desktop, log), at);
            if (Distance(now, last) < 6) return now;
            last = now;
        }
        Assert.Fail($"the picture about {OnWindow(1080, 1920, at)} (on a portrait screen) never stood still");
        return default;
    }

    /// <summary>Asks the program for a screenshot (SIGUSR1) and decodes it once the log names it.</summary>
    public static (int Width, byte[] Rgba) Screenshot(DesktopProcess desktop, ProgramLog log)
    {
        const string Saved = "Screenshot saved to ";
        var mark = log.Mark();
        desktop.Signal(DesktopProcess.SigUsr1);
        var line = log.WaitFor(Saved, desktop, mark);
        var path = line[(line.IndexOf(Saved, StringComparison.Ordinal) + Saved.Length)..].Trim();
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out int width, out _, out var rgba, out var error), error);
        // Only the picture is wanted; a test may take many.
        File.Delete(path);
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

    /// <summary>The mean colour of the square of half-side <paramref name="half"/> about a point (pixels over a dark ground for transparent ones).</summary>
    public static (int R, int G, int B) Patch(byte[] rgba, int width, Vector2 centre, float half)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = (int)(centre.Y - half); y < (int)(centre.Y + half); y++)
            for (int x = (int)(centre.X - half); x < (int)(centre.X + half); x++)
            {
                int i = (y * width + x) * 4;
                r += rgba[i];
                g += rgba[i + 1];
                b += rgba[i + 2];
                n++;
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>The mean colour about a point of the layout canvas in a screenshot of the screen, whatever its shape.</summary>
    public static (int R, int G, int B) Patch((int Width, byte[] Rgba) shot, Vector2 centre) => Patch(shot, Portrait(centre));

    public static (int R, int G, int B) Patch((int Width, byte[] Rgba) shot, Spot spot) => Patch(shot.Rgba, shot.Width, OnShot(shot, spot), 12);

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b)
        => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public static bool Near(uint expected, (int R, int G, int B) seen)
        => Distance(seen, ((int)((expected >> 16) & 0xFF), (int)((expected >> 8) & 0xFF), (int)(expected & 0xFF))) < 40;

    public static string? NotNear(uint expected, (int Width, byte[] Rgba) shot, Vector2 at)
    {
        var seen = Pixel(shot.Rgba, shot.Width, at);
        return Near(expected, seen) ? null : $"the pixel at {at} is {seen}, not near #{expected:X6}";
    }
}
