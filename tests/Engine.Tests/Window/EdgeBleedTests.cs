/*
 * Checks EdgeBleed.Apply, which takes RGBA bytes with a width and a height and gives fully
 * transparent texels the average colour of their visible neighbours while keeping their alpha at
 * zero. The input array is not altered; it is returned itself when there is nothing to fill.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class EdgeBleedTests
{
    [Fact]
    public void Transparent_texels_beside_a_shape_take_its_colour_but_stay_transparent()
    {
        // One row: opaque red, transparent black, transparent black.
        byte[] row = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];

        var bled = EdgeBleed.Apply(row, 3, 1);

        // The third texel touches only a transparent one and stays black: colour spreads from the
        // original visible texels, one step far.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 0, 0, 0, 0, 0 }, bled);
        Assert.Equal(0, row[4]);
    }

    [Fact]
    public void A_texel_between_two_colours_takes_their_average()
    {
        byte[] column = [200, 0, 0, 255, 9, 9, 9, 0, 0, 0, 100, 128];

        var bled = EdgeBleed.Apply(column, 1, 3);

        // Red is (200 + 0) / 2 = 100 and blue (0 + 100) / 2 = 50. The texel's own 9s are ignored,
        // and the half-opaque neighbour counts fully: weighting by alpha would give a red of about
        // 133.
        Assert.Equal(new byte[] { 100, 0, 50, 0 }, bled[4..8]);
    }

    [Fact]
    public void An_image_without_transparent_texels_is_passed_through_uncopied()
    {
        byte[] opaque = [1, 2, 3, 255, 4, 5, 6, 128];

        Assert.Same(opaque, EdgeBleed.Apply(opaque, 2, 1));
    }
}
