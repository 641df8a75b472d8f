/*
 * Checks the texture path at three levels: shelf packing and edge padding as plain computations,
 * then drawing through a real window whose screenshots are sampled for colour. The window tests
 * create a host and a runtime, put pictures on a canvas, run frames so that uploads and releases
 * can happen, and then read pixels back from saved files. Both get their images from Halves, whose
 * two flat colours let two sample points reveal a swapped, misplaced or missing picture. The
 * display comes from the collection's fixture, while the temporary folder belongs to one test.
 */
using System.Numerics;
using Engine.RaylibHost;
using WindowHost = Engine.RaylibHost.RaylibHost;

namespace Engine.Tests.Window;

/// <summary>Small textures share atlas pages in the window host; these pin the packing and what is drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureAtlasTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so data and screenshots written here are not seen by
    /// the next test.
    /// </summary>
    private readonly TempFolder folder = new("engine-atlas-tests-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Shelves_keep_every_rectangle_on_the_page_without_overlaps_and_refuse_what_does_not_fit()
    {
        var packer = new ShelfPacker(100, 100);
        var placed = new List<Rect>();
        var sizes = new[] { (30, 20), (30, 40), (50, 10), (60, 25), (10, 10), (30, 20), (45, 15) };
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var x, out var y), $"{w}x{h} did not fit");
            var r = new Rect(x, y, w, h);
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 100 && r.yMax <= 100, $"{r} leaves the page");
            // Checking a new rectangle against those placed before it covers every pair by the end
            // of the loop.
            Assert.DoesNotContain(placed, p => p.Overlaps(r));
            placed.Add(r);
        }

        // One unit too wide, a zero width, and a full page that could fit only while nothing was
        // placed.
        Assert.False(packer.TryPlace(101, 5, out _, out _));
        Assert.False(packer.TryPlace(0, 5, out _, out _));
        Assert.False(packer.TryPlace(100, 100, out _, out _));
        // Room is left on the last shelf, but not below it for a taller one.
        Assert.False(packer.TryPlace(60, 20, out _, out _));
        // The refusals above must not use up space: a 50 x 10 rectangle still finds room after
        // them.
        Assert.True(packer.TryPlace(50, 10, out _, out _));
    }

    [Fact]
    public void Padding_repeats_the_edge_texels_all_round()
    {
        // 2 x 1: red, blue.
        byte[] picture = [255, 0, 0, 255, 0, 0, 255, 128];

        // A larger destination, as pooled arrays are: only the start is written.
        var padded = new byte[4 * 3 * 4 + 8];
        // A border of 1 turns 2 x 1 into 4 x 3 texels, which is 48 bytes; the 8 spare bytes must
        // stay zero.
        AtlasPadding.Pad(picture, 2, 1, 1, padded);

        byte[] red = [255, 0, 0, 255], blue = [0, 0, 255, 128];
        // The border doubles the end texels of the row, and the same row then serves as top
        // border, picture and bottom border. Blue's alpha of 128 must be copied too.
        byte[][] row = [red, red, blue, blue];
        var expected = row.Concat(row).Concat(row).SelectMany(t => t).Concat(new byte[8]).ToArray();
        Assert.Equal(expected, padded);
    }

    [WindowFact]
    public void Atlas_and_large_textures_draw_their_own_pixels_mirrored_or_not_in_the_window_and_in_screenshots_readable_or_not()
    {
        // WindowFact has already skipped machines without a display or Xvfb, so a reason found
        // here means the display failed to start, which must not pass unnoticed.
        if (display.SkipReason is { } reason)
            Assert.Fail("a display was expected but could not be had: " + reason);
        using var host = new WindowHost(new RaylibHostOptions { Title = "atlas-test-" + Guid.NewGuid().ToString("N")[..8], Audio = false, WindowWidth = 540, WindowHeight = 960 });
        using var runtime = new EngineRuntime(host, new EngineOptions { DataPath = folder.Combine("data"), RandomSeed = 1 });

        // Small halves-coloured textures share a page; the large one gets a texture of its own. The
        // first small one and the large one are not readable: their pixels go once uploaded.
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Left and Right are the colours expected on screen, not those in the texture: the
        // mirrored case is built green then white and must show white then green.
        var cases = new (Rect At, Texture2D Texture, bool Mirrored, Color Left, Color Right)[]
        {
            (new Rect(100, 100, 300, 300), Halves(16, 16, Color.FromHex(0xE04040), Color.FromHex(0x4040E0), readable: false), false, Color.FromHex(0xE04040), Color.FromHex(0x4040E0)),
            (new Rect(600, 100, 300, 300), Halves(40, 8, Color.FromHex(0x40C040), Color.FromHex(0xF0F0F0)), true, Color.FromHex(0xF0F0F0), Color.FromHex(0x40C040)),
            (new Rect(100, 800, 800, 800), Halves(400, 300, Color.FromHex(0xF2C14E), Color.FromHex(0x202020), readable: false), false, Color.FromHex(0xF2C14E), Color.FromHex(0x202020)),
        };
        foreach (var (at, texture, mirrored, _, _) in cases)
        {
            var go = new GameObject("Picture");
            var rect = go.AddComponent<RectTransform>();
            rect.SetParent(canvas.transform, false);
            rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = at.size;
            // The rectangles count y downwards from the top left, while the anchored position
            // counts it upwards, hence the minus sign. The first case has its centre at (250, 250)
            // and is placed at (250, -250).
            rect.anchoredPosition = new Vector2(at.center.X, -at.center.Y);
            if (mirrored) rect.localScale = new Vector3(-1, 1, 1);
            go.AddComponent<Image>(i => i.sprite = Sprite.Create(texture));
        }

        var windowPath = folder.Combine("atlas-window.png");
        var canvasPath = folder.Combine("atlas-canvas.png");
        runtime.RunFrames(2);
        // Frames must have run first, since the pixels are let go after the upload. The
        // screenshots that follow therefore show two textures that no longer have pixels in
        // memory.
        Assert.Equal([false, true, false], cases.Select(c => c.Texture.HasPixels));
        // The window shot has to be requested before the frames that produce it, unlike
        // SaveScreenshot below, which reports its result at once.
        host.SaveWindowScreenshotOnNextFrame(windowPath);
        runtime.RunFrames(2);
        Assert.True(host.SaveScreenshot(canvasPath));

        var fit = host.Letterbox;
        // The canvas shot is sampled at canvas coordinates as they are; the window shot needs the
        // letterbox scale and offset to find the same points.
        var shots = new[] { (Picture.Load(canvasPath), 1f, Vector2.Zero), (Picture.Load(windowPath), fit.Scale, fit.Offset) };
        foreach (var (shot, scale, offset) in shots)
        {
            foreach (var (at, _, _, left, right) in cases)
            {
                // Quarter and three-quarter points lie mid-half, away from the colour edge. The
                // first case gives x = 100 + 75 = 175 and 325 at y = 250; at scale 0.5 the left
                // point becomes (87, 125) before any offset.
                var l = new Vector2(at.xMin + at.width * 0.25f, at.center.Y) * scale + offset;
                var r = new Vector2(at.xMin + at.width * 0.75f, at.center.Y) * scale + offset;
                Assert.True(Picture.Near(shot.At((int)l.X, (int)l.Y), left), $"left of {at} shows {shot.At((int)l.X, (int)l.Y)} at scale {scale}");
                Assert.True(Picture.Near(shot.At((int)r.X, (int)r.Y), right), $"right of {at} shows {shot.At((int)r.X, (int)r.Y)} at scale {scale}");
            }
        }
    }

    [WindowFact]
    public void A_large_texture_made_from_a_source_leaves_the_gpu_soon_after_it_is_last_drawn_and_draws_the_same_when_shown_again()
    {
        if (display.SkipReason is { } reason)
            Assert.Fail("a display was expected but could not be had: " + reason);
        using var host = new WindowHost(new RaylibHostOptions { Title = "source-test-" + Guid.NewGuid().ToString("N")[..8], Audio = false, WindowWidth = 540, WindowHeight = 960 });
        using var runtime = new EngineRuntime(host, new EngineOptions { DataPath = folder.Combine("data"), RandomSeed = 1 });
        var halves = Halves(400, 300, Color.FromHex(0xF2C14E), Color.FromHex(0x202020));
        // Counts how often the source is asked for pixels, which tells a fresh upload from a
        // texture that stayed loaded.
        var made = 0;
        var texture = Texture2D.FromSource(400, 300, rgba =>
        {
            made++;
            // The halves texture is left readable because its pixels are copied again when the
            // picture returns.
            halves.Pixels.CopyTo(rgba);
        });
        texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var picture = new GameObject("Picture");
        var rect = picture.AddComponent<RectTransform>();
        rect.SetParent(canvas.transform, false);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(800, 600);
        picture.AddComponent<Image>(i => i.sprite = Sprite.Create(texture));

        runtime.RunFrames(2);
        var shown = host.TextureBytes;
        picture.SetActive(false);
        // The hidden picture is not drawn during these 40 frames, which must be enough for its
        // texture to be released.
        runtime.RunFrames(40);
        // At four bytes a texel the texture takes 400 * 300 * 4 = 480,000 bytes, so at least that
        // much must be gone.
        Assert.True(host.TextureBytes <= shown - 400 * 300 * 4, $"{host.TextureBytes} bytes held after {shown}");
        picture.SetActive(true);
        runtime.RunFrames(2);
        // Once for the first showing and once after the release; 1 would mean that the texture was
        // never made again.
        Assert.Equal(2, made);

        var path = folder.Combine("source.png");
        Assert.True(host.SaveScreenshot(path));
        var shot = Picture.Load(path);
        // The picture is 800 wide and centred on x = 540, so it spans 140 to 940 and its quarter
        // points are 340 and 740.
        Assert.True(Picture.Near(shot.At(340, 960), Color.FromHex(0xF2C14E)), $"left shows {shot.At(340, 960)}");
        Assert.True(Picture.Near(shot.At(740, 960), Color.FromHex(0x202020)), $"right shows {shot.At(740, 960)}");
    }

    /// <summary>
    /// Columns below width / 2 get the left colour: for a width of 40, columns 0 to 19. With
    /// readable false, Apply marks the pixels to be dropped.
    /// </summary>
    private static Texture2D Halves(int width, int height, Color left, Color right, bool readable = true)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, x < width / 2 ? left : right);
        texture.Apply(updateMipmaps: false, makeNoLongerReadable: !readable);
        return texture;
    }
}
