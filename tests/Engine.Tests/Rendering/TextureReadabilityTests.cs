/*
 * Pins down when a texture may drop its pixel copy and what it does afterwards. A plain texture
 * lets go only after Apply has made it unreadable, and then refuses reads until Reinitialize
 * supplies new pixels. A texture built from a source can run its callback again, so dropping its
 * pixels loses nothing.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class TextureReadabilityTests
{
    [Fact]
    public void Only_a_texture_made_no_longer_readable_lets_its_pixels_go_and_is_then_refused_reads_until_it_gets_new_ones()
    {
        var readable = new Texture2D(2, 2);
        readable.Fill(Color.red);
        // Still readable, so the release is refused and the pixels stay.
        Assert.False(readable.ReleasePixels());
        Assert.Equal(Color.red, readable.GetPixel(1, 1));

        var texture = new Texture2D(2, 2);
        texture.Fill(Color.red);
        var version = texture.Version;
        texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        Assert.False(texture.isReadable);
        // Until a host has its own copy the pixels are all there is, so they stay.
        Assert.True(texture.HasPixels);
        Assert.Equal(Color.red, texture.GetPixel(0, 0));
        // Apply raises Version even though no pixel changed since it was read.
        Assert.True(version < texture.Version);

        Assert.True(texture.ReleasePixels());
        // The second release returns false because there is nothing left to let go.
        Assert.False(texture.ReleasePixels());
        Assert.False(texture.HasPixels);
        Assert.Empty(texture.Pixels);
        Assert.Equal((2, 2), (texture.width, texture.height));
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(0, 0, Color.blue));
        Assert.Throws<InvalidOperationException>(() => texture.EncodeToPNG());

        texture.Reinitialize(1, 1, [1, 2, 3, 4]);
        Assert.True(texture.HasPixels);
        // New pixels do not make the texture readable again, yet GetPixel works: reads depend on
        // pixels being held, not on isReadable.
        Assert.False(texture.isReadable);
        Assert.Equal(Color.FromBytes(1, 2, 3, 4), texture.GetPixel(0, 0));
    }

    [Fact]
    public void A_texture_from_a_source_makes_its_pixels_on_a_read_writes_them_for_a_host_without_keeping_them_and_can_always_make_them_again()
    {
        // Counts the runs of the source callback, which tells a remake from a kept copy.
        var made = 0;
        var texture = Texture2D.FromSource(2, 1, rgba =>
        {
            made++;
            rgba.Fill(7);
        });
        texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        Assert.True(texture.CanRemakePixels);

        var host = new byte[8];
        Assert.True(texture.WritePixelsTo(host));
        Assert.Equal(Enumerable.Repeat((byte)7, 8), host);
        // Nothing was kept, so there is nothing to release.
        Assert.False(texture.ReleasePixels());

        Assert.Equal(Color.FromBytes(7, 7, 7, 7), texture.GetPixel(1, 0));
        // One run filled the host's buffer and a second served GetPixel, since the first was not
        // kept.
        Assert.Equal(2, made);
        Assert.True(texture.ReleasePixels());
        Assert.True(texture.HasPixels);
        Assert.Equal(7, texture.Pixels[0]);
        // HasPixels was true after the release without a third run; reading Pixels is what caused
        // it.
        Assert.Equal(3, made);
    }
}
