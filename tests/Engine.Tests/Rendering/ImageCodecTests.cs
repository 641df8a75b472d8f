using Engine;

namespace Engine.Tests.Rendering;

public class ImageCodecTests : EngineTest
{
    [Fact]
    public void Png_round_trips_pixels_and_bad_data_keeps_the_old_texture()
    {
        var src = new Texture2D(4, 4);
        src.Fill(Color.FromBytes(10, 20, 30, 40));
        src.SetPixel(0, 3, Color.white);
        var png = src.EncodeToPNG();

        var back = Texture2D.FromImage(png)!;
        Assert.Equal(src.Pixels, back.Pixels);

        int version = back.Version;
        Assert.False(back.LoadImage([1, 2, 3]));
        Assert.Equal(version, back.Version);
        Assert.Equal(src.Pixels, back.Pixels);
        Assert.True(Logs.Contains(LogLevel.Warning, "was not loaded"));
    }
}
