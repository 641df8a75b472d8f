/*
 * Checks, through full headless runs against a local server, how much memory and disk a thumbnail
 * takes. Each test fills the site, calls Run and waits for the buttons to settle before reading
 * sprites, cached files or the request log. A second Run on the same world starts a new runtime
 * over the same data folder, which is how the cache is put to the test.
 */
using Engine;
using OrvikPlugin.MoreApps;

namespace Chess.Game.Tests.Promo;

/// <summary>Large thumbnails cost what they are drawn at: decoded to the button's size, cached at it, and bounded together.</summary>
public class ThumbnailMemoryTests
{
    private const string Store = "https://store.orvikstudio.example/apps/details?id=";

    private static (int, int) SpriteSize(Image image) => (image.sprite!.texture.width, image.sprite.texture.height);

    /// <summary>
    /// Decodes the file with the engine's codec, so the size is that of the stored pixels; a file
    /// that does not decode fails the test with the codec's reason.
    /// </summary>
    private static (int, int) FileSize(string file)
    {
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(file), out int w, out int h, out _, out var why), why);
        return (w, h);
    }

    [Fact]
    public async Task A_large_thumbnail_is_kept_and_cached_at_the_size_its_button_draws_it()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("thumbs/wide.png", PromoWorld.Png(1200, 600, Color.red));
        w.WriteList((w.Url("/thumbs/wide.png"), Store + "wide"));

        w.Run();
        w.WaitForThumbs();

        var button = Assert.Single(w.Buttons());
        Assert.Equal((160, 80), SpriteSize(button.Image));
        Assert.Equal((160, 80), FileSize(Path.Combine(w.Cache, "SaveImages", "wide.png")));
        Assert.Equal(Color.red, button.Image.sprite!.texture.GetPixel(80, 40));

        // The first run did fetch the picture, so the log is emptied; the count of zero below then
        // shows that the second run drew it from the cache.
        w.Server.ClearRequests();
        w.Run();
        w.WaitForThumbs();
        Assert.Equal((160, 80), SpriteSize(Assert.Single(w.Buttons()).Image));
        Assert.Equal(0, w.Requests("/thumbs/wide.png"));
    }

    [Fact]
    public async Task A_thumbnail_cached_at_the_size_it_came_is_shown_and_cached_again_at_the_drawn_size()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();
        // What an older version kept: the picture as large as it came.
        var cached = Path.Combine(w.Cache, "SaveImages", "orchard.png");
        // Written after the first run has settled, so that this file, and not the one the run
        // stored, is what the second run finds.
        File.WriteAllBytes(cached, PromoWorld.Png(900, 900, Color.green));
        w.Server.ClearRequests();

        w.Run();
        w.WaitForThumbs();

        Assert.Equal(0, w.Requests("/thumbs/orchard.png"));
        var orchard = w.Buttons()[2].Image;
        Assert.Equal((160, 160), SpriteSize(orchard));
        Assert.Equal(Color.green, orchard.sprite!.texture.GetPixel(10, 10));
        // The cached file itself has shrunk from 900 to 160 a side, so a later run need not scale
        // it again.
        Assert.Equal((160, 160), FileSize(cached));
    }

    [Fact]
    public async Task The_pictures_together_are_bounded_and_one_past_the_bound_leaves_its_button_blank()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        // Larger than the 1024 buttons because pictures are only ever scaled down. Each then takes
        // 1024 x 1024 x 4 bytes = 4 MB once decoded, so a and b use up the bound and c has no
        // room.
        foreach (var name in new[] { "a", "b", "c" }) w.WriteSiteFile($"thumbs/{name}.png", PromoWorld.Png(1100, 1100, Color.blue));
        w.WriteList((w.Url("/thumbs/a.png"), Store + "a"), (w.Url("/thumbs/b.png"), Store + "b"), (w.Url("/thumbs/c.png"), Store + "c"));

        // Buttons of 1024 pixels a side: two pictures fill the bound of 8 MB.
        w.Run(layout: new MoreAppsLayout { ThumbSize = 1024f, Size = new System.Numerics.Vector2(1080f, 1100f) });
        w.WaitForThumbs();

        // The third button must still exist, only without a sprite; a picture over the bound does
        // not remove its entry from the row.
        Assert.Equal([true, true, false], w.Buttons().Select(b => b.Image.sprite != null));
        Assert.True(w.Logs.Contains(LogLevel.Warning, "is the most they may"));
    }
}
