using System.Numerics;
using Chess.Art;
using Canvas = Engine.Canvas;
using Engine;
using OrvikPlugin;
using PromoServer;

namespace Chess.Game.Tests.Promo;

public class BottomStripTests
{
    private const string BottomReferrer = "&referrer=utm_source%3D%26utm_medium%3Dicon_style";
    private const string Store = "https://store.orvikstudio.example/apps/details?id=";

    /// <summary>Runs the home screen to the end of its download, then asks for the strip in the match scene.</summary>
    private static GameObject? ShowStrip(PromoWorld w)
    {
        w.Run();
        w.WaitForThumbs();
        SceneManager.LoadScene(PromoWorld.MatchScene);
        var canvas = EngineObject.FindObjectOfType<Canvas>()!;
        PluginManager.Instance!.moreAppsThumb.DisplayMoreAppsThumbBottom(canvas);
        GameObject? strip = null;
        // The strip is not there as soon as it is requested, so frames are pumped until the object
        // exists and is active. The lambda also stores what it found, which is how the result
        // leaves the loop.
        Assert.True(w.PumpUntil(() => (strip = canvas.transform.Find("Background")?.gameObject) is { } s && s.activeSelf));
        w.Runtime.RunFrame();
        return strip;
    }

    [Fact]
    public async Task The_strip_shows_three_different_thumbnails_on_the_half_white_panel_at_the_foot_of_the_canvas()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();

        var strip = ShowStrip(w)!;

        var panel = strip.GetComponent<Image>()!;
        Assert.Equal("panel_moreApps", panel.sprite!.name);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), panel.color);
        var rect = (RectTransform)strip.transform;
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)), (rect.anchorMin, rect.anchorMax, rect.pivot));
        Assert.Equal(new Vector2(0f, 10f), rect.anchoredPosition);
        Assert.Equal(new Vector2(1080f * 0.35f, 1080f * 0.25f / 3f), rect.sizeDelta);
        var layout = strip.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal((101, 8, 8, 8, 8f), (layout.padding.left, layout.padding.right, layout.padding.top, layout.padding.bottom, layout.spacing));

        var icons = Enumerable.Range(0, strip.transform.childCount).Select(i => strip.transform.GetChild(i)).ToList();
        Assert.Equal(["MoreAppsBottom_0", "MoreAppsBottom_1", "MoreAppsBottom_2"], icons.Select(t => t.name));
        Assert.All(icons, t => Assert.NotNull(t.GetComponent<Image>()!.sprite));
        var thumb = PluginManager.Instance!.moreAppsThumb;
        Assert.Equal(UiArt.PromoGames.Count, thumb.xmlContentBottoms.Count);
        // The strip keeps the downloaded bytes as they came, JPEG as JPEG.
        foreach (var game in UiArt.PromoGames)
            Assert.Equal(File.ReadAllBytes(Path.Combine(w.Site, "thumbs", game.FileName)), File.ReadAllBytes(Path.Combine(w.Cache, "Thumbs", game.FileName)));

        w.Click(icons[0].GetComponent<Button>()!);
        var opened = Assert.Single(w.Host.OpenedUrls);
        Assert.EndsWith(BottomReferrer, opened);
        Assert.Contains(opened[..^BottomReferrer.Length], UiArt.PromoGames.Select(SampleSite.StoreLink));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task With_one_or_two_entries_the_strip_shows_each_of_them_once(int entries)
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        var list = new List<(string?, string?)>();
        for (int i = 0; i < entries; i++)
        {
            // Each entry gets its own file name and store link, so the entries can be told apart.
            w.WriteSiteFile($"thumbs/t{i}.png", PromoWorld.Png(4, 4, Color.red));
            list.Add((w.Url($"/thumbs/t{i}.png"), Store + i));
        }
        w.WriteList(list.ToArray());

        var strip = ShowStrip(w)!;

        Assert.Equal(entries, strip.transform.childCount);
        // The child count alone would accept the same entry shown twice; counting distinct icons
        // rules that out when there are fewer entries than the usual three slots.
        Assert.Equal(entries, PluginManager.Instance!.moreAppsThumb.GetIconArray().Distinct().Count());
    }

    [Fact]
    public async Task A_thumbnail_that_fails_to_download_ends_the_reading_of_the_later_entries()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("thumbs/a.png", PromoWorld.Png(4, 4, Color.red));
        w.WriteSiteFile("thumbs/c.png", PromoWorld.Png(4, 4, Color.blue));
        // The second entry names a file that was not written to the site, so its download fails
        // between two good ones.
        w.WriteList((w.Url("/thumbs/a.png"), Store + "a"), (w.Url("/thumbs/missing.png"), Store + "b"), (w.Url("/thumbs/c.png"), Store + "c"));

        var strip = ShowStrip(w)!;

        var thumb = PluginManager.Instance!.moreAppsThumb;
        // The failed entry is still listed, so its link is recorded before the thumbnail arrives;
        // the third is not reached. The strip therefore has two children while the cache holds
        // only a.png.
        Assert.Equal([Store + "a" + BottomReferrer, Store + "b" + BottomReferrer], thumb.xmlContentBottoms.Select(e => e.buttonClickLink));
        Assert.Equal(2, strip.transform.childCount);
        Assert.Equal(["a.png"], w.CachedThumbs("Thumbs"));
    }

    [Fact]
    public async Task The_strip_is_not_built_outside_the_scene_of_build_index_one()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        // No match scene is loaded, so the home scene, not the one at build index one, is active
        // when the strip is requested.
        w.Run();
        w.WaitForThumbs();
        var canvas = EngineObject.FindObjectOfType<Canvas>()!;

        PluginManager.Instance!.moreAppsThumb.DisplayMoreAppsThumbBottom(canvas);
        // Waiting until every thumbnail is cached rules out unfinished downloads as the reason for
        // a missing strip; the three extra frames then give it time to appear if it were going to.
        Assert.True(w.PumpUntil(() => w.CachedThumbs("Thumbs").Length == UiArt.PromoGames.Count));
        w.Runtime.RunFrames(3);

        Assert.Null(GameObject.Find("Background"));
    }
}
