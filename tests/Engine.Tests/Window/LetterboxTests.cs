/*
 * Checks Letterbox, which fits a canvas into a window at one scale, centres it, and converts
 * points both ways between window and canvas.
 */
using System.Numerics;
using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(540, 960, 0.5f, 0f, 0f)]          // the default portrait window: no bars
    [InlineData(1200, 600, 0.3125f, 431.25f, 0f)] // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]       // taller than 9:16: bars above and below
    [InlineData(2160, 3840, 2f, 0f, 0f)]          // larger than the canvas scales up
    public void The_canvas_keeps_its_shape_and_sits_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        // The scale is the smaller of width / 1080 and height / 1920. For 1200 x 600 that is 600 /
        // 1920 = 0.3125, so the canvas is 337.5 wide and each side bar (1200 - 337.5) / 2 =
        // 431.25.
        var fit = new Letterbox(1080, 1920, width, height);

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), fit.Offset);
        Assert.Equal(new Vector2(1080 * scale, 1920 * scale), fit.DrawnSize);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 600)]
    [InlineData(333, 1001)]
    public void Window_points_map_onto_the_canvas_and_back(float width, float height)
    {
        var fit = new Letterbox(1080, 1920, width, height);

        // Exact, since the offset minus itself is zero at any scale; the other points go through a
        // division and may round.
        Assert.Equal(Vector2.Zero, fit.ToVirtual(fit.Offset));
        AssertNear(new Vector2(1080, 1920), fit.ToVirtual(fit.Offset + fit.DrawnSize));
        var button = new Vector2(540, 960);
        AssertNear(button, fit.ToVirtual(fit.ToWindow(button)));
    }

    [Fact]
    public void A_point_over_a_bar_maps_outside_the_canvas_so_nothing_is_hit()
    {
        var fit = new Letterbox(1080, 1920, 1200, 600);

        // (100 - 431.25) / 0.3125 = -1060, and for x = 1100 the result is 2140. Points are not
        // clamped to the canvas, as clamping would turn a click on a bar into one on the canvas
        // edge.
        Assert.True(fit.ToVirtual(new Vector2(100, 300)).X < 0);
        Assert.True(fit.ToVirtual(new Vector2(1100, 300)).X > 1080);
    }

    [Fact]
    public void A_window_shrunk_to_nothing_maps_to_the_origin_instead_of_dividing_by_zero()
    {
        var fit = new Letterbox(1080, 1920, 0, 0);

        // With a scale of zero the conversion has no inverse, so every point has to give a finite
        // answer.
        Assert.Equal(0f, fit.Scale);
        Assert.Equal(Vector2.Zero, fit.ToVirtual(new Vector2(10, 10)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The tolerance is a distance of a hundredth of a canvas pixel.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
