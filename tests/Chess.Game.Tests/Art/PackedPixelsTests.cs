/*
 * Checks that PackedPixels returns the same bytes it packed, on small made-up pictures and on a
 * real one, which must also shrink to less than an eighth.
 */
using Chess.Art;

namespace Chess.Game.Tests.Art;

public class PackedPixelsTests
{
    /// <summary>
    /// Four bytes make a pixel. In "no two alike" neighbours always differ, though the byte values
    /// wrap after 255, so pixel 64 is 0, 1, 2, 3 again like pixel 0.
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
        // The target must fit exactly: even one spare pixel (four bytes) is refused.
        Assert.Throws<ArgumentException>(() => packed.UnpackInto(new byte[rgba.Length + 4]));
    }

    [Fact]
    public void A_screen_picture_packs_to_a_small_share_of_its_size_and_comes_back_whole()
    {
        // The card: the largest picture still drawn whole (the board frame is drawn small and sliced).
        var card = UiArt.Draw("card")!;
        var packed = PackedPixels.Pack(card.Pixels);
        Assert.True(packed.PackedLength < card.Pixels.Length / 8, $"{packed.PackedLength} of {card.Pixels.Length} bytes");
        Assert.Equal(card.Pixels, packed.Unpack());
    }
}
