/*
 * Checks that PackedPixels returns exactly the bytes it was given, for small edge-case inputs and
 * for a real screen picture that must also shrink well.
 */
using Chess.Art;

namespace Chess.Game.Tests.Art;

public class PackedPixelsTests
{
    /// <summary>
    /// The rows cover a single pixel, one long run, no runs and short mixed runs. In "no two alike"
    /// the byte wraps after 255, so pixels repeat every 64 but neighbours still differ.
    /// </summary>
    public static TheoryData<string, byte[]> Pictures => new()
    {
        { "one pixel", [1, 2, 3, 4] },
        { "one colour", Enumerable.Repeat(new byte[] { 9, 8, 7, 255 }, 500).SelectMany(p => p).ToArray() },
        { "no two alike", Enumerable.Range(0, 400).Select(i => (byte)i).ToArray() },
        { "runs of two, then of three, then a lone pixel", new byte[][] { [1, 1, 1, 1], [1, 1, 1, 1], [2, 2, 2, 2], [2, 2, 2, 2], [2, 2, 2, 2], [3, 0, 0, 0] }.SelectMany(p => p).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Unpacking_gives_back_exactly_the_bytes_that_were_packed(string name, byte[] rgba)
    {
        var packed = PackedPixels.Pack(rgba);
        Assert.True(rgba.AsSpan().SequenceEqual(packed.Unpack()), name);
        // A target one pixel too long must be rejected, not partly filled.
        Assert.Throws<ArgumentException>(() => packed.UnpackInto(new byte[rgba.Length + 4]));
    }

    [Fact]
    public void A_screen_picture_packs_to_a_small_share_of_its_size_and_comes_back_whole()
    {
        var frame = UiArt.Draw("board_frame")!;
        var packed = PackedPixels.Pack(frame.Pixels);
        Assert.True(packed.PackedLength < frame.Pixels.Length / 8, $"{packed.PackedLength} of {frame.Pixels.Length} bytes");
        Assert.Equal(frame.Pixels, packed.Unpack());
    }
}
