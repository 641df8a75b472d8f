using System.Numerics;
using Chess.Art;
using Engine;

namespace Chess.Game.Tests.Art;

public class ArtSpritesTests : IClassFixture<ArtFixture>
{
    private readonly ArtAssets art;

    public ArtSpritesTests(ArtFixture fixture) => art = fixture.Assets;

    /// <summary>Where a texel's centre lands in the sprite's own space (units, y up, pivot at the origin).</summary>
    private static Vector2 Place(Sprite sprite, float x, float y)
        => new((x + 0.5f - sprite.pivot.X * sprite.rect.width) / sprite.pixelsPerUnit,
               (sprite.rect.height - (y + 0.5f) - sprite.pivot.Y * sprite.rect.height) / sprite.pixelsPerUnit);

    [Fact]
    public void A_cropped_effect_frame_puts_every_inked_texel_where_the_whole_frame_would_for_fewer_pixels()
    {
        var effect = art.Effect("kingKillRed")!;
        long whole = 0, cropped = 0;
        foreach (var frame in effect.Frames)
        {
            var full = ArtSprites.Centred(frame, effect.PixelsPerUnit, "whole");
            var crop = ArtSprites.CroppedCentred(frame, effect.PixelsPerUnit, "cropped");
            var (x0, y0, w, h) = frame.OpaqueBounds();
            var texture = crop.texture;
            // The cropped texture's first texel: find its place in the frame from the pivots.
            var corner = Place(crop, 0, 0) * effect.PixelsPerUnit + new Vector2(frame.Width / 2f - 0.5f, -(frame.Height / 2f - 0.5f));
            int left = (int)MathF.Round(corner.X), top = (int)MathF.Round(-corner.Y);
            Assert.True(left <= x0 && top <= y0 && left + texture.width >= x0 + w && top + texture.height >= y0 + h, "the crop keeps all the ink");
            for (var y = 0; y < texture.height; y++)
                for (var x = 0; x < texture.width; x++)
                {
                    var c = texture.GetPixel(x, y);
                    Assert.Equal(frame[left + x, top + y], new Rgba(c.R8, c.G8, c.B8, c.A8));
                    // Within a millionth of a square: float rounding, far below a pixel.
                    Assert.True(Vector2.Distance(Place(full, left + x, top + y), Place(crop, x, y)) < 1e-6f, $"texel {x},{y} moved");
                }
            // A clear rim, so filtering at the edge blends with clear texels as the whole frame did.
            for (var x = 0; x < texture.width; x++)
                Assert.True(texture.GetPixel(x, 0).A8 == 0 && texture.GetPixel(x, texture.height - 1).A8 == 0);
            whole += frame.Width * frame.Height;
            cropped += texture.width * texture.height;
        }
        Assert.True(cropped < whole * 0.7, $"{cropped} of {whole} texels kept");
    }

    [Fact]
    public void Art_textures_are_not_readable_so_the_window_may_let_their_pixels_go()
    {
        var picture = UiArt.Draw("tile_light")!;
        var texture = ArtSprites.Texture(picture, "tile_light");
        Assert.False(texture.isReadable);
        Assert.Same(picture.Pixels, texture.Pixels);
        Assert.NotSame(UiArt.Draw("tile_light"), UiArt.Draw("tile_light"));
    }
}
