using System.Diagnostics;
using System.Globalization;
using Engine;
using Microsoft.AspNetCore.Http;
using OrvikPlugin;
using OrvikPlugin.MoreApps;
using Promo.Fuzz;
using PromoServer;

// Mutated promotion lists, version texts and thumbnails, served by the promotion server in-process to
// the plugin on the headless host. Counts inputs, crashes (an exception or an error-level log line),
// runs that never settled, files written outside the cache, and fetches of anything a list's DTD
// names; prints the slowest input. Usage: dotnet run -c Release --project bench/Promo.Fuzz -- [N] [seed]
// With --big-site DIR [COUNT] [SIDE] it writes a site of COUNT (16) large pictures of SIDE (4096) pixels
// a side instead, for the memory bench (bench/promo-memory.sh).
// With --write-sample-site DIR it writes the sample site as the game's art draws it (promo-site/ is that).
if (args is ["--write-sample-site", var sampleRoot])
{
    SampleSite.Write(sampleRoot);
    Console.WriteLine($"Wrote the sample promotion site to {Path.GetFullPath(sampleRoot)}");
    return 0;
}
if (args is ["--big-site", var bigRoot, ..])
{
    int pictures = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int c) && c > 0 ? c : 16;
    int side = args.Length > 3 && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out int d) && d > 0 ? d : 4096;
    BigSite.Write(bigRoot, pictures, side);
    return 0;
}
int count = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 10_000;
int seed = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 1;

// The plugin's log lines are checked per run, not printed.
Log.RemoveSinks<ConsoleLogSink>();
var top = Directory.CreateTempSubdirectory("promo-fuzz-").FullName;
var site = Path.Combine(top, "site");
Directory.CreateDirectory(site);
await using var server = await PromoServerApp.StartAsync(new PromoServerOptions { Port = 0, Root = site, Seed = seed });
var mutator = new Mutator(seed, server.BaseUrl);
// Null only until the loop's first step, which assigns it before RunOnce lets the plugin send a
// request.
SiteInput current = null!;
// Returns true only after writing the answer itself. List and version requests are left alone, and
// so are thumbnails the input supplies; when AnswerStrayPaths is set, other paths get the sample
// picture.
server.Intercept = async ctx =>
{
    var path = ctx.Request.Path.Value ?? "";
    if (!current.AnswerStrayPaths || path.StartsWith("/xmlForThumbs/", StringComparison.Ordinal) || path.StartsWith("/versionInfo/", StringComparison.Ordinal)) return false;
    if (path.StartsWith("/thumbs/", StringComparison.Ordinal) && current.Thumbs.ContainsKey(path["/thumbs/".Length..])) return false;
    ctx.Response.ContentType = "image/png";
    await ctx.Response.Body.WriteAsync(mutator.SamplePicture);
    return true;
};

int crashes = 0, stuck = 0, outside = 0;
double slowest = 0;
string slowestInput = "";
var firstProblems = new List<string>();
var total = Stopwatch.StartNew();

for (int i = 0; i < count; i++)
{
    current = mutator.Next();
    WriteSite(site, current);
    var sandbox = Path.Combine(top, "run");
    // Three levels below the sandbox, so a name that climbs out of the data folder still lands
    // where the scan below sees it: "../../x" ends up as run/a/x.
    var data = Path.Combine(sandbox, "a", "b", "data");
    Directory.CreateDirectory(data);
    var clock = Stopwatch.StartNew();
    var problems = new List<string>();
    try
    {
        RunOnce(data, server.BaseUrl, current, problems);
        if (current.SecondRun)
        {
            if (current.DamageCache) DamageCache(Path.Combine(data, "DynamicMoreApps"), i);
            // Same data folder as the first run, so the plugin starts from the cache that run
            // left, damaged or not.
            RunOnce(data, server.BaseUrl, current, problems);
        }
    }
    catch (Exception ex)
    {
        problems.Add("crash: " + ex.GetType().Name + ": " + ex.Message);
    }
    clock.Stop();

    // Paths are taken relative to the data folder with forward slashes, so a file at run/a/x shows
    // as "../../x" and counts as a stray. This runs after the clock stops and does not weigh on
    // the slowest time.
    var strays = Directory.GetFiles(sandbox, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(data, f).Replace('\\', '/'))
        .Where(f => f != "preferences.json" && !f.StartsWith("DynamicMoreApps/", StringComparison.Ordinal))
        .ToList();
    if (strays.Count > 0)
    {
        // Counts files rather than inputs; the text added next begins with none of the counted
        // prefixes, so it is not counted twice.
        outside += strays.Count;
        problems.Add("outside the cache: " + string.Join(", ", strays.Take(3)));
    }
    // The request record is cleared at the end of each step, so a hit here belongs to this input.
    if (server.CountOf("/evil.dtd") > 0) problems.Add("a DTD named by the list was fetched");
    crashes += problems.Count(p => p.StartsWith("crash", StringComparison.Ordinal) || p.StartsWith("error", StringComparison.Ordinal) || p.StartsWith("a DTD", StringComparison.Ordinal));
    stuck += problems.Count(p => p.StartsWith("stuck", StringComparison.Ordinal));
    if (problems.Count > 0 && firstProblems.Count < 10) firstProblems.Add($"#{i} ({current.Description}): {string.Join("; ", problems)}");
    if (clock.Elapsed.TotalMilliseconds > slowest)
    {
        slowest = clock.Elapsed.TotalMilliseconds;
        slowestInput = $"#{i}: {current.Description}";
    }
    // Removes cache and preferences, so the next input starts with an empty data folder.
    Directory.Delete(sandbox, true);
    server.ClearRequests();
    if ((i + 1) % 1000 == 0) Console.Error.WriteLine($"{i + 1} inputs, {total.Elapsed.TotalSeconds:0} s");
}

foreach (var p in firstProblems) Console.WriteLine(p);
Directory.Delete(top, true);
Console.WriteLine($"inputs {count}, crashes {crashes}, stuck {stuck}, files written outside the cache {outside}, slowest {slowest:0} ms ({slowestInput}), total {total.Elapsed.TotalSeconds:0} s");
return crashes + stuck + outside == 0 ? 0 : 1;

static void WriteSite(string site, SiteInput input)
{
    if (Directory.Exists(site))
        foreach (var entry in Directory.GetFileSystemEntries(site))
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, true);
            else File.Delete(entry);
        }
    Write(Path.Combine(site, SampleSite.ListPath), input.List);
    Write(Path.Combine(site, SampleSite.VersionPath), input.Version);
    foreach (var (name, bytes) in input.Thumbs) Write(Path.Combine(site, SampleSite.ThumbFolder, name), bytes);
}

static void Write(string path, byte[] bytes)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
}

// Spoils one cached file, chosen by a generator seeded with the input's index. The file is either
// cut to a shorter length, possibly zero, or has one byte changed.
static void DamageCache(string cache, int salt)
{
    if (!Directory.Exists(cache)) return;
    var files = Directory.GetFiles(cache, "*", SearchOption.AllDirectories);
    if (files.Length == 0) return;
    var rng = new System.Random(salt);
    var victim = files[rng.Next(files.Length)];
    var bytes = File.ReadAllBytes(victim);
    // An empty file has no byte to change, and indexing it below would throw.
    if (bytes.Length == 0) return;
    if (rng.Next(2) == 0) bytes = bytes[..rng.Next(bytes.Length)];
    else bytes[rng.Next(bytes.Length)] ^= 0x5A;
    File.WriteAllBytes(victim, bytes);
}

// One run of the program: the home screen asks for the thumbnails; sometimes the match scene then asks for the bottom strip.
static void RunOnce(string data, string baseUrl, SiteInput input, List<string> problems)
{
    var host = new HeadlessHost();
    using var logs = new LogCapture();
    using var runtime = new EngineRuntime(host, new EngineOptions { DataPath = data, RandomSeed = 1 });
    OrvikPluginConfig.SetServer(baseUrl);
    SceneManager.RegisterScene("Chess_HomeScreen", 0, _ =>
    {
        var plugin = new GameObject("PluginManager");
        plugin.AddComponent<PluginResources>();
        plugin.AddComponent<PluginManager>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        MoreAppsCanvas.Build(canvas.transform);
    });
    SceneManager.RegisterScene("Chess_GamePlay", 1, _ => new GameObject("Canvas").AddComponent<Canvas>());
    SceneManager.LoadScene("Chess_HomeScreen");

    var thumb = PluginManager.Instance!.moreAppsThumb;
    var limit = Stopwatch.StartNew();
    // Ends when the thumbnails settle or after 30 seconds. A stuck run is noted and then carries
    // on, so its logged errors are still collected.
    while (!thumb.IsSettled)
    {
        if (limit.Elapsed.TotalSeconds > 30)
        {
            problems.Add("stuck: the thumbnails never settled");
            break;
        }
        // Frames are cheap here: spin them while the server answers rather than sleep.
        runtime.RunFrame();
        Thread.Yield();
    }
    runtime.RunFrames(2);

    if (input.BottomStrip && thumb.HasList)
    {
        SceneManager.LoadScene("Chess_GamePlay");
        thumb.DisplayMoreAppsThumbBottom(EngineObject.FindObjectOfType<Canvas>());
        // Each frame lets the strip's routine take one step once its requests are in.
        for (int f = 0; f < 40; f++)
        {
            runtime.RunFrame();
            runtime.WaitForWebRequests(TimeSpan.FromSeconds(20));
        }
    }
    // Long messages are cut to 300 characters for the report. An exception earlier in the run
    // skips this loop, and the caller's catch then records the exception instead.
    foreach (var error in logs.Messages(LogLevel.Error)) problems.Add("error: " + (error.Length > 300 ? error[..300] : error));
}
