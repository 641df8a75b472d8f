/*
 * Runs many bot games at once against the given servers, or against one it starts itself, and
 * reports throughput, relay times and faults. Games are first connected, then set going together,
 * watched until they finish or a time limit passes, checked against the server and closed. All
 * games write to one tally and share one dictionary of send times. The exit code is 2 for bad
 * options, 1 if the tally holds a lost, duplicated or wrongly accepted move or an error, and 0
 * otherwise.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Chess.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Online.Load;

if (args.Contains("--help"))
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}

if (!LoadOptions.TryParse(args, out LoadOptions options, out string problem))
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

// The pool adds threads only slowly above its minimum, and that delay would show up in the relay
// times. Eight processors give 64 worker threads, sixteen give 128.
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 8), 64);
WebApplication? embedded = null;
string? dataDir = null;
if (options.Servers.Count == 0)
{
    // A new directory for each run, so no earlier games are loaded and the later delete removes
    // only this run's data.
    dataDir = Path.Combine(Path.GetTempPath(), "chess-load-" + Guid.NewGuid().ToString("N"));
    int port = FreePort();
    embedded = ServerProgram.Build(
        [$"--DataDir={dataDir}", $"--Port={port}", $"--Cluster:SiloPort={FreePort()}", $"--Cluster:GatewayPort={FreePort()}",
         $"--Hub:RatePerSecond=50", "--Hub:RateBurst=100"],
        builder => builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            // The bench prints figures; the server's per-event lines would drown them (and cost time).
            ["Logging:LogLevel:Default"] = "Warning",
            ["Logging:LogLevel:Orleans.Runtime.Silo"] = "Warning",
        })) ?? throw new InvalidOperationException("The embedded server did not start.");
    await embedded.StartAsync();
    options = options with { Servers = [new Uri($"http://127.0.0.1:{port}")] };
    Console.WriteLine($"embedded server on {options.Servers[0]} (games kept in {dataDir})");
}

var tally = new Tally();
var sent = new ConcurrentDictionary<(string, int), long>();
var runs = Enumerable.Range(0, options.Games).Select(i => new GameRun(i, options, tally, sent)).ToList();
using var stop = new CancellationTokenSource();

Console.WriteLine($"connecting {options.Games * 2} clients to {string.Join(", ", options.Servers)}");
var setup = Stopwatch.StartNew();
// At most 64 games connect at a time. A failure is caught per game, since an exception leaving the
// body would stop the rest from being started.
await Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (run, token) =>
{
    try
    {
        await run.Start(token);
    }
    catch (Exception e)
    {
        tally.Error($"start: {e.GetType().Name}: {e.Message}");
    }
});
Console.WriteLine($"{options.Games} games set up in {setup.Elapsed.TotalSeconds:0.0} s; playing {options.Plies} plies at {options.PaceMs} ms a move");

// Code stays empty until the server has created the game, so games that failed before that are
// neither played nor checked.
List<GameRun> started = runs.Where(r => r.Code.Length > 0).ToList();
var clock = Stopwatch.StartNew();
foreach (GameRun run in started)
{
    run.Go(stop.Token);
}

// The defaults give 40 * 520 ms = 20.8 s expected and a limit of 3 * 20.8 + 180 = 242.4 s, which
// leaves time for reconnects.
TimeSpan expected = TimeSpan.FromMilliseconds((double)options.Plies * (options.PaceMs + 20));
TimeSpan limit = expected * 3 + TimeSpan.FromMinutes(3);
Task all = Task.WhenAll(started.Select(r => r.Finished));
bool killed = false;
while (!all.IsCompleted && clock.Elapsed < limit)
{
    // Wakes when all games are done or after five seconds, so the kill below happens at the first
    // wake past a third of the expected time: with the defaults, past 6.9 s, at about 10 s.
    await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(5)));
    int done = started.Count(r => r.Finished.IsCompleted);
    Console.WriteLine($"t={clock.Elapsed.TotalSeconds:0}s moves={tally.Moves} games_done={done}/{started.Count} errors={tally.Errors}");
    if (options.KillSilo && !killed && clock.Elapsed > expected / 3)
    {
        killed = true;
        await KillSilo(options.Servers[0]);
    }
}

// Taken before the checks and the shutdown, so moves per second covers play alone.
double seconds = clock.Elapsed.TotalSeconds;
if (!all.IsCompleted)
{
    tally.Error($"{started.Count(r => !r.Finished.IsCompleted)} games still running after {limit.TotalSeconds:0} s");
}

// Has to come before the cancel and the closing below, because each check asks the server for the
// final game through White's client.
await Parallel.ForEachAsync(started, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (run, _) =>
{
    try
    {
        await run.Check();
    }
    catch (Exception e)
    {
        tally.Error($"{run.Code}: check failed: {e.Message}");
    }
});

stop.Cancel();
await Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (run, _) => await run.Close());
if (embedded is not null)
{
    await embedded.StopAsync();
    await embedded.DisposeAsync();
    // Pooled SQLite connections can keep the database files open after the server is gone, which
    // would make the delete fail on some systems. If it still fails with an IOException, the
    // directory is left behind and the result is not affected.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try
    {
        Directory.Delete(dataDir!, recursive: true);
    }
    catch (IOException)
    {
    }
}

foreach (string line in tally.Problems)
{
    Console.WriteLine("problem: " + line);
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"games={started.Count} moves={tally.Moves} moves_per_s={tally.Moves / seconds:0.0} relay_p50_ms={tally.Percentile(0.50):0.0} relay_p99_ms={tally.Percentile(0.99):0.0} lost={tally.Lost} duplicated={tally.Duplicated} illegal_accepted={tally.IllegalAccepted} errors={tally.Errors}"));
return tally.Lost + tally.Duplicated + tally.IllegalAccepted + tally.Errors == 0 ? 0 : 1;

// Binding to port 0 makes the system pick a free port. The listener is closed on return so that
// the server can bind the number itself.
static int FreePort()
{
    using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
    listener.Start();
    return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
}

// The silo's process is on this machine (the cluster script's); its health answer names it.
static async Task KillSilo(Uri server)
{
    // A failed kill is printed but not added to the tally, so the run goes on and its exit code
    // does not show that the silo survived.
    try
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        JsonElement health = await http.GetFromJsonAsync<JsonElement>(new Uri(server, ServerComposition.HealthPath));
        int pid = health.GetProperty("pid").GetInt32();
        Process.GetProcessById(pid).Kill();
        Console.WriteLine($"killed the silo behind {server} (pid {pid})");
    }
    catch (Exception e)
    {
        Console.WriteLine($"could not kill the silo behind {server}: {e.Message}");
    }
}
