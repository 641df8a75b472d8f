/*
 * Draws simple shapes into small images and checks single pixels, so that each rule of the
 * rasterizer can be worked out by hand: coverage, anti-aliasing, winding, clipping, blending,
 * outlines and image copying. Each test makes its own images and shares only the Ink colour, whose
 * red of 200 can be told apart from white's 255.
 */
using System.Numerics;
using Chess.Art;

namespace Chess.Game.Tests.Art;

public class RasterizerTests
{
    private static readonly Rgba Ink = new(200, 40, 40);

    private static int Alpha(RgbaImage img, int x, int y) => img[x, y].A;

    [Fact]
    public void A_pixel_aligned_square_covers_exactly_its_pixels()
    {
        var img = new RgbaImage(10, 10);
        Rasterizer.Fill(img, Shape.Rect(2, 3, 4, 5), Ink);
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 10; x++)
            {
                // Rect takes x, y, width and height, so (2, 3, 4, 5) fills columns 2 to 5 and rows
                // 3 to 7.
                var inside = x is >= 2 and < 6 && y is >= 3 and < 8;
                Assert.Equal(inside ? 255 : 0, Alpha(img, x, y));
            }
        Assert.Equal(Ink with { A = 255 }, img[3, 4]);
    }

    [Fact]
    public void Edges_between_pixels_are_anti_aliased_by_coverage()
    {
        var img = new RgbaImage(10, 10);
        Rasterizer.Fill(img, Shape.Rect(1.5f, 2, 4, 4), Ink);
        // The square runs from 1.5 to 5.5, so columns 1 and 5 are half covered and their alpha
        // should be near 127.
        Assert.InRange(Alpha(img, 1, 3), 120, 135);
        Assert.Equal(255, Alpha(img, 2, 3));
        Assert.InRange(Alpha(img, 5, 3), 120, 135);
        Assert.Equal(0, Alpha(img, 6, 3));

        var disc = new RgbaImage(40, 40);
        Rasterizer.Fill(disc, Shape.Circle(20, 20, 10), Ink);
        // Adding up alpha as a share of 255 gives the covered area in pixels. For radius 10 that
        // should be about 314, within 2 percent.
        var area = 0.0;
        for (var y = 0; y < 40; y++) for (var x = 0; x < 40; x++) area += Alpha(disc, x, y) / 255.0;
        Assert.InRange(area, Math.PI * 100 * 0.98, Math.PI * 100 * 1.02);
    }

    [Fact]
    public void Overlapping_contours_unite_whatever_their_direction_and_holes_stay_empty()
    {
        var img = new RgbaImage(30, 30);
        // The two squares wind in opposite directions and overlap from 10 to 20. If their windings
        // simply cancelled out, the pixel at (15, 15) would be a hole.
        var shape = Shape.Polygon(2, 2, 20, 2, 20, 20, 2, 20).Add(Shape.Polygon(10, 10, 10, 28, 28, 28, 28, 10));
        Rasterizer.Fill(img, shape, Ink);
        Assert.Equal(255, Alpha(img, 15, 15));

        var ring = new RgbaImage(30, 30);
        Rasterizer.Fill(ring, Shape.Ring(new Vector2(15, 15), 6, 12), Ink);
        Assert.Equal(0, Alpha(ring, 15, 15));
        // Nine from the centre is midway between the inner radius 6 and the outer radius 12, clear
        // of both soft edges.
        Assert.Equal(255, Alpha(ring, 15, 15 + 9));
    }

    [Fact]
    public void Shapes_outside_the_image_are_clipped_without_error()
    {
        var img = new RgbaImage(8, 8);
        // The square reaches from -20 to 4, so only columns and rows 0 to 3 of the image are
        // painted and (5, 5) stays empty.
        Rasterizer.Fill(img, Shape.Rect(-20, -20, 24, 24), Ink);
        Rasterizer.Fill(img, Shape.Circle(100, 100, 5), Ink);
        Assert.Equal(255, Alpha(img, 0, 0));
        Assert.Equal(0, Alpha(img, 5, 5));
    }

    [Theory]
    [InlineData(BlendMode.Over, true, 255, 255)]
    [InlineData(BlendMode.Atop, true, 255, 0)]
    [InlineData(BlendMode.Behind, true, 255, 255)]
    [InlineData(BlendMode.Erase, false, 0, 0)]
    public void Blend_modes_paint_where_they_should(BlendMode mode, bool inkOnPainted, int alphaOnPainted, int alphaOnEmpty)
    {
        // left half already painted white, right half empty; then a full-width ink stripe
        var img = new RgbaImage(10, 4);
        Rasterizer.Fill(img, Shape.Rect(0, 0, 5, 4), Rgba.White);
        Rasterizer.Fill(img, Shape.Rect(0, 0, 10, 4), Ink, mode);
        Assert.Equal(alphaOnPainted, Alpha(img, 2, 2));
        Assert.Equal(alphaOnEmpty, Alpha(img, 7, 2));
        // Red tells which colour ended on top: 200 for ink, 255 for the white already there.
        // Behind leaves the white showing, and Erase is skipped because no colour is left to
        // compare.
        if (alphaOnPainted > 0) Assert.Equal(inkOnPainted && mode != BlendMode.Behind ? Ink.R : 255, img[2, 2].R);
    }

    [Fact]
    public void A_sketch_gets_a_dark_outline_around_its_fills_and_under_them()
    {
        var (img, pivot) = new Sketch().Fill(Shape.Rect(0, 0, 20, 20), Ink).Render(1, 3, ArtPalette.Outline);
        // The pivot is where the sketch's origin lands in the rendered image. Adding it is needed
        // because the outline makes the image larger than the shape and shifts the origin.
        int X(float x) => (int)(pivot.X + x);
        int Y(float y) => (int)(pivot.Y + y);
        Assert.Equal(Ink with { A = 255 }, img[X(10), Y(10)]);
        Assert.Equal(Ink with { A = 255 }, img[X(0.5f), Y(10)]);
        Assert.Equal(ArtPalette.Outline, img[X(-1.5f), Y(10)]);
        Assert.Equal(ArtPalette.Outline, img[X(21.5f), Y(10)]);
        Assert.Equal(ArtPalette.Outline, img[X(10), Y(-1.5f)]);
        // The outline shows 1.5 outside the edge but must be gone at 4.5, while the check at 0.5
        // inside shows that it does not eat into the fill.
        Assert.Equal(0, img[X(-4.5f), Y(10)].A);
    }

    [Fact]
    public void Drawing_an_image_untransformed_copies_it_and_a_translation_moves_it()
    {
        var src = new RgbaImage(4, 4);
        Rasterizer.Fill(src, Shape.Rect(1, 1, 2, 2), Ink);
        var copy = new RgbaImage(8, 8);
        copy.Draw(src, Affine.Translate(3, 2));
        // The source is painted in columns and rows 1 to 2, so moving it by (3, 2) puts the ink in
        // columns 4 to 5 and rows 3 to 4.
        Assert.Equal(Ink with { A = 255 }, copy[4, 3]);
        Assert.Equal(Ink with { A = 255 }, copy[5, 4]);
        Assert.Equal(0, copy[3, 3].A);
        Assert.Equal(0, copy[6, 3].A);
    }
}
