using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class FontAtlasTests
{
    [Fact]
    public void The_alpha_mipmaps_halve_each_level_by_rounded_two_by_two_averages_down_to_one_texel_from_the_rows_kept()
    {
        // A 4 x 4 gray-and-alpha atlas whose last two rows are not kept; gray is always white.
        byte[] alpha = [0, 255, 10, 20, 100, 101, 102, 103, 1, 2, 3, 4, 9, 9, 9, 9];
        var grayAlpha = alpha.SelectMany(a => new byte[] { 255, a }).ToArray();

        var (levels, count) = FontFace.AlphaMipmaps(grayAlpha, 4, 2);

        Assert.Equal(3, count);
        // 4 x 2, then 2 x 1, then 1 x 1.
        Assert.Equal(alpha[..8], levels[..8]);
        Assert.Equal([(0 + 255 + 100 + 101 + 2) / 4, (10 + 20 + 102 + 103 + 2) / 4], levels[8..10]);
        Assert.Equal([(byte)((levels[8] + levels[9] + levels[8] + levels[9] + 2) / 4)], levels[10..]);
    }
}
