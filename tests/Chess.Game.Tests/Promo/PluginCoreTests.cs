/*
 * Checks the plugin's core against a running game: the fetch, the connection probe, the saves, the
 * host's lifetime and the server setting. The asynchronous tests start a PromoWorld, place files
 * in its data, site or asset folder, call Run, and then pump frames, because callbacks and
 * removals arrive through the frame loop. What came back is compared with what lies on disk, in
 * the log and in the server's list of requests. The last test needs no site and builds a bare
 * EngineRuntime over a temporary folder instead.
 */
using System.Text;
using Engine;
using OrvikPlugin;

namespace Chess.Game.Tests.Promo;

public class PluginCoreTests
{
    /// <summary>
    /// Names the source that must win, not the one place with a file: a Cache row fills the site
    /// and the assets as well, and a Nowhere row leaves none of the three filled.
    /// </summary>
    public enum Where { Cache, Web, Assets, Nowhere }

    [Theory]
    [InlineData(Where.Cache, false)]
    [InlineData(Where.Cache, true)]
    [InlineData(Where.Web, false)]
    [InlineData(Where.Assets, true)]
    [InlineData(Where.Nowhere, true)]
    public async Task The_fetch_takes_the_cache_then_the_web_then_the_packaged_assets(Where holder, bool offline)
    {
        await using var w = await PromoWorld.StartAsync();
        const string relative = "deep/er/data.txt";
        byte[] cached = Encoding.UTF8.GetBytes("from the cache"), web = Encoding.UTF8.GetBytes("from the web"), packaged = Encoding.UTF8.GetBytes("packaged");
        if (holder == Where.Cache) Write(Path.Combine(w.Data, relative), cached);
        // The site's file is written for each row and deleted again below for Assets and Nowhere.
        // The three bodies differ, so the bytes that come back tell which source answered.
        w.WriteSiteFile(relative, web);
        if (holder is Where.Cache or Where.Assets) Write(Path.Combine(w.Assets, relative), packaged);
        if (holder == Where.Assets) File.Delete(Path.Combine(w.Site, relative));
        if (holder == Where.Nowhere) File.Delete(Path.Combine(w.Site, relative));
        w.Run(offline);

        // A list, because null is a valid result here: the wait goes by the number of calls, and a
        // second call would show.
        var calls = new List<WebRequest?>();
        Utilities.GetDataFromCacheOrInternetOrAssets(w.Server.BaseUrl, relative, r => calls.Add(r));
        Assert.True(w.PumpUntil(() => calls.Count > 0));
        // Two more frames give a repeated callback time to arrive before Assert.Single looks.
        w.Runtime.RunFrames(2);

        var got = Assert.Single(calls);
        var expected = holder switch { Where.Cache => cached, Where.Web => web, Where.Assets => packaged, _ => null };
        // In the Nowhere row the callback gets null, and the null-conditional access turns that
        // into the expected null.
        Assert.Equal(expected, got?.downloadHandler.data);
        // The Cache row with offline false is the telling one: the site could answer, yet it must
        // not be asked.
        Assert.Equal(holder == Where.Web ? 1 : 0, w.Requests("/" + relative));
        // A web fetch leaves a copy where the next fetch finds it, in a folder the save made.
        if (holder == Where.Web) Assert.Equal(web, File.ReadAllBytes(Path.Combine(w.Data, relative)));
    }

    [Fact]
    public async Task A_fetch_served_by_the_web_is_served_by_the_cache_the_next_time()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSiteFile("list.txt", Encoding.UTF8.GetBytes("one"));
        w.Run();
        var bodies = new List<string?>();
        Utilities.GetDataFromCacheOrInternetOrAssets(w.Server.BaseUrl, "list.txt", r => bodies.Add(r?.downloadHandler.text));
        Assert.True(w.PumpUntil(() => bodies.Count == 1));
        // The site's copy changes between the fetches, so a second answer of "one" can come only
        // from the saved copy.
        w.WriteSiteFile("list.txt", Encoding.UTF8.GetBytes("two"));

        Utilities.GetDataFromCacheOrInternetOrAssets(w.Server.BaseUrl, "list.txt", r => bodies.Add(r?.downloadHandler.text));
        Assert.True(w.PumpUntil(() => bodies.Count == 2));

        Assert.Equal(["one", "one"], bodies);
        Assert.Equal(1, w.Requests("/list.txt"));
    }

    /// <summary>
    /// Each row gives the three sites' statuses, the verdict and how many sites are asked. With
    /// 503, 404, 200 the first two fail and the third answers, so the verdict is true after 3
    /// requests.
    /// </summary>
    [Theory]
    [InlineData(new[] { 200, 200, 200 }, true, 1)]
    [InlineData(new[] { 404, 200, 200 }, true, 2)]
    [InlineData(new[] { 503, 404, 200 }, true, 3)]
    [InlineData(new[] { 404, 404, 404 }, false, 3)]
    public async Task The_probe_asks_the_sites_in_turn_and_stops_at_the_first_that_answers(int[] statuses, bool expected, int asked)
    {
        await using var w = await PromoWorld.StartAsync();
        // A 404 needs no code of its own: that site simply gets no file. A 503 is made by the
        // intercept below.
        for (int i = 0; i < 3; i++)
            if (statuses[i] == 200) w.WriteSiteFile($"site{i}/index.html", Encoding.UTF8.GetBytes("<html></html>"));
        w.Server.Intercept = async ctx =>
        {
            // Searching the indexes gives the site's number, or -1 for another path. The test for
            // a negative number must come first, or statuses would be indexed with -1. Returning
            // false leaves the request to the normal file serving.
            int site = Array.FindIndex([0, 1, 2], i => ctx.Request.Path.Value == $"/site{i}/index.html");
            if (site < 0 || statuses[site] != 503) return false;
            ctx.Response.StatusCode = 503;
            await Task.CompletedTask;
            return true;
        };
        w.Run();
        OrvikPluginConfig.SetProbeSites(w.Url("/site0/index.html"), w.Url("/site1/index.html"), w.Url("/site2/index.html"));

        // Null means no report yet, which keeps a reported false apart from still waiting.
        bool? reported = null;
        Utilities.CheckInternetConnection(ok => reported = ok);
        Assert.True(w.PumpUntil(() => reported is not null));

        Assert.Equal(expected, reported);
        // Paths are compared in order, so asking the right number of sites in the wrong turn fails
        // too. The filter drops whatever else the running game requests.
        Assert.Equal(Enumerable.Range(0, asked).Select(i => $"/site{i}/index.html"), w.Server.Requests.Select(r => r.Path).Where(p => p.StartsWith("/site", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_saves_create_missing_folders_and_refuse_paths_that_leave_the_data_folder()
    {
        await using var w = await PromoWorld.StartAsync();
        w.Run();

        Utilities.SaveTextInPersistantStorage("a/b/note.txt", "hello");
        // Both bad paths resolve to the same file, one level above the data folder: "a/.." cancels
        // out in the second. One existence check therefore covers both, and the count of 2
        // warnings shows that each was refused.
        Utilities.SaveDataInPersistantStorage("../escaped.bin", [1, 2, 3]);
        Utilities.SaveDataInPersistantStorage("a/../../escaped.bin", [1, 2, 3]);

        Assert.Equal("hello", File.ReadAllText(Path.Combine(w.Data, "a", "b", "note.txt")));
        Assert.False(File.Exists(Path.Combine(w.Data, "..", "escaped.bin")));
        Assert.Equal(2, w.Logs.Messages(LogLevel.Warning).Count(m => m.Contains("outside the data folder", StringComparison.Ordinal)));
        // A save must not leave a temporary file behind.
        Assert.DoesNotContain(w.DataFiles(), f => f.Contains(".tmp-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_second_plugin_host_goes_with_its_object_and_the_first_keeps_running()
    {
        await using var w = await PromoWorld.StartAsync();
        w.Run(offline: true);
        var first = PluginManager.Instance;
        Assert.True(PluginManager.IsReady);
        w.Runtime.RunFrame();

        SceneManager.LoadScene(PromoWorld.HomeScene); // builds another host
        w.Runtime.RunFrames(2);

        Assert.Same(first, PluginManager.Instance);
        var hosts = EngineObject.FindObjectsOfType<PluginManager>();
        Assert.Same(first, Assert.Single(hosts));
        // The resources component sits on the host's object, so a single one left shows that the
        // whole second object went, not just its manager component.
        Assert.Single(EngineObject.FindObjectsOfType<PluginResources>());
        Assert.True(PluginManager.IsReady);
    }

    [Fact]
    public async Task Before_any_host_and_after_the_last_one_is_destroyed_nothing_is_ready()
    {
        await using var w = await PromoWorld.StartAsync();
        // The callback runs before the scene is loaded, which is the moment when no host exists
        // yet.
        w.Run(offline: true, beforeLoad: () =>
        {
            Assert.False(PluginManager.IsReady);
            Assert.Null(PluginManager.Instance);
        });
        var host = PluginManager.Instance!;
        // The removal takes effect through the frame loop, so one frame is run before the static
        // state is checked.
        EngineObject.Destroy(host.gameObject);
        w.Runtime.RunFrame();

        Assert.False(PluginManager.IsReady);
        Assert.Null(PluginManager.Instance);
    }

    [Fact]
    public async Task Closing_the_web_view_twice_before_a_frame_tells_the_listeners_once()
    {
        await using var w = await PromoWorld.StartAsync();
        w.Run(offline: true);
        var heard = new List<bool>();
        var host = PluginManager.Instance!;
        host.webViewClosed += heard.Add;

        host.moreAppsThumb.moreAppsClose = true;
        host.moreAppsThumb.moreAppsClose = true;
        // One frame would do to hear the event; the others would reveal a second one.
        w.Runtime.RunFrames(3);

        Assert.Equal([true], heard);
        Assert.False(host.moreAppsThumb.moreAppsClose);

        // With no listener left the flag must still be taken back, while the list keeps its one
        // entry.
        host.webViewClosed -= heard.Add;
        host.moreAppsThumb.moreAppsClose = true;
        w.Runtime.RunFrame();
        Assert.Single(heard);
        Assert.False(host.moreAppsThumb.moreAppsClose);
    }

    [Fact]
    public async Task The_plugin_resources_find_children_by_name_or_path_and_nothing_else()
    {
        await using var w = await PromoWorld.StartAsync();
        w.Run(offline: true);
        var host = PluginManager.Instance!;
        // The tree is host, Panel, Label, with the AudioSource on Label alone. Stranger stays
        // outside the host.
        var child = new GameObject("Panel");
        child.transform.SetParent(host.transform, false);
        var grandchild = new GameObject("Label");
        grandchild.transform.SetParent(child.transform, false);
        grandchild.AddComponent<AudioSource>();
        var stranger = new GameObject("Stranger");

        Assert.Same(host.GetComponent<PluginResources>(), host.Resources);
        Assert.Same(child, host.Resources!.GetSceneObject("Panel"));
        Assert.NotNull(host.Resources.GetSceneComponent<AudioSource>("Panel/Label"));
        // Panel is found but has no AudioSource, and the one on its child must not be taken in its
        // place.
        Assert.Null(host.Resources.GetSceneComponent<AudioSource>("Panel"));
        Assert.Null(host.Resources.GetSceneObject("Stranger"));
        // A game object has a Transform from the start, so null here means that the object was not
        // found, not that the component was missing.
        Assert.Null(host.Resources.GetSceneComponent<Transform>("Stranger"));
        // Shows that Stranger still exists, so the nulls above come from where it stands in the
        // tree.
        Assert.True(stranger);
    }

    [Fact]
    public async Task A_routine_run_through_the_host_acts_at_once_and_the_debug_flag_follows_the_build()
    {
        await using var w = await PromoWorld.StartAsync();
        w.Run(offline: true);
        int calls = 0;
        var routine = PluginManager.Instance!.RunAsRoutine(() => calls++);

        // No frame has run since the call, so the action ran inside RunAsRoutine itself.
        Assert.Equal(1, calls);
        Assert.NotNull(routine);
        Assert.False(PluginManager.IsDebugBuild);
        Assert.Equal(1.1f, PluginManager.version);
    }

    /// <summary>
    /// An accepted address loses its trailing slash. Refused are another scheme, a missing scheme,
    /// a query and an empty text.
    /// </summary>
    [Theory]
    [InlineData("https://promo.orvikstudio.example/cdn/", true, "https://promo.orvikstudio.example/cdn")]
    [InlineData("http://127.0.0.1:9000", true, "http://127.0.0.1:9000")]
    [InlineData("ftp://promo.orvikstudio.example", false, null)]
    [InlineData("promo.orvikstudio.example", false, null)]
    [InlineData("https://promo.orvikstudio.example/?x=1", false, null)]
    [InlineData("", false, null)]
    public void The_promotion_server_is_a_setting_of_the_run(string address, bool accepted, string? expectedBase)
    {
        using var data = new TempFolder("chess-promo-cfg-");
        using var runtime = new EngineRuntime(new HeadlessHost(), new EngineOptions { DataPath = data.Path });
        using var logs = new LogCapture();
        // The setting is static and may hold a value from earlier, so a refused address is checked
        // against what stood here before and not against a fixed default.
        var before = OrvikPluginConfig.ServerBase;

        Assert.Equal(accepted, OrvikPluginConfig.SetServer(address));

        var now = expectedBase ?? before;
        Assert.Equal(now, OrvikPluginConfig.ServerBase);
        // Both file addresses follow the base: one ending in /cdn gives
        // /cdn/xmlForThumbs/Tavrel.xml. After a refusal they must still follow the old base.
        Assert.Equal(now + "/xmlForThumbs/Tavrel.xml", OrvikPluginConfig.XML_URL);
        Assert.Equal(now + "/versionInfo/Tavrel.txt", OrvikPluginConfig.VERSION_URL);
        Assert.Equal(!accepted, logs.Contains(LogLevel.Warning, "promotion server address"));
    }

    /// <summary>
    /// Makes the parent folders first, since WriteAllBytes does not, and replaces a file that is
    /// already there.
    /// </summary>
    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
