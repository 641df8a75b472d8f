/*
 * Runs the raylib host in a real window and checks what reaches the scene, what gets drawn, where
 * the window is placed, and how sound, closing and an unreachable display are handled. Frames run
 * on the test's own thread; where real X events are needed, a driver task sends them and paces
 * itself by the scene's frame count. RunUntil keeps the frames going until the driver has ended
 * and the scene has counted its events, then Rethrow brings out a driver failure before any
 * assertion. Pixels are checked in two kinds of picture: SaveScreenshot gives the screen in canvas
 * pixels, SaveWindowScreenshotOnNextFrame gives the window in its own pixels and needs more frames
 * before the file can be read.
 */
using Engine.RaylibHost;
using WindowHost = Engine.RaylibHost.RaylibHost;
using Xunit.Abstractions;

namespace Engine.Tests.Window;

/// <summary>The real window host on a real (or virtual) X display, poked with real pointer and key events.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibHostWindowTests(VirtualDisplay display, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has a folder of its own
    /// and fixed names such as "dim" or "landscape" cannot collide between tests.
    /// </summary>
    private readonly TempFolder folder = new("engine-window-tests-");
    /// <summary>
    /// Bounds the loops that wait for outside events. ClickScene.WaitFrames gives up after the same
    /// 30 seconds, so a driver whose frames have stopped ends with an exception instead of hanging.
    /// </summary>
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(30);
    /// <summary>
    /// How long a button or key stays down. At the 60 frames a second the sound test counts on, 150
    /// ms is about nine frames, so press and release are seen in different frames.
    /// </summary>
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(150);

    /// <summary>
    /// Covers the whole path of an input: X event, host, runtime, button or key component, and back
    /// out as pixels. The driver must be a second thread because the window only takes in events
    /// while this thread runs frames.
    /// </summary>
    [WindowFact]
    public void A_real_click_and_escape_reach_the_scene_and_its_screenshot_shows_it()
    {
        var xdo = Display();
        // Captured before the host is made, because the warning about a missing sound device,
        // checked at the end, comes from opening the window host.
        using var logs = new LogCapture();
        var title = UniqueTitle();
        using var host = new WindowHost(new RaylibHostOptions { Title = title, WindowWidth = 540, WindowHeight = 960 });
        // Declared after the host, so it is disposed first: the runtime goes while its window
        // still exists.
        using var scene = new ClickScene(host, DataPath(title));
        scene.RunFrames(2);
        // The window is half the canvas in each direction, so the button's centre (540, 960)
        // becomes window point (270, 480).
        var target = host.Letterbox.ToWindow(ClickScene.Button.center);

        var driver = Task.Run(() =>
        {
            // The window is found by its title alone, which is why each test makes a fresh one.
            var window = xdo.FindWindow(title);
            scene.WaitFrames(3);
            xdo.Click(window, (int)target.X, (int)target.Y, Hold);
            scene.WaitFrames(3);
            // Without a window manager the window only gets keys once it is given the focus.
            xdo.Run("windowfocus", window);
            xdo.Run("keydown", "Escape");
            Thread.Sleep(Hold);
            xdo.Run("keyup", "Escape");
        });

        // The driver's end is part of the condition, so the loop cannot stop between its key press
        // and its release. The counts are needed too, since the last event may be sent before a
        // frame has read it.
        var finished = scene.RunUntil(() => driver.IsCompleted && scene.Clicks > 0 && scene.BackPresses > 0, SceneTimeout);
        // Comes before the assertion: a driver that threw leaves the counts short, and its own
        // exception says more than the timeout message would.
        Rethrow(driver);
        Assert.True(finished, $"the scene saw {scene.Clicks} clicks and {scene.BackPresses} back presses before the time ran out");
        // Gives a doubled click or key press time to show up, so that the exact counts below mean
        // something.
        scene.RunFrames(3);

        Assert.Equal(1, scene.Clicks);
        Assert.Equal(1, scene.BackPresses);
        // Escape is raylib's default exit key, so this holds only while the host keeps that key
        // from closing the window.
        Assert.False(host.CloseRequested, "Escape is the back key and must not close the window");

        var path = ScreenshotPath("click");
        Assert.True(host.SaveScreenshot(path));
        var shot = Picture.Load(path);
        output.WriteLine($"screenshot {path}: {shot.Width}x{shot.Height}, {shot.DistinctColours()} colours");
        // The picture has the canvas size although the window is 540 x 960, so the points sampled
        // below are canvas pixels.
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() >= 4, "the screenshot is (nearly) blank");
        // Sampled 80 pixels above the centre, at y 880: still inside the button, which spans 860
        // to 1060, but clear of the 90-pixel label around y 960.
        Assert.True(Picture.Near(shot.At(540, 960 - 80), ClickScene.Clicked), $"button centre shows {shot.At(540, 880)}, not the clicked colour");
        Assert.True(Picture.Near(shot.At(20, 20), ClickScene.Backdrop), $"corner shows {shot.At(20, 20)}, not the backdrop");

        // No sound device (the usual case on a virtual screen) is one warning and nothing more.
        var warnings = logs.Messages(LogLevel.Warning).ToList();
        output.WriteLine($"audio device: {host.HasAudio}; warnings: {string.Join(" | ", warnings)}");
        if (host.HasAudio)
            Assert.Empty(warnings);
        else
            Assert.Equal("No audio device could be opened; the game runs without sound.", Assert.Single(warnings));
    }

    /// <summary>
    /// A tap that starts and ends between two frames leaves the key up whenever a frame looks at
    /// it, so reading only the key's current state would miss it. The host has to report the press
    /// all the same.
    /// </summary>
    [WindowFact]
    public void Quick_key_taps_between_two_frames_each_count_as_one_back_press()
    {
        var xdo = Display();
        var title = UniqueTitle();
        using var host = new WindowHost(new RaylibHostOptions { Title = title, Audio = false });
        using var scene = new ClickScene(host, DataPath(title));
        scene.RunFrames(2);

        const int taps = 4;
        var driver = Task.Run(() =>
        {
            var window = xdo.FindWindow(title);
            xdo.Run("windowfocus", window);
            scene.WaitFrames(3);
            for (int i = 0; i < taps; i++)
            {
                // Press and release with no hold: both usually land between two frames.
                xdo.Run("key", "--delay", "0", "Escape");
                // BackKeyCounter adds at most one per frame, so two taps landing in the same frame
                // would count once. The wait gives each tap frames of its own.
                scene.WaitFrames(3);
            }
        });

        var finished = scene.RunUntil(() => driver.IsCompleted && scene.BackPresses >= taps, SceneTimeout);
        Rethrow(driver);
        // The loop stops as soon as four presses are counted; these frames would expose a fifth,
        // from a tap counted twice.
        scene.RunFrames(3);

        Assert.True(finished, $"the scene saw {scene.BackPresses} of {taps} back presses before the time ran out");
        Assert.Equal(taps, scene.BackPresses);
    }

    /// <summary>
    /// The button is clicked in a wide window, then the bar beside the canvas, then the button
    /// again after the window has its first shape back. The expected total is two clicks, with one
    /// counted at the halfway mark.
    /// </summary>
    [WindowFact]
    public void A_resize_across_the_threshold_turns_the_screen_and_clicks_still_land_on_the_portrait_canvas_in_its_middle()
    {
        var xdo = Display();
        var title = UniqueTitle();
        using var host = new WindowHost(new RaylibHostOptions { Title = title, Audio = false, WindowWidth = 540, WindowHeight = 960 });
        using var scene = new ClickScene(host, DataPath(title));
        var heard = new List<CanvasDescription>();
        // Subscribed before the first frame, so the list compared at the end also proves that the
        // opening frames announce no change: only the two resizes do.
        scene.Runtime.canvasChanged += heard.Add;
        scene.RunFrames(2);
        Assert.Equal((CanvasDescription.Portrait, 1080, 1920), (host.Canvas, host.ScreenWidth, host.ScreenHeight));

        const int width = 1200, height = 600;
        // In 1200 x 600 the portrait canvas is scaled by 600 / 1920 = 0.3125 to 337.5 x 600 and
        // starts at x 431.25. The button's centre lands on (600, 300).
        var wide = ClickScene.InWindow(width, height);
        var narrow = ClickScene.InWindow(540, 960);
        // Starts at a value no click count can have, so it cannot pass for a reading the driver
        // never took.
        int clicksBack = -1;
        var driver = Task.Run(() =>
        {
            var window = xdo.FindWindow(title);
            // Parts of a window hanging off the virtual screen receive no clicks: keep it all on screen.
            xdo.Run("windowmove", "--sync", window, "0", "0");
            xdo.Resize(window, width, height);
            scene.WaitFrames(3);
            var target = wide.ToWindow(ClickScene.Button.center);
            xdo.Click(window, (int)target.X, (int)target.Y, Hold);
            scene.WaitFrames(3);
            // Beside the canvas, on the bar, a click reaches nothing.
            xdo.Click(window, 40, height / 2, Hold);
            scene.WaitFrames(3);
            // Read after the click on the bar has had its frames. A value of 2 would mean that the
            // bar click reached the button.
            clicksBack = scene.Clicks;
            xdo.Resize(window, 540, 960);
            scene.WaitFrames(3);
            target = narrow.ToWindow(ClickScene.Button.center);
            // No wait follows, because RunUntil goes on running frames until the second click has
            // been counted.
            xdo.Click(window, (int)target.X, (int)target.Y, Hold);
        });

        var finished = scene.RunUntil(() => driver.IsCompleted && scene.Clicks >= 2, SceneTimeout);
        Rethrow(driver);
        Assert.True(finished, $"the clicks did not reach the button ({scene.Clicks} did; pointer last at {host.PointerPosition} on the screen)");
        Assert.Equal(1, clicksBack);
        Assert.Equal(2, scene.Clicks);
        Assert.Equal([CanvasDescription.Landscape, CanvasDescription.Portrait], heard);
    }

    /// <summary>
    /// The landscape screen and the portrait canvas inside it are two separate fits. The screen
    /// must fill the window exactly, while the canvas leaves bars at its left and right that show
    /// the host's background.
    /// </summary>
    [WindowFact]
    public void A_landscape_window_shows_its_landscape_screen_whole_and_the_portrait_canvas_in_its_middle_between_bars()
    {
        Display();
        const int width = 1200, height = 600;
        using var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false, WindowWidth = width, WindowHeight = height });
        using var scene = new ClickScene(host, DataPath("landscape"));
        scene.RunFrames(2);
        Assert.Equal((CanvasDescription.Landscape, 2160, 1080), (host.Canvas, host.ScreenWidth, host.ScreenHeight));
        // The screen fills the window: no bars of the host's own.
        Assert.Equal(new Letterbox(2160, 1080, width, height), host.Letterbox);
        // 2160 / 1200 and 1080 / 600 are both 1.8, so the screen fits with nothing left over on
        // either axis.
        Assert.Equal(System.Numerics.Vector2.Zero, host.Letterbox.Offset);

        var path = ScreenshotPath("landscape");
        host.SaveWindowScreenshotOnNextFrame(path);
        // The request is only carried out by a later frame, so loading the file before running any
        // would find nothing.
        scene.RunFrames(2);
        var shot = Picture.Load(path);
        var fit = ClickScene.InWindow(width, height);
        output.WriteLine($"window screenshot {path}: {shot.Width}x{shot.Height}, canvas at {fit.Offset} size {fit.DrawnSize}");
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // The host above was given no background, so the default of a fresh options object is the
        // colour to expect.
        var background = new RaylibHostOptions().Background;
        // The canvas covers x 431.25 to 768.75, cut here to 431 and 768. Sampling five pixels away
        // from each edge keeps clear of the blended column where canvas and bar meet.
        var left = (int)fit.Offset.X;
        var right = (int)(fit.Offset.X + fit.DrawnSize.X);
        foreach (var (x, y) in new[] { (5, height / 2), (left - 5, 5), (right + 5, height - 5), (width - 5, height / 2) })
            Assert.True(Picture.Near(shot.At(x, y), background), $"bar pixel ({x},{y}) shows {shot.At(x, y)}");
        Assert.True(Picture.Near(shot.At(left + 5, 5), ClickScene.Backdrop), $"canvas edge shows {shot.At(left + 5, 5)}");
        // 80 canvas pixels above the button's centre, clear of its label; in this window that is
        // the point (600, 275).
        var centre = fit.ToWindow(ClickScene.Button.center - new System.Numerics.Vector2(0, 80));
        Assert.True(Picture.Near(shot.At((int)centre.X, (int)centre.Y), ClickScene.Idle, 12), $"button shows {shot.At((int)centre.X, (int)centre.Y)}");

        // A picture of the screen is the screen's size.
        var screenShot = ScreenshotPath("landscape-screen");
        Assert.True(host.SaveScreenshot(screenShot));
        Assert.Equal((2160, 1080), (Picture.Load(screenShot).Width, Picture.Load(screenShot).Height));
    }

    /// <summary>
    /// Records the first placement, goes to full screen and back, and compares. Without any monitor
    /// reported, the window must be 1280 x 800 and the full-screen size is not checked.
    /// </summary>
    [WindowFact]
    public void The_first_window_fits_its_monitor_and_full_screen_covers_the_monitor_and_gives_the_window_back()
    {
        Display();
        using var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false });
        using var scene = new ClickScene(host, DataPath("first"));
        scene.RunFrames(2);
        var monitors = host.Monitors();
        var first = host.Placement;
        output.WriteLine($"monitors {string.Join(", ", monitors)}; window {first}");
        if (monitors.Count == 0)
            Assert.Equal((1280, 800), (first.Width, first.Height));
        else
            Assert.Contains(first, monitors.Select(m => WindowPlacement.Default(m)));
        Assert.Equal((first.Width, first.Height), (host.WindowWidth, host.WindowHeight));
        Assert.Equal(CanvasDescription.Landscape, host.Canvas);

        Screen.fullScreen = true;
        // Setting the flag does not resize the window on the spot, so a few frames run before the
        // host is asked about it.
        scene.RunFrames(4);
        Assert.True(host.FullScreen);
        // Full screen is expected on the monitor the window overlaps. Where none does, the result
        // is empty and the size check is skipped.
        var monitor = monitors.FirstOrDefault(m => m.Overlap(first) > 0);
        if (!monitor.IsEmpty)
            Assert.Equal((monitor.Width, monitor.Height), (host.WindowWidth, host.WindowHeight));
        // The window's own place is what is kept while full screen.
        Assert.Equal(first with { FullScreen = true }, host.Placement);

        Screen.fullScreen = false;
        scene.RunFrames(6);
        Assert.False(host.FullScreen);
        Assert.Equal((first.Width, first.Height), (host.WindowWidth, host.WindowHeight));
        Assert.Equal(first, host.Placement);
    }

    /// <summary>
    /// Two hosts run one after the other, each in its own using block, because raylib has a single
    /// window per process and the first must be closed before the second opens.
    /// </summary>
    [WindowFact]
    public void A_kept_window_off_every_monitor_comes_back_on_one_and_a_damaged_one_gives_way_to_a_fit()
    {
        Display();
        using var logs = new LogCapture();
        // The position lies far off any usual monitor while the size is usable, so the size has to
        // survive and only the position may change.
        using (var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false, Restore = new WindowPlacement(-9000, 9000, 900, 700) }))
        {
            var monitors = host.Monitors();
            var placed = host.Placement;
            output.WriteLine($"monitors {string.Join(", ", monitors)}; window {placed}");
            Assert.Equal((900, 700), (placed.Width, placed.Height));
            if (monitors.Count > 0)
                Assert.Contains(monitors, m => m.Overlap(placed) == 900L * 700);
        }
        // A width of -1 makes the kept placement unusable as a whole: position and height are
        // dropped too, and the default for the monitor takes over with a warning.
        using (var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false, Restore = new WindowPlacement(0, 0, -1, 700) }))
        {
            var monitors = host.Monitors();
            var fit = monitors.Count == 0 ? WindowPlacement.Default(null) : WindowPlacement.Default(monitors.First(m => m.Overlap(host.Placement) > 0));
            Assert.Equal(fit, host.Placement);
            Assert.Contains(logs.Messages(LogLevel.Warning), m => m.Contains("is not a size a window can have"));
        }
    }

    /// <summary>
    /// The canvas takes only about 448 of the 1283 pixels in the middle, so the corners and the
    /// right edge sampled below show what the camera paints and not the scene's own backdrop.
    /// </summary>
    [WindowFact]
    public void A_camera_background_over_the_whole_screen_paints_the_window_to_its_edges_without_a_clear_first()
    {
        Display();
        // A shape the screen's whole canvas pixels cannot match exactly.
        const int width = 1283, height = 797;
        using var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false, WindowWidth = width, WindowHeight = height });
        using var scene = new ClickScene(host, DataPath("camera"));
        var backdrop = Color.FromHex(0x7A2E3B);
        // Made after the scene, since the engine runtime that objects belong to is created in the
        // scene's constructor.
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.backgroundColor = backdrop);
        scene.RunFrames(3);

        var path = ScreenshotPath("camera");
        host.SaveWindowScreenshotOnNextFrame(path);
        scene.RunFrames(2);
        var shot = Picture.Load(path);
        // The last column and row too: the screen is rounded to whole canvas pixels, the window is not.
        foreach (var (x, y) in new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1), (width - 1, height / 2) })
            Assert.True(Picture.Near(shot.At(x, y), backdrop), $"window pixel ({x},{y}) shows {shot.At(x, y)}, not the camera's background");
    }

    /// <summary>
    /// Bars and canvas edge are each compared with their undimmed colour mixed with the dim. A dim
    /// that stopped at the canvas would leave the bars at the plain background.
    /// </summary>
    [WindowFact]
    public void A_dim_that_covers_the_window_darkens_the_bars_of_a_landscape_window_as_well_as_the_canvas()
    {
        Display();
        const int width = 1200, height = 600;
        using var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false, WindowWidth = width, WindowHeight = height });
        using var scene = new ClickScene(host, DataPath("dim"));
        var dim = new Color(0f, 0f, 0f, 0.5f);
        scene.Dim(dim);
        scene.RunFrames(2);

        var path = ScreenshotPath("dim");
        host.SaveWindowScreenshotOnNextFrame(path);
        scene.RunFrames(2);
        var shot = Picture.Load(path);
        var fit = ClickScene.InWindow(width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // Normal alpha blending adds the dim's colour times its alpha, but the dim is black, so
        // only the part from below remains. At alpha 0.5 the backdrop's 43, 58, 85 becomes about
        // 21, 29, 42. A coloured dim would need the other term as well.
        Color Dimmed(Color under) => new(under.r * (1 - dim.a), under.g * (1 - dim.a), under.b * (1 - dim.a));
        var bar = Dimmed(new RaylibHostOptions().Background);
        var left = (int)fit.Offset.X;
        var right = (int)(fit.Offset.X + fit.DrawnSize.X);
        foreach (var (x, y) in new[] { (5, height / 2), (left - 5, 5), (right + 5, height - 5), (width - 5, height / 2) })
            Assert.True(Picture.Near(shot.At(x, y), bar), $"bar pixel ({x},{y}) shows {shot.At(x, y)}, not the dimmed bar {bar}");
        Assert.True(Picture.Near(shot.At(left + 5, 5), Dimmed(ClickScene.Backdrop)), $"canvas edge shows {shot.At(left + 5, 5)}");
    }

    /// <summary>
    /// First a path in a missing folder, which must fail with one warning and leave the disk alone,
    /// then a path where an older file already lies, which must be replaced by a complete picture.
    /// </summary>
    [WindowFact]
    public void Screenshots_are_written_whole_into_folders_that_exist_and_never_create_one()
    {
        Display();
        using var logs = new LogCapture();
        using var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false, WindowWidth = 540, WindowHeight = 960 });
        using var scene = new ClickScene(host, DataPath("shots"));
        scene.RunFrames(2);
        var shots = folder.Combine("shots");
        Directory.CreateDirectory(shots);
        var missing = Path.Combine(shots, "missing");
        Assert.False(host.SaveScreenshot(Path.Combine(missing, "shot.png")));
        Assert.False(Directory.Exists(missing), "a screenshot created its folder");
        // Single counts each warning since the capture began, so opening the window must not have
        // logged one either. Sound is off here, which keeps a missing device out of the count.
        Assert.Contains("its folder does not exist", Assert.Single(logs.Messages(LogLevel.Warning)));

        var path = Path.Combine(shots, "shot.png");
        File.WriteAllText(path, "an older file");
        Assert.True(host.SaveScreenshot(path));
        Assert.Equal((1080, 1920), (Picture.Load(path).Width, Picture.Load(path).Height));
        // The folder must hold nothing but the picture, so a temporary file left over from the
        // writing would fail here.
        Assert.Equal(["shot.png"], Directory.GetFiles(shots).Select(Path.GetFileName));
    }

    /// <summary>
    /// Scripted points are given in screen pixels, without the ToWindow step that real clicks need.
    /// The press at (50, 50) lies outside the button and must not add to the count.
    /// </summary>
    [WindowFact]
    public void A_scripted_pointer_clicks_the_button_without_touching_the_mouse()
    {
        Display();
        using var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle(), Audio = false, WindowWidth = 540, WindowHeight = 960 });
        using var scene = new ClickScene(host, DataPath("scripted"));
        scene.RunFrames(2);

        host.SetScriptedPointer(ClickScene.Button.center, down: true);
        // Press and release are set as states, not queued as events, so frames must run between
        // them for the press to be seen at all.
        scene.RunFrames(2);
        host.SetScriptedPointer(ClickScene.Button.center, down: false);
        scene.RunFrames(2);
        host.SetScriptedPointer(new System.Numerics.Vector2(50, 50), down: true);
        scene.RunFrames(1);
        host.SetScriptedPointer(new System.Numerics.Vector2(50, 50), down: false);
        scene.RunFrames(1);

        Assert.Equal(1, scene.Clicks);
        host.ClearScriptedPointer();
        scene.RunFrames(1);
        // With the script cleared the host no longer reports its pointer, and no real button is
        // held.
        Assert.False(host.PointerDown);
    }

    /// <summary>
    /// Follows a close request from the window's button through the runtime: the loop must end by
    /// itself, the components must hear of it, and the window must be gone.
    /// </summary>
    [WindowFact]
    public void The_close_button_ends_the_program_through_the_quit_step_and_closes_the_window()
    {
        var xdo = Display();
        var title = UniqueTitle();
        var host = new WindowHost(new RaylibHostOptions { Title = title, Audio = false });
        using var runtime = new EngineRuntime(host, new EngineOptions { DataPath = DataPath(title), RandomSeed = 1 });
        try
        {
            var probe = new GameObject("probe").AddComponent<QuitProbe>();
            runtime.RunFrames(2);

            // Runs beside the loop below, as the window can only notice the close request while
            // frames are running.
            var driver = Task.Run(() => WindowCloseButton.Click(display.Display!, xdo.FindWindow(title)));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (runtime.IsRunning && clock.Elapsed < SceneTimeout)
                runtime.RunFrame();
            Rethrow(driver);

            Assert.False(runtime.IsRunning, "the close button did not end the program");
            Assert.True(probe.QuitCalled, "the components did not get the quit step");
            // Checked before the finally block disposes the host, so a width of 0 shows that
            // quitting itself closed the window.
            Assert.Equal(0, host.WindowWidth);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Gives ALSA a private configuration whose default device discards its input, so the host can
    /// open a device on a machine without a sound card. Without the ALSA library the test ends
    /// early and counts as passed.
    /// </summary>
    [WindowFact]
    public void A_looping_voice_keeps_playing_on_a_sound_device_until_stopped()
    {
        Display();
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            output.WriteLine("skipped: no ALSA library here to give the host a sound device");
            return;
        }

        // ALSA's null output stands in for a sound card: it accepts and discards what is played.
        var home = folder.Combine("alsa");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        var previousHome = Environment.GetEnvironmentVariable("HOME");
        // ALSA finds .asoundrc through the native HOME, so the variable must be set for the C
        // runtime too, and before the host opens its device.
        NativeEnvironment.Set("HOME", home);
        try
        {
            using var logs = new LogCapture();
            using var host = new WindowHost(new RaylibHostOptions { Title = UniqueTitle() });
            Assert.True(host.HasAudio, "no sound device could be opened even with ALSA's null output");
            Assert.Empty(logs.Messages(LogLevel.Warning));

            // 4410 samples at 44100 a second last 0.1 s and hold exactly 44 periods of 440 Hz, so
            // the end of the clip joins its start without a jump when looped.
            var tone = new float[4410];
            for (var i = 0; i < tone.Length; i++)
                tone[i] = 0.3f * MathF.Sin(i * 2f * MathF.PI * 440f / 44100f);
            var clip = AudioClip.Create("tone", tone, 44100);
            var music = host.CreateSound(clip);
            var effect = host.CreateSound(clip);
            using var scene = new ClickScene(host, DataPath("audio"));

            host.SetSoundLooping(music, true);
            host.SetSoundVolume(music, 0.25f);
            host.PlaySound(music);
            host.PlaySound(effect);
            // Half a second is five times the clip: only a loop is still going.
            scene.RunFrames(30);
            Assert.True(host.IsSoundPlaying(music), "the looping voice stopped by itself");

            host.StopSound(music);
            // No frame runs in between: the stop has to be visible at once.
            Assert.False(host.IsSoundPlaying(music));
            host.PlaySound(music);
            scene.RunFrames(2);
            Assert.True(host.IsSoundPlaying(music), "a stopped loop did not start again");
            // Turning the loop off must silence a voice that is playing, not let it run to the end
            // of the clip.
            host.SetSoundLooping(music, false);
            Assert.False(host.IsSoundPlaying(music), "switching the loop off left it sounding");

            host.DestroySound(effect);
            // Playing a destroyed sound must do nothing, quietly: the voice does not count as
            // playing and no warning is logged.
            host.PlaySound(effect);
            Assert.False(host.IsSoundPlaying(effect));
            Assert.Empty(logs.Messages(LogLevel.Warning));
        }
        finally
        {
            // Runs after the host in the try block has been disposed, so the sound device is
            // closed before HOME changes back. A HOME that was unset before is unset again.
            NativeEnvironment.Set("HOME", previousHome);
        }
    }

    /// <summary>
    /// A plain theory that does not call Display, because it needs no screen. Outside Linux it
    /// returns at once and counts as passed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":4321")]
    public void Without_a_reachable_display_the_host_refuses_with_an_error_instead_of_crashing(string unreachable)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library reads DISPLAY from the C runtime's environment, so a change made only
        // through .NET would not reach it.
        NativeEnvironment.Set("DISPLAY", unreachable);
        try
        {
            var error = Assert.Throws<DisplayUnavailableException>(() => new WindowHost(new RaylibHostOptions { Audio = false }));
            Assert.StartsWith("The window could not be opened", error.Message);
            // The reason must name the display that was tried: for :4321 it contains "the X
            // display :4321 could not be opened".
            Assert.Contains(unreachable == "" ? "DISPLAY is empty" : $"the X display {unreachable} could not be opened", error.Reason);
        }
        finally
        {
            // The variable belongs to the whole process, so leaving it changed would take the
            // display away from window tests that run later.
            NativeEnvironment.Set("DISPLAY", previous);
        }
    }

    /// <summary>
    /// Called first by the tests that need a screen, some only for its check and log line. A
    /// display that could not be had fails the test here with its reason, before any window is
    /// tried.
    /// </summary>
    private XdoTool Display()
    {
        if (display.SkipReason is { } reason)
            Assert.Fail("a display was expected but could not be had: " + reason);
        output.WriteLine(display.StartedXvfb ? $"started Xvfb on {display.Display}" : $"using display {display.Display}");
        return new XdoTool(display.Display!);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only builds the path; nothing is created here.
    /// </summary>
    private string DataPath(string name) => folder.Combine("data-" + name);

    /// <summary>
    /// Eight hexadecimal digits of a new GUID keep titles apart, so a search by title does not pick
    /// up a window of another test on the same display.
    /// </summary>
    private static string UniqueTitle() => "engine-window-test-" + Guid.NewGuid().ToString("N")[..8];

    private string ScreenshotPath(string name) => folder.Combine(name + ".png");

    /// <summary>
    /// Does not wait for the task: one that is still running or ended well passes through. A failed
    /// task wraps its error in an AggregateException, and the innermost exception is thrown so that
    /// the test reports the real cause.
    /// </summary>
    private static void Rethrow(Task driver)
    {
        if (driver.IsFaulted)
            throw driver.Exception!.GetBaseException();
    }
}
