/*
 * Compares ThumbnailPicture.Decode with independent answers. Pictures that fit the box must match
 * ImageCodec byte for byte; larger ones must match Reference, a direct averaging of the codec's
 * full-size pixels. Sample and TestPng supply the input, so formats and damage are chosen exactly.
 * The remaining tests cover refusals, matched by a fragment of their message, and the size
 * arithmetic of Fit.
 */
using Engine;
using OrvikPlugin.MoreApps;
using StbImageWriteSharp;

namespace Chess.Game.Tests.Promo;

/// <summary>The thumbnail decoder against the engine's codec, which decodes whole pictures and serves as the reference.</summary>
public class ThumbnailPictureTests
{
    // Colour type, bit depth, interlaced, transparency chunk.
    public static TheoryData<int, int, bool, bool> Formats()
    {
        var data = new TheoryData<int, int, bool, bool>();
        foreach (bool interlace in new[] { false, true })
        {
            // Grey goes through its transparent-value path in all cases but one, 16 bits without
            // interlace, which covers a grey picture that has no tRNS chunk.
            foreach (int depth in new[] { 1, 2, 4, 8, 16 }) data.Add(0, depth, interlace, depth != 16 || interlace);
            foreach (int depth in new[] { 1, 2, 4, 8 }) data.Add(3, depth, interlace, true);
            // Types 4 and 6 carry their own alpha channel and PNG allows them no tRNS chunk, so
            // only type 2 asks for one.
            foreach (int colourType in new[] { 2, 4, 6 })
                foreach (int depth in new[] { 8, 16 }) data.Add(colourType, depth, interlace, colourType == 2);
        }
        return data;
    }

    /// <summary>A picture of an odd size (interlace passes of every shape) in the given format, its values spread over the whole range.</summary>
    private static byte[] Sample(int colourType, int depth, bool interlace, bool transparency, int width = 13, int height = 11)
    {
        int max = (1 << depth) - 1;
        // The remainder keeps values within the bit depth, as TestPng needs when it packs several
        // into a byte. The x * y term keeps rows from being mere shifted copies of each other.
        int V(int x, int y, int k) => (x * 37 + y * 91 + k * 53 + x * y * 7) % (max + 1);
        byte[]? palette = null, trns = null;
        if (colourType == 3)
        {
            int entries = 1 << depth;
            palette = Enumerable.Range(0, entries * 3).Select(i => (byte)(i * 29 % 256)).ToArray();
            // One entry shorter than the palette, so the last colour has no alpha of its own and
            // must read as opaque.
            if (transparency) trns = Enumerable.Range(0, entries - 1).Select(i => (byte)(i * 71 % 256)).ToArray();
        }
        else if (transparency)
        {
            // The value of pixel (2, 3) is the transparent one.
            var at = Enumerable.Range(0, colourType == 2 ? 3 : 1).Select(k => V(2, 3, k)).ToArray();
            // PNG stores each transparent value in two bytes at any bit depth. For grey, V(2, 3,
            // 0) starts from 74 + 273 + 42 = 389: at 8 bits that is 133, stored as 0 and 133; at
            // 16 bits it is stored as 1 and 133.
            trns = at.SelectMany(v => new[] { (byte)(v >> 8), (byte)v }).ToArray();
        }
        int channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        return TestPng.Encode(width, height, colourType, depth, interlace, (x, y) => Enumerable.Range(0, channels).Select(k => V(x, y, k)).ToArray(), palette, trns);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_picture_that_fits_reads_exactly_as_the_engine_codec_reads_it(int colourType, int depth, bool interlace, bool transparency)
    {
        var png = Sample(colourType, depth, interlace, transparency);
        Assert.True(ImageCodec.TryDecode(png, out int w, out int h, out var expected, out var refusal), refusal);

        // At 13 x 11 the picture is well inside the box, so no averaging can hide a decoding
        // error.
        var picture = ThumbnailPicture.Decode(png, box: 64, maxPixels: 0, out var why);

        Assert.True(picture is not null, why);
        Assert.Equal((w, h, false), (picture!.Width, picture.Height, picture.WasScaled));
        Assert.Equal(expected, picture.Rgba);
    }

    /// <summary>The slow, plain reference: each target pixel averages the source pixels whose scaled position falls on it, colour weighted by opacity.</summary>
    private static byte[] Reference(byte[] rgba, int sw, int sh, int tw, int th)
    {
        var result = new byte[tw * th * 4];
        for (int ty = 0; ty < th; ty++)
            for (int tx = 0; tx < tw; tx++)
            {
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int y = 0; y < sh; y++)
                {
                    // Maps a source row to its target row by rounding down: for 150 rows onto 32,
                    // rows 0 to 4 give 0 and row 5 gives 160 / 150 = 1. The target must not be
                    // larger than the source, or some pixel would get no source and n would be
                    // zero below.
                    if (y * (long)th / sh != ty) continue;
                    for (int x = 0; x < sw; x++)
                    {
                        if (x * (long)tw / sw != tx) continue;
                        int i = (y * sw + x) * 4, alpha = rgba[i + 3];
                        r += rgba[i] * alpha;
                        g += rgba[i + 1] * alpha;
                        b += rgba[i + 2] * alpha;
                        a += alpha;
                        n++;
                    }
                }
                int o = (ty * tw + tx) * 4;
                // Opacity is averaged over all n pixels, while colour is divided by the summed
                // opacity; adding half the divisor rounds to nearest. Where nothing is opaque the
                // colour stays zero, which also avoids dividing by zero.
                result[o + 3] = (byte)((a + n / 2) / n);
                if (a == 0) continue;
                result[o] = (byte)((r + a / 2) / a);
                result[o + 1] = (byte)((g + a / 2) / a);
                result[o + 2] = (byte)((b + a / 2) / a);
            }
        return result;
    }

    public static TheoryData<string, byte[], int, int> LargePictures()
    {
        // Ramps over x and y reach 255 at the far edges, and a diagonal pattern of 10-pixel blocks
        // is fully transparent, so target pixels mix clear and opaque sources and exercise the
        // weighting.
        static int[] Pixel(int x, int y) => [x * 255 / 299, y * 255 / 149, (x ^ y) & 255, (x / 10 + y / 10) % 3 == 0 ? 0 : 255];
        var rgb = new byte[300 * 150 * 3];
        for (int y = 0; y < 150; y++)
            for (int x = 0; x < 300; x++)
            {
                var p = Pixel(x, y);
                (rgb[(y * 300 + x) * 3], rgb[(y * 300 + x) * 3 + 1], rgb[(y * 300 + x) * 3 + 2]) = ((byte)p[0], (byte)p[1], (byte)p[2]);
            }
        using var jpeg = new MemoryStream();
        // JPEG has no alpha, so only three channels are written. It is also lossy, which is why
        // the test compares against the codec's decoding and not against Pixel.
        new ImageWriter().WriteJpg(rgb, 300, 150, ColorComponents.RedGreenBlue, jpeg, 90);
        return new TheoryData<string, byte[], int, int>
        {
            { "wide PNG", TestPng.Encode(300, 150, 6, 8, false, Pixel), 64, 32 },
            { "wide interlaced PNG", TestPng.Encode(300, 150, 6, 8, true, Pixel), 64, 32 },
            { "tall PNG", TestPng.Encode(150, 300, 6, 8, false, (x, y) => Pixel(y, x)), 32, 64 },
            { "wide JPEG", jpeg.ToArray(), 64, 32 },
        };
    }

    [Theory]
    [MemberData(nameof(LargePictures))]
    public void A_larger_picture_is_scaled_to_fit_the_box_keeping_its_shape(string kind, byte[] data, int width, int height)
    {
        Assert.True(ImageCodec.TryDecode(data, out int sw, out int sh, out var whole, out _), kind);

        var picture = ThumbnailPicture.Decode(data, box: 64, maxPixels: 0, out var why);

        Assert.True(picture is not null, why);
        // The longer side becomes 64 and the other follows: 300 x 150 gives 150 * 64 / 300 = 32.
        // The source size must still be reported as it was.
        Assert.Equal((width, height, sw, sh, true), (picture!.Width, picture.Height, picture.SourceWidth, picture.SourceHeight, picture.WasScaled));
        Assert.Equal(Reference(whole, sw, sh, width, height), picture.Rgba);
    }

    [Fact]
    public void Transparent_pixels_lend_no_colour_to_the_smaller_picture()
    {
        // An opaque red pixel beside a fully transparent green one.
        var png = TestPng.Encode(2, 1, 6, 8, false, (x, _) => x == 0 ? [255, 0, 0, 255] : [0, 255, 0, 0]);

        var picture = ThumbnailPicture.Decode(png, box: 1, maxPixels: 0, out _);

        // Alpha is (255 + 0 + 1) / 2 = 128, and red is weighted by opacity, so it stays 255. A
        // plain average would have let the invisible green in.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, picture!.Rgba);
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        var good = Sample(6, 8, false, false, 40, 40);
        var filterless = TestPng.Encode(4, 4, 0, 8, false, (_, _) => [0]);
        // The first row's filter byte sits first in the inflated data; a wrong one there is damage a reader must name.
        var badFilter = new MemoryStream();
        // The first 33 bytes are the 8-byte signature and the whole IHDR chunk, 4 + 4 + 13 + 4
        // bytes. The data that follows has the right length for 4 x 4 grey, four rows of 5 bytes,
        // so only the filter number is wrong.
        badFilter.Write(filterless.AsSpan(0, 33));
        TestPng.Chunk(badFilter, "IDAT", TestPng.Deflate([9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]));
        TestPng.Chunk(badFilter, "IEND", []);
        // Each input breaks one rule. Cutting 40 bytes removes IEND (12), the last IDAT checksum
        // (4) and 24 bytes before it; cutting at 20 ends inside IHDR, after the width. 5000 x 5000
        // is 25,000,000 pixels against a limit of 16,777,216, while 20000 x 2 is far below that
        // limit and fails on its side alone.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "text", "<html>not found</html>"u8.ToArray(), "not a PNG or JPEG" },
            { "PNG cut in its pixel data", good[..(good.Length - 40)], "ends early" },
            { "PNG cut in its header", good[..20], "ends before its pixel data" },
            { "unknown row filter", badFilter.ToArray(), "filter 9" },
            { "too many pixels", TestPng.HeaderOnly(5000, 5000), "5000 x 5000 is over" },
            { "a side too long", TestPng.HeaderOnly(20000, 2), "side longer than 16384" },
            { "palette without PLTE", TestPng.Encode(2, 2, 3, 8, false, (_, _) => [0]), "no palette" },
            { "no such colour type", TestPng.Encode(2, 2, 5, 8, false, (_, _) => [0]), "colour type 5" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_is_no_usable_picture_gives_nothing_and_says_why(string kind, byte[] data, string reason)
    {
        var picture = ThumbnailPicture.Decode(data, box: 160, maxPixels: 16L * 1024 * 1024, out var why);

        Assert.Null(picture);
        Assert.Contains(reason, why);
        // The kind only labels the case in test output; the discard counts as a use of the
        // parameter.
        _ = kind;
    }

    /// <summary>
    /// The rows cover a square, both orientations, a picture already small enough, and a sliver.
    /// 100 x 3000 gives 100 * 160 / 3000 = 5.33, so 5; 16384 x 1 would come to 0 high and is held
    /// at 1, since a picture needs at least one row.
    /// </summary>
    [Theory]
    [InlineData(4096, 4096, 160, 160, 160)]
    [InlineData(4096, 1024, 160, 160, 40)]
    [InlineData(100, 3000, 160, 5, 160)]
    [InlineData(120, 90, 160, 120, 90)]
    [InlineData(16384, 1, 160, 160, 1)]
    public void The_fitted_size_keeps_the_shape_and_never_enlarges(int width, int height, int box, int fittedWidth, int fittedHeight)
        => Assert.Equal((fittedWidth, fittedHeight), ThumbnailPicture.Fit(width, height, box));
}
