/*
 * Runs the game's home screen in a headless world against a live promotion server, and checks
 * where the thumbnails land, what a click opens and how many requests are made. xUnit builds a new
 * instance for each test and awaits InitializeAsync first, so each test has its own site folder,
 * server and request count. The tests then create the world, passing the server's address to the
 * plugin through the before callback, and pump frames until the thumbnails report that they have
 * settled. DisposeAsync tears the three down in reverse order.
 */
using System.Diagnostics;
using Chess.Art;
using Chess.Scenes;
using Engine;
using OrvikPlugin;
using OrvikPlugin.MoreApps;
using PromoServer;

namespace Chess.Game.Tests.Scenes;

/// <summary>The studio's other games on the real home screen, fetched from the promotion server on a free loopback port.</summary>
public sealed class MoreAppsSceneTests : IAsyncLifetime
{
    private readonly string _site = Directory.CreateTempSubdirectory("chess-promo-site-").FullName;
    private PromoServerApp _server = null!;
    private SceneWorld? _world;

    public async Task InitializeAsync()
    {
        // The site is written before the server starts on that folder, and port 0 lets the system
        // pick a free port, so the address is known only from BaseUrl afterwards.
        SiteGenerator.Write(_site);
        _server = await PromoServerApp.StartAsync(new PromoServerOptions { Port = 0, Root = _site });
    }

    public async Task DisposeAsync()
    {
        // The world goes first so that no frame can ask a closed server, and the folder last
        // because the server has it as its root. The world is null if a test failed before making
        // one.
        _world?.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_site, true);
    }

    /// <summary>The canvas box of a showing object found by name, or of its child when a path follows ("PlayButton/Label").</summary>
    private static Rect Box(string name)
    {
        // The split stops at two parts: "PlayButton/Label" gives "PlayButton" for the global
        // search and "Label" for the search among its children.
        var parts = name.Split('/', 2);
        var found = GameObject.Find(parts[0])?.transform ?? throw new InvalidOperationException($"no object \"{parts[0]}\" is showing");
        if (parts.Length > 1) found = found.Find(parts[1]) ?? throw new InvalidOperationException($"no object \"{name}\"");
        return ((RectTransform)found).canvasPixelRect;
    }

    private static List<Button> Thumbnails()
    {
        // A missing canvas or row gives an empty list instead of an exception, so the method can
        // be polled while a scene is still loading.
        var row = MoreAppsCanvas.instance?.moreApp;
        return row == null ? [] : row!.GetComponentsInChildren<Button>().Where(b => b.name == "MoreApps").ToList();
    }

    /// <summary>Runs frames with real time between them (the requests run on the thread pool) until the condition holds.</summary>
    private void Pump(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is wall-clock time, not game time, so a condition that never comes true
            // fails with its description after 20 seconds.
            Assert.True(clock.Elapsed.TotalSeconds < 20, $"gave up waiting until {what}");
            _world!.Runtime.RunFrame();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_home_screen_shows_a_thumbnail_per_game_between_play_and_the_settings_and_a_click_opens_its_store_link()
    {
        _world = new SceneWorld(privacyAccepted: true, before: _ => OrvikPluginConfig.SetServer(_server.BaseUrl));
        Pump(() => PluginManager.Instance != null && PluginManager.Instance!.moreAppsThumb.IsSettled, "the thumbnails have settled");
        _world.Runtime.RunFrames(2);

        var thumbs = Thumbnails();
        Assert.Equal(UiArt.PromoGames.Count, thumbs.Count);
        var room = Box("Middle");
        foreach (var thumb in thumbs)
        {
            var box = ((RectTransform)thumb.transform).canvasPixelRect;
            Assert.NotNull(thumb.GetComponent<Image>()!.sprite);
            Assert.Equal((160f, 160f), (box.width, box.height));
            Assert.True(box.xMin >= 0f && box.xMax <= 1080f && box.yMin >= room.yMin && box.yMax <= room.yMax, $"{box} is outside the room between the bars {room}");
            foreach (var other in new[] { "PlayButton", "PlayButton/Label", "SettingPanel", "Emblem" })
                Assert.False(box.Overlaps(Box(other)), $"a thumbnail {box} overlaps {other}");
            Assert.True(box.yMax <= 1920f - 180f, "a thumbnail reaches into the banner's band");
        }

        // Clicking the third thumbnail and expecting the third game's link also checks that the
        // thumbnails keep the order of PromoGames.
        _world.Click(((RectTransform)thumbs[2].transform).canvasPixelRect.center);
        var expected = SampleSite.StoreLink(UiArt.PromoGames[2]) + OrvikPluginConfig.REF_LINK_EXTRA_HOMESCREEN_MOREAPPS;
        Assert.Equal([expected], _world.Host.OpenedUrls);
        Assert.Equal(1, _server.CountOf("/" + SiteGenerator.ListPath));
    }

    [Fact]
    public void Back_from_a_match_the_home_screen_shows_the_same_thumbnails_without_asking_the_server_again()
    {
        _world = new SceneWorld(privacyAccepted: true, before: _ => OrvikPluginConfig.SetServer(_server.BaseUrl));
        Pump(() => PluginManager.Instance != null && PluginManager.Instance!.moreAppsThumb.IsSettled, "the thumbnails have settled");
        var pictures = Thumbnails().Select(t => t.GetComponent<Image>()!.sprite).ToList();
        // Taken once the thumbnails have settled, so the first visit's requests are already in the
        // count that the end of the test compares with.
        int asked = _server.Requests.Count;

        _world.Click("PlayButton");
        _world.Click("LocalPlayer");
        _world.WaitForScene("Chess_GamePlay");
        SceneManager.LoadScene("Chess_HomeScreen");
        _world.WaitForScene("Chess_HomeScreen");
        Pump(() => Thumbnails().Count == pictures.Count, "the thumbnails are back");

        Assert.Equal(pictures, Thumbnails().Select(t => t.GetComponent<Image>()!.sprite));
        Assert.All(Thumbnails(), t => Assert.True(t.gameObject.activeInHierarchy));
        Assert.Equal(asked, _server.Requests.Count);
    }

    [Fact]
    public void Offline_the_home_screen_shows_no_thumbnail_and_asks_the_server_nothing()
    {
        _world = new SceneWorld(privacyAccepted: true, online: false, before: _ => OrvikPluginConfig.SetServer(_server.BaseUrl));
        Pump(() => PluginManager.Instance != null && PluginManager.Instance!.moreAppsThumb.IsSettled, "the plugin has given up");
        _world.Runtime.Advance(1f);

        // Settled does not mean filled: offline the canvas is there but its row has no buttons,
        // and the play button must still lead to the mode selection.
        Assert.Empty(Thumbnails());
        Assert.Empty(_server.Requests);
        Assert.NotNull(GameObject.Find("MoreAppsCanvas"));
        _world.Click("PlayButton");
        Assert.NotNull(GameObject.Find("ModeSelection"));
    }
}
