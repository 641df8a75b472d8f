/*
 * Checks how a window's shape picks one of two canvases and how the runtime reports a change
 * between them. The first tests work on the description alone, with a table of window sizes. The
 * later ones resize the headless host between frames: the next frame takes up the new size,
 * announces a changed canvas to its listeners, and only then updates the components. The last
 * covers a host made directly for a canvas.
 */
using Engine;

namespace Engine.Tests.Platform;

public sealed class CanvasDescriptionTests : EngineTest
{
    /// <summary>
    /// From a width-to-height ratio of 1.2 the canvas is landscape, below it portrait. The screen
    /// then keeps one side of the reference and grows the other: 1280 by 800 keeps 1920 and gets
    /// 1920 * 800 / 1280 = 1200, while 1199 by 1000 keeps 1920 as its height and gets 1920 * 1.199,
    /// rounded to 2302. Ratios are held between 9:16 and 4:1, so 3000 by 500 gives 4 * 1080 = 4320.
    /// An empty window gets the portrait reference.
    /// </summary>
    public static TheoryData<string, int, int, CanvasOrientation, int, int> Windows => new()
    {
        // window shape, width, height -> canvas, screen in canvas pixels
        { "16:9", 1280, 720, CanvasOrientation.Landscape, 1920, 1080 },
        { "16:10", 1280, 800, CanvasOrientation.Landscape, 1920, 1200 },
        { "4:3", 1024, 768, CanvasOrientation.Landscape, 1920, 1440 },
        { "21:9", 2560, 1080, CanvasOrientation.Landscape, 2560, 1080 },
        { "9:16", 540, 960, CanvasOrientation.Portrait, 1080, 1920 },
        { "1:1", 800, 800, CanvasOrientation.Portrait, 1920, 1920 },
        { "at the threshold", 1200, 1000, CanvasOrientation.Landscape, 1920, 1600 },
        { "just under it", 1199, 1000, CanvasOrientation.Portrait, 2302, 1920 },
        // Beyond the shapes a screen may take, the screen stops and the window shows bars.
        { "narrower than 9:16", 500, 1000, CanvasOrientation.Portrait, 1080, 1920 },
        { "wider than 4:1", 3000, 500, CanvasOrientation.Landscape, 4320, 1080 },
        { "minimised", 0, 0, CanvasOrientation.Portrait, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_gets_its_canvas_by_its_shape_and_a_screen_grown_to_that_shape(string shape, int width, int height,
        CanvasOrientation orientation, int screenWidth, int screenHeight)
    {
        var canvas = CanvasDescription.For(width, height);

        Assert.True(orientation == canvas.Orientation, $"{shape}: {canvas}");
        Assert.Equal((screenWidth, screenHeight), canvas.ScreenFor(width, height));
        // The reference always fits the screen whole, so a layout made for it can be shown entire.
        Assert.True(screenWidth >= canvas.Width && screenHeight >= canvas.Height, shape);
    }

    [Fact]
    public void The_two_canvases_are_the_phone_portrait_and_its_landscape_turn()
    {
        Assert.Equal((1080, 1920, CanvasOrientation.Portrait), (CanvasDescription.Portrait.Width, CanvasDescription.Portrait.Height, CanvasDescription.Portrait.Orientation));
        Assert.Equal((1920, 1080, CanvasOrientation.Landscape), (CanvasDescription.Landscape.Width, CanvasDescription.Landscape.Height, CanvasDescription.Landscape.Orientation));
    }

    [Fact]
    public void The_runtime_announces_a_change_of_canvas_once_when_a_resize_crosses_the_threshold_and_never_otherwise()
    {
        var heard = new List<(CanvasDescription Canvas, int Frame, int Width)>();
        // Frame and width are read inside the listener, so they show the state at the moment of
        // the announcement and not after the frame.
        Runtime.canvasChanged += c => heard.Add((c, Time.frameCount, Screen.width));
        Runtime.RunFrame();

        // Still portrait at a ratio of 0.6, so frames 2 and 3 announce nothing. The crossing comes
        // before frame 4.
        Host.ResizeWindow(600, 1000);
        Runtime.RunFrames(2);
        Host.ResizeWindow(1280, 720);
        Runtime.RunFrames(2);
        Host.ResizeWindow(1920, 1200);
        // Two resizes between frames, both landscape like the canvas already in use: the size
        // changes but the canvas does not, so frames 6 and 7 stay silent. The way back to portrait
        // falls on frame 8.
        Host.ResizeWindow(1440, 810);
        Runtime.RunFrames(2);
        Host.ResizeWindow(540, 960);
        Runtime.RunFrame();

        Assert.Equal([CanvasDescription.Landscape, CanvasDescription.Portrait], heard.Select(h => h.Canvas));
        // Heard as the frame began, with the screen of the new shape already in place.
        Assert.Equal((4, 1920), (heard[0].Frame, heard[0].Width));
        Assert.Equal((8, 1080), (heard[1].Frame, heard[1].Width));
        Assert.Equal(CanvasDescription.Portrait, Runtime.Canvas);
    }

    [Fact]
    public void Every_step_of_the_frame_that_follows_a_crossing_sees_the_new_canvas()
    {
        var seen = new GameObject("probe").AddComponent<CanvasProbe>();
        var order = new List<string>();
        Runtime.canvasChanged += _ => order.Add("announced");
        seen.onUpdate = () => order.Add($"update {Screen.canvas.Orientation}");
        Runtime.RunFrames(2);
        // Drops what the two portrait frames recorded, so the list holds just the frame that
        // follows the crossing.
        order.Clear();

        Host.ResizeWindow(1600, 900);
        Runtime.RunFrame();

        Assert.Equal(["announced", "update Landscape"], order);
        Assert.Equal(CanvasDescription.Landscape, seen.seenInLateUpdate);
    }

    [Fact]
    public void A_listener_that_fails_is_logged_and_the_others_still_hear_the_change()
    {
        int heard = 0;
        // The failing listener is added first, so the second hears the change only if the runtime
        // carries on after an exception.
        Runtime.canvasChanged += _ => throw new InvalidOperationException("layout broke");
        Runtime.canvasChanged += _ => heard++;
        Host.ResizeWindow(1280, 720);
        Runtime.RunFrame();

        Assert.Equal(1, heard);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("layout broke"));
    }

    [Fact]
    public void A_headless_host_made_for_a_canvas_reports_it_and_its_reference_as_the_screen()
    {
        var host = new HeadlessHost(canvas: CanvasDescription.Landscape);
        // Given only a canvas, the host takes the canvas's reference size as its screen, and the
        // safe area covers all of it.
        Assert.Equal((1920, 1080, CanvasDescription.Landscape), (host.ScreenWidth, host.ScreenHeight, host.Canvas));
        Assert.Equal(new Rect(0, 0, 1920, 1080), host.SafeArea);

        // Without one, the screen's shape picks it.
        Assert.Equal(CanvasDescription.Landscape, new HeadlessHost(screenWidth: 1600, screenHeight: 1000).Canvas);
        Assert.Equal((1080, 1920, CanvasDescription.Portrait), (new HeadlessHost().ScreenWidth, new HeadlessHost().ScreenHeight, new HeadlessHost().Canvas));
    }

    private sealed class CanvasProbe : MonoBehaviour
    {
        /// <summary>
        /// Stays null until a test sets it, so frames run before that record nothing.
        /// </summary>
        public Action? onUpdate;
        public CanvasDescription seenInLateUpdate;

        protected override void Update() => onUpdate?.Invoke();

        protected override void LateUpdate() => seenInLateUpdate = Screen.canvas;
    }
}
