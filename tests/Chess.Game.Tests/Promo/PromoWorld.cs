using System.Diagnostics;
using System.Text;
using Engine;
using OrvikPlugin;
using OrvikPlugin.MoreApps;
using PromoServer;

namespace Chess.Game.Tests.Promo;

/// <summary>
/// A promotion server on a free loopback port serving a site folder of the test's own, and runs of the
/// program against it: each run is a fresh headless runtime over the same data folder, so a second run
/// sees what the first one cached and stored. The server's request log is the witness of what was asked.
/// </summary>
internal sealed class PromoWorld : IAsyncDisposable
{
    public const string HomeScene = "Chess_HomeScreen";
    public const string MatchScene = "Chess_GamePlay";

    private readonly string _top;

    private PromoWorld(PromoServerApp server, string top)
    {
        Server = server;
        _top = top;
    }

    public PromoServerApp Server { get; }
    public string Site => Path.Combine(_top, "site");
    public string Data => Path.Combine(_top, "data");
    public string Assets => Path.Combine(_top, "assets");
    public string Cache => Path.Combine(Data, "DynamicMoreApps");

    public HeadlessHost Host { get; private set; } = null!;
    public EngineRuntime Runtime { get; private set; } = null!;
    public LogCapture Logs { get; private set; } = null!;

    /// <summary>Starts a server over an empty site; fill it with <see cref="WriteSample"/> or the Write operations.</summary>
    public static async Task<PromoWorld> StartAsync()
    {
        var top = Directory.CreateTempSubdirectory("chess-promo-").FullName;
        Directory.CreateDirectory(Path.Combine(top, "site"));
        Directory.CreateDirectory(Path.Combine(top, "data"));
        Directory.CreateDirectory(Path.Combine(top, "assets"));
        var server = await PromoServerApp.StartAsync(new PromoServerOptions { Port = 0, Root = Path.Combine(top, "site"), Seed = 1 });
        return new PromoWorld(server, top);
    }

    // ---- the site ----

    /// <summary>The sample site the generator writes (five games, relative thumbnail links).</summary>
    public void WriteSample() => SiteGenerator.Write(Site);

    public void WriteVersion(string text) => WriteSiteFile(SiteGenerator.VersionPath, Encoding.UTF8.GetBytes(text));

    /// <summary>A list of Bottom elements with these Imagelink and ImageClicklink texts (null leaves the attribute out).</summary>
    public void WriteList(params (string? Image, string? Click)[] entries)
    {
        var b = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<LOAD>\n  <Icon>\n");
        foreach (var (image, click) in entries)
        {
            b.Append("    <Bottom");
            if (image is not null) b.Append(" Imagelink=\"").Append(image).Append('"');
            if (click is not null) b.Append(" ImageClicklink=\"").Append(click).Append('"');
            b.Append(" />\n");
        }
        b.Append("  </Icon>\n</LOAD>\n");
        WriteListBytes(Encoding.UTF8.GetBytes(b.ToString()));
    }

    public void WriteListBytes(byte[] body) => WriteSiteFile(SiteGenerator.ListPath, body);

    public void WriteSiteFile(string relative, byte[] body)
    {
        var path = Path.Combine(Site, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, body);
    }

    /// <summary>An absolute address on the server.</summary>
    public string Url(string path) => Server.BaseUrl + path;

    public static byte[] Png(int width, int height, Color color)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(color);
        return texture.EncodeToPNG();
    }

    // ---- runs of the program ----

    /// <summary>
    /// Starts a run: a new runtime over the data folder, pointed at the server, with the home scene
    /// (the plugin host, a canvas with the more-apps row) loaded. Call it from the test's own flow, not
    /// from inside an async helper, so the runtime is current where the test reads it.
    /// </summary>
    public void Run(bool offline = false, Action? beforeLoad = null, MoreAppsLayout? layout = null)
    {
        EndRun();
        Host = new HeadlessHost();
        Logs = new LogCapture();
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = Data, StreamingAssetsPath = Assets, RandomSeed = 3 });
        if (offline) Runtime.InternetReachabilityOverride = NetworkReachability.NotReachable;
        OrvikPluginConfig.SetServer(Server.BaseUrl);
        SceneManager.RegisterScene(HomeScene, 0, _ => BuildHome(layout));
        SceneManager.RegisterScene(MatchScene, 1, _ => new GameObject("Canvas").AddComponent<Canvas>());
        beforeLoad?.Invoke();
        SceneManager.LoadScene(HomeScene);
    }

    /// <summary>The plugin host and the home screen's row, as the home screen would make them.</summary>
    public static void BuildHome(MoreAppsLayout? layout = null)
    {
        var plugin = new GameObject("PluginManager");
        plugin.AddComponent<PluginResources>();
        plugin.AddComponent<PluginManager>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        MoreAppsCanvas.Build(canvas.transform, layout ?? new MoreAppsLayout { Position = new System.Numerics.Vector2(0f, 300f) });
    }

    public void EndRun()
    {
        if (Runtime is null) return;
        Runtime.Dispose();
        Logs.Dispose();
        Runtime = null!;
    }

    public MoreAppsThumb Thumb => PluginManager.Instance!.moreAppsThumb;

    /// <summary>Runs frames until the condition holds, giving the server real time between frames; false after the wall-clock limit.</summary>
    public bool PumpUntil(Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Runtime.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Until the download sequence has ended and, when a list was loaded, the buttons are made.</summary>
    public void WaitForThumbs()
    {
        Assert.True(PumpUntil(() => PluginManager.Instance != null && Thumb.IsSettled),
            "the more-apps thumbnails did not settle");
        // One more frame lays the row out.
        Runtime.RunFrame();
    }

    /// <summary>The thumbnail buttons in the row, in order.</summary>
    public List<(Button Button, Image Image)> Buttons()
    {
        var list = new List<(Button, Image)>();
        var row = MoreAppsCanvas.instance?.moreApp;
        if (row == null) return list;
        foreach (var child in row!.transform)
        {
            if (child.name != "MoreApps" || !child) continue;
            list.Add((child.GetComponent<Button>()!, child.GetComponent<Image>()!));
        }
        return list;
    }

    /// <summary>A real click (press and release over its rect) on a UI element.</summary>
    public void Click(Component target)
    {
        var rect = ((RectTransform)target.transform).canvasPixelRect;
        Host.PressPointer(new System.Numerics.Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f));
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();
    }

    /// <summary>Paths of every file in the data folder, relative to it, with "/" separators.</summary>
    public List<string> DataFiles()
        => Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Data, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal).ToList();

    public string[] CachedThumbs(string folder = "SaveImages")
    {
        var dir = Path.Combine(Cache, folder);
        return Directory.Exists(dir) ? Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).OrderBy(n => n, StringComparer.Ordinal).ToArray() : [];
    }

    public int Requests(string path) => Server.CountOf(path);

    public async ValueTask DisposeAsync()
    {
        EndRun();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_top, true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned later.
        }
    }
}
