/*
 * Runs PromoServerApp over real loopback HTTP and checks its answers, its request log and its
 * switches, and compares the committed promo-site folder with fresh generator output. Each server
 * test starts a Served, which owns a temporary folder holding both the site root and a file
 * outside it, and must dispose it to stop the server and remove the folder. Ordinary requests go
 * through the shared Client, while targets that a client would rewrite go through RawStatus on a
 * bare socket.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Chess.Art;
using PromoServer;

namespace Chess.Game.Tests.Promo;

public class PromoServerTests
{
    /// <summary>
    /// Redirects stay off so that a test sees the server's own first answer and not that of a
    /// followed address.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    /// <summary>A server over a site folder of its own, beside a file that no request may reach.</summary>
    private sealed class Served : IAsyncDisposable
    {
        /// <summary>
        /// Parent of the served root; deleting it removes the site and the secret file together.
        /// </summary>
        private readonly string _top;

        private Served(string top, PromoServerApp server)
        {
            _top = top;
            Server = server;
        }

        public PromoServerApp Server { get; }
        public string Root => Path.Combine(_top, "site");

        /// <summary>
        /// The fill callback gets the root path and runs before the server starts, so its files are
        /// there for the first request. Port 0 lets the system pick a free port, which tests read
        /// back through BaseUrl or Port.
        /// </summary>
        public static async Task<Served> Start(Action<string>? fill = null, string? version = null)
        {
            var top = Directory.CreateTempSubdirectory("chess-promo-server-").FullName;
            var root = Path.Combine(top, "site");
            Directory.CreateDirectory(root);
            // A real file one level above the root, exactly where "/../secret.txt" would lead.
            // Without it a 404 would show only that nothing was there.
            File.WriteAllText(Path.Combine(top, "secret.txt"), "outside the root");
            fill?.Invoke(root);
            return new Served(top, await PromoServerApp.StartAsync(new PromoServerOptions { Port = 0, Root = root, Version = version, Seed = 5 }));
        }

        public async ValueTask DisposeAsync()
        {
            // The server stops first, so that it is no longer serving from the folder when that is
            // deleted.
            await Server.DisposeAsync();
            Directory.Delete(_top, true);
        }
    }

    /// <summary>A request written by hand, so that the target reaches the server exactly as given.</summary>
    private static async Task<int> RawStatus(PromoServerApp server, string target)
    {
        // HttpClient would shorten "/../secret.txt" to "/secret.txt" before sending, so the
        // request line is written straight to the socket.
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var statusLine = await reader.ReadLineAsync() ?? "";
        // "HTTP/1.1 404 Not Found" splits into pieces of which the second is 404. A connection
        // closed without an answer leaves an empty line with no second piece, and the index then
        // throws and fails the test.
        return int.Parse(statusLine.Split(' ')[1]);
    }

    [Fact]
    public async Task The_server_serves_the_folder_read_only_and_logs_one_line_per_request()
    {
        await using var site = await Served.Start(r =>
        {
            Directory.CreateDirectory(Path.Combine(r, "versionInfo"));
            File.WriteAllText(Path.Combine(r, "versionInfo", "Tavrel.txt"), "3");
        });
        var (server, root) = (site.Server, site.Root);

        // The requests are awaited one after another, because the log is compared in this order
        // further down.
        var ok = await Client.GetAsync(server.BaseUrl + "/versionInfo/Tavrel.txt");
        var missing = await Client.GetAsync(server.BaseUrl + "/nothing.xml");
        var folder = await Client.GetAsync(server.BaseUrl + "/versionInfo/");
        var put = await Client.PutAsync(server.BaseUrl + "/versionInfo/Tavrel.txt", new StringContent("9"));

        Assert.Equal((HttpStatusCode.OK, "3", "text/plain"), (ok.StatusCode, await ok.Content.ReadAsStringAsync(), ok.Content.Headers.ContentType!.MediaType));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, folder.StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, put.StatusCode);
        // The file on disk still holds 3, so the refused PUT wrote nothing.
        Assert.Equal("3", File.ReadAllText(Path.Combine(root, "versionInfo", "Tavrel.txt")));
        // The first line is cut at its comma, which keeps the size of the one-byte body; the
        // others are cut before " (", so only method, path and status are compared.
        Assert.Equal(["GET /versionInfo/Tavrel.txt -> 200 (1 bytes", "GET /nothing.xml -> 404", "GET /versionInfo/ -> 404", "PUT /versionInfo/Tavrel.txt -> 405"],
            server.Requests.Select(r => r.ToString()).Select((line, i) => i == 0 ? line[..line.IndexOf(',')] : line[..line.IndexOf(" (", StringComparison.Ordinal)]));
    }

    /// <summary>
    /// The same climb in four spellings: plain, with encoded dots (%2e), with encoded slashes (%2f)
    /// and with an encoded backslash (%5c). The third goes down into "a" and up twice, which ends
    /// one level above the root.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/a/..%2f..%2fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    public async Task Paths_that_leave_the_root_are_refused(string target)
    {
        await using var site = await Served.Start();
        var server = site.Server;

        var status = await RawStatus(server, target);

        Assert.True(status is 400 or 403 or 404, $"{target} gave {status}");
        // A refusal must carry no content either. A request turned away before it is logged leaves
        // no entry, and that passes too.
        Assert.All(server.Requests, r => Assert.Equal(0, r.Bytes));
    }

    [Fact]
    public async Task A_link_that_points_out_of_the_root_is_not_followed()
    {
        // The link's own path lies inside the root, so a check of the requested path alone would
        // let it through; only its target lies outside.
        await using var site = await Served.Start(r => File.CreateSymbolicLink(Path.Combine(r, "link.txt"), Path.Combine(r, "..", "secret.txt")));
        var (server, root) = (site.Server, site.Root);

        var answer = await Client.GetAsync(server.BaseUrl + "/link.txt");

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        // Shows that the link was really made, so the 403 is about the link.
        Assert.True(File.Exists(Path.Combine(root, "link.txt")));
    }

    [Fact]
    public async Task The_switches_override_the_version_fail_requests_and_delay_answers()
    {
        // No version file is written to the site, so the text can only come from the Version
        // option.
        await using var site = await Served.Start(version: "7\n");
        var server = site.Server;

        var version = await Client.GetStringAsync(server.BaseUrl + "/versionInfo/Tavrel.txt");
        Assert.Equal("7\n", version);

        // A rate of 1 fails every request, which leaves nothing to the random seed.
        server.FailRate = 1;
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Client.GetAsync(server.BaseUrl + "/versionInfo/Tavrel.txt")).StatusCode);

        server.FailRate = 0;
        server.DelayMs = 300;
        var clock = Stopwatch.StartNew();
        await Client.GetAsync(server.BaseUrl + "/versionInfo/Tavrel.txt");
        // The limit is 50 ms under the delay asked for, to leave room for timer precision.
        Assert.True(clock.ElapsedMilliseconds >= 250);
    }

    [Fact]
    public async Task The_committed_sample_site_is_what_the_generator_draws()
    {
        var committed = FindRepositoryFolder("promo-site");
        var fresh = Directory.CreateTempSubdirectory("chess-promo-site-").FullName;
        try
        {
            SiteGenerator.Write(fresh);
            // Relative sorted paths make the two trees comparable whatever their location or
            // listing order. A missing or extra file fails here, before any bytes are read.
            var expected = Directory.GetFiles(fresh, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(fresh, f)).Order().ToList();
            var actual = Directory.GetFiles(committed, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(committed, f)).Order().ToList();
            Assert.Equal(expected, actual);
            foreach (var file in expected)
                Assert.True(File.ReadAllBytes(Path.Combine(fresh, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, file))),
                    $"promo-site/{file} is out of date: run dotnet run --project tools/PromoServer -- --generate promo-site");
            Assert.True(UiArt.PromoGames.Count >= 4);
            Assert.Contains(UiArt.PromoGames, g => g.Jpeg);
            Assert.Contains(UiArt.PromoGames, g => !g.Jpeg);
        }
        finally
        {
            Directory.Delete(fresh, true);
        }
    }

    private static string FindRepositoryFolder(string name)
    {
        // Climbs from the test binaries towards the drive root. The folder counts only beside
        // Chess.sln, so one of the same name in a build output is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Chess.sln"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No {name} folder above {AppContext.BaseDirectory}.");
    }
}
