using System.Text;
using Chess.Art;
using Engine;
using OrvikPlugin;
using OrvikPlugin.MoreApps;
using PromoServer;

namespace Chess.Game.Tests.Promo;

public class MoreAppsThumbTests
{
    private const string Version = "/versionInfo/Tavrel.txt";
    private const string List = "/xmlForThumbs/Tavrel.xml";
    /// <summary>
    /// The inner = and &amp; are written as %3D and %26, so the campaign fields stay inside the one
    /// referrer parameter. It starts with &amp; because the store links already carry a query.
    /// </summary>
    private const string Referrer = "&referrer=utm_source%3DChess%26utm_medium%3Dicon_moreapps%26utm_term%3Dicon_moreapps%26utm_content%3Dicon_moreapps%26utm_campaign%3Dicon_moreapps";

    private static string ThumbPath(UiArt.PromoGame game) => "/thumbs/" + game.FileName;

    [Fact]
    public async Task A_first_run_online_clears_the_cache_then_downloads_and_caches_the_list_and_every_thumbnail()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        // Left by an older list: the new version must take it away.
        Directory.CreateDirectory(Path.Combine(w.Cache, "Thumbs"));
        File.WriteAllText(Path.Combine(w.Cache, "Thumbs", "old.png"), "stale");

        w.Run();
        w.WaitForThumbs();

        var games = UiArt.PromoGames;
        var buttons = w.Buttons();
        Assert.Equal(games.Count, buttons.Count);
        Assert.All(buttons, b => Assert.NotNull(b.Image.sprite));
        Assert.Equal(1, w.Requests(Version));
        Assert.Equal(1, w.Requests(List));
        Assert.All(games, g => Assert.Equal(1, w.Requests(ThumbPath(g))));

        Assert.False(Directory.Exists(Path.Combine(w.Cache, "Thumbs")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(w.Site, SiteGenerator.ListPath)), File.ReadAllBytes(Path.Combine(w.Cache, "XmlForThumbs", "moreApps.xml")));
        Assert.Equal(games.Select(g => g.FileName).OrderBy(n => n, StringComparer.Ordinal), w.CachedThumbs());
        // Saved as PNG whatever came, JPEG included.
        foreach (var g in games)
        {
            var saved = File.ReadAllBytes(Path.Combine(w.Cache, "SaveImages", g.FileName));
            Assert.Equal(0x89, saved[0]);
            Assert.True(ImageCodec.TryDecode(saved, out int width, out _, out _, out _));
            // Kept at the size the button draws it.
            Assert.Equal(new MoreAppsLayout().ThumbSize, width);
        }
        Assert.Equal(SiteGenerator.SampleVersion, PlayerPrefs.GetString("version"));
        Assert.True(w.Logs.Contains(LogLevel.Info, "versionInfo = 1.0 currentVersion = 0.0"));
        Assert.True(w.Logs.Contains(LogLevel.Info, "version not matched - download xml"));
        Assert.True(w.Logs.Contains(LogLevel.Info, "buildIndex :: 0"));
        Assert.True(w.Logs.Contains(LogLevel.Info, w.Data + " :: persistentDataPath"));
    }

    [Fact]
    public async Task A_second_run_with_the_same_version_asks_only_for_the_version_and_shows_the_cached_thumbnails()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();
        w.Server.ClearRequests();

        w.Run();
        w.WaitForThumbs();

        // The whole sequence of paths is compared, so a single request for the list or a
        // thumbnail, or a second one for the version, would fail here.
        Assert.Equal([Version], w.Server.Requests.Select(r => r.Path));
        Assert.Equal(UiArt.PromoGames.Count, w.Buttons().Count);
        Assert.All(w.Buttons(), b => Assert.NotNull(b.Image.sprite));
        // The first run logs this message, so the check relies on the capture holding just the
        // second run's messages.
        Assert.False(w.Logs.Contains(LogLevel.Info, "version not matched"));
    }

    /// <summary>
    /// The second case differs from the sample version by a line break alone: the texts are
    /// compared exactly, without trimming, and the new text is stored with its line break.
    /// </summary>
    [Theory]
    [InlineData("2.0")]
    [InlineData("1.0\n")]
    public async Task A_changed_version_text_rebuilds_the_whole_cache(string newVersion)
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();
        w.Server.ClearRequests();
        w.Server.Version = newVersion;

        w.Run();
        w.WaitForThumbs();

        Assert.Equal(1, w.Requests(List));
        Assert.All(UiArt.PromoGames, g => Assert.Equal(1, w.Requests(ThumbPath(g))));
        Assert.Equal(newVersion, PlayerPrefs.GetString("version"));
        Assert.Equal(UiArt.PromoGames.Count, w.Buttons().Count);
    }

    [Fact]
    public async Task An_offline_run_with_a_cached_list_shows_the_cached_thumbnails_and_keeps_the_stored_version()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();
        w.Server.ClearRequests();
        // The server now offers another version, so an unchanged stored version shows that the
        // offline run took nothing from it.
        w.Server.Version = "9.9";

        w.Run(offline: true);
        w.WaitForThumbs();

        Assert.Empty(w.Server.Requests);
        Assert.Equal(UiArt.PromoGames.Count, w.Buttons().Count);
        Assert.All(w.Buttons(), b => Assert.NotNull(b.Image.sprite));
        Assert.Equal(SiteGenerator.SampleVersion, PlayerPrefs.GetString("version"));
        Assert.True(w.Logs.Contains(LogLevel.Info, "Error"));
    }

    [Fact]
    public async Task An_offline_first_run_shows_nothing_and_reports_no_error()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();

        w.Run(offline: true);
        w.WaitForThumbs();

        Assert.Empty(w.Buttons());
        Assert.Empty(w.Server.Requests);
        Assert.False(w.Thumb.xmlReady);
        Assert.Empty(w.Logs.Messages(LogLevel.Error));
        // The "0.0" is the default handed to GetString, so it comes back when no version has been
        // stored.
        Assert.Equal("0.0", PlayerPrefs.GetString("version", "0.0"));
    }

    [Fact]
    public async Task Two_entries_whose_links_end_in_the_same_file_name_share_one_cached_thumbnail()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("a/icon.png", PromoWorld.Png(8, 8, Color.red));
        w.WriteSiteFile("b/icon.png", PromoWorld.Png(8, 8, Color.blue));
        w.WriteList((w.Url("/a/icon.png"), "https://store.orvikstudio.example/apps/details?id=a"),
            (w.Url("/b/icon.png"), "https://store.orvikstudio.example/apps/details?id=b"));

        w.Run();
        w.WaitForThumbs();

        // The cache goes by the last part of the address. The first entry saves icon.png, the
        // second finds that name taken, and so b/icon.png is not requested and both buttons show
        // the red picture.
        Assert.Equal(1, w.Requests("/a/icon.png"));
        Assert.Equal(0, w.Requests("/b/icon.png"));
        Assert.Equal(["icon.png"], w.CachedThumbs());
        var buttons = w.Buttons();
        Assert.Equal(2, buttons.Count);
        Assert.All(buttons, b => Assert.Equal(Color.red, b.Image.sprite!.texture.GetPixel(0, 0)));
    }

    [Fact]
    public async Task A_click_on_a_thumbnail_opens_its_store_link_followed_by_the_referrer()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();

        w.Click(w.Buttons()[1].Button);

        Assert.Equal([SampleSite.StoreLink(UiArt.PromoGames[1]) + Referrer], w.Host.OpenedUrls);
    }

    [Fact]
    public async Task A_thumbnail_that_fails_to_download_leaves_its_button_without_a_picture_that_still_opens_its_link()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("thumbs/one.png", PromoWorld.Png(4, 4, Color.green));
        // No file is written for missing.png, so the server answers 404 for the second entry.
        w.WriteList((w.Url("/thumbs/one.png"), "https://store.orvikstudio.example/apps/details?id=one"),
            (w.Url("/thumbs/missing.png"), "https://store.orvikstudio.example/apps/details?id=two"));

        w.Run();
        w.WaitForThumbs();

        var buttons = w.Buttons();
        Assert.Equal(2, buttons.Count);
        Assert.NotNull(buttons[0].Image.sprite);
        // The entry keeps its place in the row although its picture failed, so the buttons still
        // match the order of the list.
        Assert.Null(buttons[1].Image.sprite);
        Assert.True(w.Logs.Contains(LogLevel.Info, "error = HTTP/1.1 404"));
        Assert.Equal(["one.png"], w.CachedThumbs());

        w.Click(buttons[1].Button);
        Assert.Equal(["https://store.orvikstudio.example/apps/details?id=two" + Referrer], w.Host.OpenedUrls);
    }

    [Fact]
    public async Task Leaving_the_scene_during_the_download_makes_no_buttons_until_the_home_screen_asks_again()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        // The delay keeps the answers outstanding while the single frame below runs, so the scene
        // changes in the middle of the download.
        w.Server.DelayMs = 150;
        w.Run();
        w.Runtime.RunFrame(); // the row starts and asks for the thumbnails
        SceneManager.LoadScene(PromoWorld.MatchScene);
        // The controller finishes its downloads in the match scene too, as it does not belong to
        // the home scene that asked.
        Assert.True(w.PumpUntil(() => w.Thumb.readyToDisplay));
        w.Runtime.RunFrames(3);
        // The wish to show the row stays set while no home screen is there to serve it. The reload
        // below relies on that, and gets its buttons without a second request for the list.
        Assert.True(w.Thumb.DisplayThumbs);

        SceneManager.LoadScene(PromoWorld.HomeScene);
        w.WaitForThumbs();

        Assert.Equal(UiArt.PromoGames.Count, w.Buttons().Count);
        Assert.Equal(1, w.Requests(List));
    }

    [Fact]
    public async Task Relative_thumbnail_links_are_read_against_the_address_the_list_came_from_after_redirects()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        // The list has moved; the server sends the old address on to the new one.
        w.WriteSiteFile("moved/lists/Tavrel.xml", Encoding.UTF8.GetBytes(
            "<LOAD><Icon><Bottom Imagelink=\"../thumbs/a.png\" ImageClicklink=\"https://store.orvikstudio.example/apps/details?id=a\" /></Icon></LOAD>"));
        w.WriteSiteFile("moved/thumbs/a.png", PromoWorld.Png(4, 4, Color.red));
        w.Server.Intercept = ctx =>
        {
            if (ctx.Request.Path.Value != List) return Task.FromResult(false);
            ctx.Response.StatusCode = 301;
            ctx.Response.Headers.Location = "/moved/lists/Tavrel.xml";
            return Task.FromResult(true);
        };

        w.Run();
        w.WaitForThumbs();
        Assert.NotNull(Assert.Single(w.Buttons()).Image.sprite);
        Assert.Equal(1, w.Requests("/moved/thumbs/a.png"));

        // A later run reads the cached list against the same address.
        Directory.Delete(Path.Combine(w.Cache, "SaveImages"), true);
        w.Run();
        w.WaitForThumbs();
        Assert.NotNull(Assert.Single(w.Buttons()).Image.sprite);
        Assert.Equal(2, w.Requests("/moved/thumbs/a.png"));
        Assert.Equal(0, w.Requests("/thumbs/a.png"));
    }
}
