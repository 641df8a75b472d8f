/*
 * Exercises the texture image codec in both directions. PNG is lossless, so the pixels must come
 * back exactly, while JPEG is lossy, so its colours are checked only within a band. Input that
 * can't be decoded must leave an existing texture as it was.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class ImageCodecTests : EngineTest
{
    [Fact]
    public void Png_round_trips_pixels_and_bad_data_keeps_the_old_texture()
    {
        var src = new Texture2D(4, 4);
        src.Fill(Color.FromBytes(10, 20, 30, 40));
        // One white corner pixel makes a flipped or transposed result differ from the source,
        // which a uniform fill would hide.
        src.SetPixel(0, 3, Color.white);
        var png = src.EncodeToPNG();

        var back = Texture2D.FromImage(png)!;
        Assert.Equal(src.Pixels, back.Pixels);

        int version = back.Version;
        // Three bytes are no image, so the load returns false, and the unchanged Version shows
        // that no new content was announced.
        Assert.False(back.LoadImage([1, 2, 3]));
        Assert.Equal(version, back.Version);
        Assert.Equal(src.Pixels, back.Pixels);
        Assert.True(Logs.Contains(LogLevel.Warning, "was not loaded"));
    }

    [Fact]
    public void Jpeg_decodes_to_rgba_of_the_right_size()
    {
        var rgba = new byte[8 * 6 * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)200, (byte)40, (byte)40, (byte)255);
        using var jpeg = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgba, 8, 6, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, jpeg, 90);

        var tex = Texture2D.FromImage(jpeg.ToArray())!;
        Assert.Equal((8, 6), (tex.width, tex.height));
        var c = tex.GetPixel(4, 3);
        // The band is 20 either side of the encoded 200, enough for JPEG rounding at quality 90.
        Assert.InRange(c.R8, 180, 220);
        Assert.InRange(c.G8, 20, 60);
        Assert.Equal(255, c.A8);
    }
}
