/*
 * Checks where a canvas with letterbox set is placed on screens of other shapes, and that clicks,
 * the safe area and window-covering images agree with that placement. Letterboxed makes the canvas
 * and Stretched a child that fills it, whose canvasPixelRect shows where the canvas is drawn. The
 * window is resized first, and a frame is run before anything is measured.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A canvas that keeps its reference's shape on a screen of another: the portrait layout on a landscape screen.</summary>
public sealed class LetterboxCanvasTests : UITest
{
    /// <summary>
    /// The scale is the smaller of the width and height ratios. A 1280 x 720 window gives a screen
    /// of 1920 x 1080 pixels, so it is 1080 / 1920 = 0.5625. The canvas is then 1080 * 0.5625 =
    /// 607.5 wide, with (1920 - 607.5) / 2 = 656.25 left on each side.
    /// </summary>
    public static TheoryData<string, int, int, Rect> Screens => new()
    {
        // window -> the canvas in draw-list pixels
        { "9:16, the canvas is the screen", 540, 960, new Rect(0, 0, 1080, 1920) },
        { "16:9, a column at full height", 1280, 720, new Rect(656.25f, 0, 607.5f, 1080) },
        { "16:10", 1280, 800, new Rect(622.5f, 0, 675, 1200) },
        { "wider than 9:16 and still portrait", 600, 1000, new Rect(36, 0, 1080, 1920) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_is_its_reference_as_large_as_the_screen_allows_and_centred(string what, int windowWidth, int windowHeight, Rect expected)
    {
        Host.ResizeWindow(windowWidth, windowHeight);
        var canvas = Letterboxed();
        var whole = Stretched(canvas, "Whole");
        Runtime.RunFrame();

        // In its own units the canvas keeps the reference size; only the scale to pixels differs
        // between the rows.
        Assert.Equal(CanvasDescription.Portrait.Size, canvas.rectTransform.rect.size);
        var drawn = whole.canvasPixelRect;
        Assert.True(Near(expected, drawn), $"{what}: {drawn}");
        // The screen's safe area is measured from the canvas's own corner: here it spans the canvas's
        // height exactly and runs out beside it where the screen is wider.
        var safe = canvas.safeAreaInCanvas;
        // In the 16:9 row the 656.25 pixels beside the canvas are about 1167 canvas units, so the
        // safe area runs from about -1167 to 2247 across while its height stays 0 to 1920.
        Assert.True(MathF.Abs(safe.yMin) < 0.5f && MathF.Abs(safe.yMax - 1920f) < 0.5f && safe.xMin <= 0.5f && safe.xMax >= 1079.5f,
            $"{what}: safe area {safe}");
    }

    [Fact]
    public void Clicks_land_on_the_canvas_where_it_is_drawn_and_beside_it_on_nothing()
    {
        Host.ResizeWindow(1280, 720);
        var canvas = Letterboxed();
        var button = MakeRect(canvas, "Button", new Vector2(0f, -600f), new Vector2(400f, 200f));
        button.gameObject.AddComponent<Image>();
        var log = button.gameObject.AddComponent<ClickLog>();
        Runtime.RunFrame();

        // 600 canvas units below the centre, at 0.5625 pixels a unit.
        Click(new Vector2(960f, 540f + 600f * 0.5625f));
        // Same height as the click before, but x = 100 lies left of the canvas, which starts at
        // 656.25, so the log must still hold a single click.
        Click(new Vector2(100f, 540f + 600f * 0.5625f));

        Assert.Equal(["Button:Click"], log.Journal);
    }

    [Fact]
    public void A_dim_over_the_whole_canvas_still_asks_to_cover_the_window_beside_it()
    {
        Host.ResizeWindow(1280, 720);
        var canvas = Letterboxed();
        Stretched(canvas, "Dim").gameObject.AddComponent<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.5f); i.coversWindow = true; });
        Runtime.RunFrame();

        // The command keeps the canvas's own rectangle; covering the rest of the window is asked
        // for by the CoversWindow flag alone.
        var dim = Assert.Single(Host.LastFrame.Commands.ToArray(), c => c.CoversWindow);
        Assert.True(Near(new Rect(656.25f, 0, 607.5f, 1080), dim.Rect), $"{dim.Rect}");
    }

    [Fact]
    public void Without_keeping_its_shape_a_canvas_fills_the_screen_as_before()
    {
        Host.ResizeWindow(1280, 720);
        // This frame lets the runtime change to its landscape canvas before MakeCanvas is called,
        // so the new canvas takes the landscape reference.
        Runtime.RunFrame();
        var canvas = MakeCanvas();
        var whole = Stretched(canvas, "Whole");
        Runtime.RunFrame();

        Assert.True(Near(new Rect(0, 0, 1920, 1080), whole.canvasPixelRect), $"{whole.canvasPixelRect}");
        // A canvas made without a reference takes the runtime's canvas.
        Assert.Equal(CanvasDescription.Landscape.Size, canvas.referenceResolution);
    }

    /// <summary>
    /// Both values are set in the callback given to AddComponent, together with the canvas's
    /// creation.
    /// </summary>
    private static Canvas Letterboxed() => new GameObject("Canvas").AddComponent<Canvas>(c =>
    {
        c.referenceResolution = CanvasDescription.Portrait.Size;
        c.letterbox = true;
    });

    /// <summary>
    /// With the anchors on the parent's corners, a size of zero means no difference from the
    /// parent, so the rectangle fills the canvas at any scale.
    /// </summary>
    private static RectTransform Stretched(Canvas canvas, string name)
    {
        var rect = MakeRect(canvas, name, Vector2.Zero, Vector2.Zero);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        return rect;
    }

    /// <summary>
    /// Allows less than half a pixel of difference in position and size, to absorb rounding in the
    /// scaling.
    /// </summary>
    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 0.5f && MathF.Abs(a.y - b.y) < 0.5f && MathF.Abs(a.width - b.width) < 0.5f && MathF.Abs(a.height - b.height) < 0.5f;
}
