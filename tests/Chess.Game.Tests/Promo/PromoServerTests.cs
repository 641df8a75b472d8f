/*
 * Checks the promotion server from two sides. Over HTTP, a test starts a server on a free loopback
 * port, sends requests and reads both the answers and the server's own list of requests. Through
 * the command line, it calls PromoServerProgram.Run with its own writers and checks the exit code
 * and the text. One further test compares the committed sample site byte by byte with two freshly
 * made copies. Served ties a server to its temporary folder and must be disposed, which stops the
 * one and deletes the other.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Chess.Art;
using OrvikPlugin;
using PromoServer;

namespace Chess.Game.Tests.Promo;

public class PromoServerTests
{
    /// <summary>
    /// Shared by the tests of this class. Redirects are not followed, so a status seen here is the
    /// server's direct answer.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    /// <summary>A server over a site folder of its own, beside a file that no request may reach.</summary>
    private sealed class Served : IAsyncDisposable
    {
        /// <summary>
        /// The parent of the site folder. It also holds the secret file, and disposal deletes it
        /// with everything below.
        /// </summary>
        private readonly string _top;

        /// <summary>
        /// Private because starting is asynchronous and a constructor cannot await; Start is the
        /// way to get an instance.
        /// </summary>
        private Served(string top, PromoServerApp server)
        {
            _top = top;
            Server = server;
        }

        public PromoServerApp Server { get; }
        public string Root => Path.Combine(_top, "site");

        /// <summary>
        /// Makes the folder, puts the secret beside it, lets fill add files and only then starts
        /// the server. Port 0 lets the system choose a free port, so tests can run side by side;
        /// the real one is read from Server.
        /// </summary>
        public static async Task<Served> Start(Action<string>? fill = null, string? version = null)
        {
            var top = Directory.CreateTempSubdirectory("chess-promo-server-").FullName;
            var root = Path.Combine(top, "site");
            Directory.CreateDirectory(root);
            File.WriteAllText(Path.Combine(top, "secret.txt"), "outside the root");
            fill?.Invoke(root);
            return new Served(top, await PromoServerApp.StartAsync(new PromoServerOptions { Port = 0, Root = root, Version = version, Seed = 5 }));
        }

        public async ValueTask DisposeAsync()
        {
            // The server stops before its folder goes, so that it is not still serving files while
            // they are deleted.
            await Server.DisposeAsync();
            Directory.Delete(_top, true);
        }
    }

    /// <summary>A request written by hand, so that the target reaches the server exactly as given.</summary>
    private static async Task<int> RawStatus(PromoServerApp server, string target)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = tcp.GetStream();
        // HttpClient would tidy the address first: Uri folds "/../secret.txt" into "/secret.txt",
        // and the server would not see the dots.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // A connection closed without an answer gives an empty line, and the index below then
        // throws and fails the test.
        var statusLine = await reader.ReadLineAsync() ?? "";
        // "HTTP/1.1 404 Not Found" splits at the spaces, and the second piece is the code.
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

        // Each request is awaited before the next is sent, which fixes the order of the log lines
        // compared below.
        var ok = await Client.GetAsync(server.BaseUrl + "/versionInfo/Tavrel.txt");
        var missing = await Client.GetAsync(server.BaseUrl + "/nothing.xml");
        // A folder answers like a missing file, so its contents are not listed.
        var folder = await Client.GetAsync(server.BaseUrl + "/versionInfo/");
        var put = await Client.PutAsync(server.BaseUrl + "/versionInfo/Tavrel.txt", new StringContent("9"));

        Assert.Equal((HttpStatusCode.OK, "3", "text/plain"), (ok.StatusCode, await ok.Content.ReadAsStringAsync(), ok.Content.Headers.ContentType!.MediaType));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, folder.StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, put.StatusCode);
        // The refused PUT must also have left the file as it was.
        Assert.Equal("3", File.ReadAllText(Path.Combine(root, "versionInfo", "Tavrel.txt")));
        // Only the front of each line is compared. The first is cut at its comma, which keeps the
        // byte count, and the others before " (".
        Assert.Equal(["GET /versionInfo/Tavrel.txt -> 200 (1 bytes", "GET /nothing.xml -> 404", "GET /versionInfo/ -> 404", "PUT /versionInfo/Tavrel.txt -> 405"],
            server.Requests.Select(r => r.ToString()).Select((line, i) => i == 0 ? line[..line.IndexOf(',')] : line[..line.IndexOf(" (", StringComparison.Ordinal)]));
    }

    /// <summary>
    /// The same escape in four spellings: plain dots, encoded dots, encoded slashes, and an encoded
    /// backslash.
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

        // Any of the three codes counts as a refusal; the test does not fix which one a spelling
        // gets.
        Assert.True(status is 400 or 403 or 404, $"{target} gave {status}");
        // No bytes of a file may have gone out. This also holds when a request was turned away
        // before it was logged and the list is empty.
        Assert.All(server.Requests, r => Assert.Equal(0, r.Bytes));
    }

    [Fact]
    public async Task A_link_that_points_out_of_the_root_is_not_followed()
    {
        // The link lies inside the root under a harmless name, and only its target leads out, to
        // the secret file. A check of the request path alone would let it pass.
        await using var site = await Served.Start(r => File.CreateSymbolicLink(Path.Combine(r, "link.txt"), Path.Combine(r, "..", "secret.txt")));
        var (server, root) = (site.Server, site.Root);

        var answer = await Client.GetAsync(server.BaseUrl + "/link.txt");

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        // The link is there and resolves, so the 403 is a refusal and not a missing file.
        Assert.True(File.Exists(Path.Combine(root, "link.txt")));
    }

    [Fact]
    public async Task The_switches_override_the_version_fail_requests_and_delay_answers()
    {
        // The site folder holds no version file, so the answer can come only from the option.
        await using var site = await Served.Start(version: "7\n");
        var server = site.Server;

        var version = await Client.GetStringAsync(server.BaseUrl + "/versionInfo/Tavrel.txt");
        // The text comes back exactly as given, with its line break.
        Assert.Equal("7\n", version);

        // The switches are changed on the running server and count from the next request on.
        server.FailRate = 1;
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Client.GetAsync(server.BaseUrl + "/versionInfo/Tavrel.txt")).StatusCode);

        // Failing is switched off again so that the timed request is an ordinary one.
        server.FailRate = 0;
        server.DelayMs = 300;
        var clock = Stopwatch.StartNew();
        await Client.GetAsync(server.BaseUrl + "/versionInfo/Tavrel.txt");
        // The bound lies 50 ms below the delay of 300, which leaves room for coarse timers.
        Assert.True(clock.ElapsedMilliseconds >= 250);
    }

    [Fact]
    public async Task The_committed_sample_site_is_what_the_art_draws_and_what_the_server_writes()
    {
        var committed = FindRepositoryFolder("promo-site");
        var drawn = Directory.CreateTempSubdirectory("chess-promo-site-").FullName;
        var written = Directory.CreateTempSubdirectory("chess-promo-site-").FullName;
        try
        {
            // One copy comes straight from the drawing code, the other through the server's own
            // --generate switch. Both must equal the committed folder.
            SampleSite.Write(drawn);
            Assert.Equal(0, await PromoServerProgram.Run(["--generate", written], TextWriter.Null, TextWriter.Null));
            var expected = Files(committed);
            // The second value only goes into the failure message, where it tells which copy
            // differs.
            foreach (var (made, how) in new[] { (drawn, "dotnet run --project bench/Promo.Fuzz -- --write-sample-site promo-site"), (written, "the server's copy") })
            {
                // The names are compared first, which catches missing and extra files. After that
                // each expected file is known to exist in the copy, so the reads below find it.
                Assert.Equal(expected, Files(made));
                foreach (var file in expected)
                    Assert.True(File.ReadAllBytes(Path.Combine(made, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, file))),
                        $"promo-site/{file} differs from {how}");
            }
            // The sample must stay varied enough to be useful: at least four games, with both JPEG
            // and other pictures among them.
            Assert.True(UiArt.PromoGames.Count >= 4);
            Assert.Contains(UiArt.PromoGames, g => g.Jpeg);
            Assert.Contains(UiArt.PromoGames, g => !g.Jpeg);
        }
        finally
        {
            Directory.Delete(drawn, true);
            Directory.Delete(written, true);
        }

        // Paths are made relative, given forward slashes and sorted by character code, because
        // GetFiles promises no order and the separator differs between systems.
        static List<string> Files(string root)
            => Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public async Task Files_come_with_what_a_static_host_sends_validators_caching_and_ranges()
    {
        await using var site = await Served.Start(r =>
        {
            Directory.CreateDirectory(Path.Combine(r, "thumbs"));
            // Byte i has the value i, so the content of a range shows directly where it was taken
            // from.
            File.WriteAllBytes(Path.Combine(r, "thumbs", "a.png"), Enumerable.Range(0, 100).Select(i => (byte)i).ToArray());
        });
        var url = site.Server.BaseUrl + "/thumbs/a.png";

        var whole = await Client.GetAsync(url);
        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        var etag = whole.Headers.ETag;
        var modified = whole.Content.Headers.LastModified;
        Assert.NotNull(etag);
        Assert.NotNull(modified);
        Assert.Equal("bytes", Assert.Single(whole.Headers.AcceptRanges));
        Assert.NotNull(whole.Headers.CacheControl);

        // The validators of the first answer are sent back, each in a message of its own, since a
        // request message cannot be sent twice. Tag and date are tried apart, so each must be
        // enough for a 304.
        var byTag = new HttpRequestMessage(HttpMethod.Get, url);
        byTag.Headers.IfNoneMatch.Add(etag!);
        Assert.Equal(HttpStatusCode.NotModified, (await Client.SendAsync(byTag)).StatusCode);
        var byDate = new HttpRequestMessage(HttpMethod.Get, url);
        byDate.Headers.IfModifiedSince = modified;
        Assert.Equal(HttpStatusCode.NotModified, (await Client.SendAsync(byDate)).StatusCode);

        var part = new HttpRequestMessage(HttpMethod.Get, url);
        // Both ends of a range are included: 10 to 13 is four bytes.
        part.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(10, 13);
        var partial = await Client.SendAsync(part);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(new byte[] { 10, 11, 12, 13 }, await partial.Content.ReadAsByteArrayAsync());
        Assert.Equal("bytes 10-13/100", partial.Content.Headers.ContentRange!.ToString());

        // HEAD must announce the full 100 bytes although it carries no body.
        var head = await Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, url));
        Assert.Equal((HttpStatusCode.OK, 100L), (head.StatusCode, head.Content.Headers.ContentLength));
    }

    /// <summary>
    /// The type goes by the ending of the name, as each file holds the same "x". An unknown ending
    /// is still served, as plain bytes.
    /// </summary>
    [Theory]
    [InlineData("a.webp", "image/webp")]
    [InlineData("a.gif", "image/gif")]
    [InlineData("a.html", "text/html")]
    [InlineData("a.svg", "image/svg+xml")]
    [InlineData("a.png", "image/png")]
    [InlineData("a.jpg", "image/jpeg")]
    [InlineData("Tavrel.xml", "application/xml")]
    [InlineData("Tavrel.txt", "text/plain")]
    [InlineData("a.unknownkind", "application/octet-stream")]
    public async Task Each_kind_of_file_gets_its_content_type(string name, string type)
    {
        await using var site = await Served.Start(r => File.WriteAllText(Path.Combine(r, name), "x"));

        var answer = await Client.GetAsync(site.Server.BaseUrl + "/" + name);

        // MediaType leaves out parameters such as the charset, so the rows need not name one.
        Assert.Equal((HttpStatusCode.OK, type), (answer.StatusCode, answer.Content.Headers.ContentType!.MediaType));
    }

    [Fact]
    public async Task A_request_path_can_neither_forge_a_log_line_nor_reach_the_terminal()
    {
        var echo = new StringWriter();
        var top = Directory.CreateTempSubdirectory("chess-promo-server-").FullName;
        try
        {
            // The inner block stops the server before the echo is read, so the text is complete by
            // then.
            await using (var server = await PromoServerApp.StartAsync(new PromoServerOptions { Port = 0, Root = top, Echo = echo }))
            {
                // %0d%0a decodes to a line break and %1b to the escape character that starts
                // terminal commands. Printed raw, the path would look like a second request with
                // status 200.
                await RawStatus(server, "/a%0d%0aGET%20/forged%20HTTP/1.1%20-%3E%20200%1b[31m");
                // The stored path keeps the real line break; the escaping belongs to the printed
                // line.
                Assert.Contains("\n", server.Requests[0].Path);
            }
            // A line break that got through would give a second entry here and fail Assert.Single.
            var line = Assert.Single(echo.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            // The control characters appear as \x0D, \x0A and \x1B, and the true status, 404,
            // stands after the forged one.
            Assert.StartsWith(@"GET /a\x0D\x0AGET /forged HTTP/1.1 -> 200\x1B[31m -> 404", line);
            Assert.DoesNotContain(line, c => char.IsControl(c));
        }
        finally
        {
            Directory.Delete(top, true);
        }
    }

    /// <summary>
    /// Arguments and the message each must give. The last row has a line break and an escape
    /// character in its value, which must come back as \x0A and \x1B so that the message stays on
    /// one line.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines() => new()
    {
        { ["--port", "abc"], "--port needs a port from 0 to 65535 (not 'abc')" },
        { ["--port", "70000"], "--port needs a port from 0 to 65535 (not '70000')" },
        { ["--port"], "--port needs a value" },
        { ["--fail-rate", "2"], "--fail-rate needs a share from 0 to 1 (not '2')" },
        { ["--delay-ms", "-5"], "--delay-ms needs a number of milliseconds from 0 to 600000 (not '-5')" },
        { ["--seed", "x"], "--seed needs a whole number (not 'x')" },
        { ["--port", "1", "--port", "2"], "--port is given more than once" },
        { ["--bogus"], "unknown option '--bogus'" },
        { ["site"], "unexpected argument 'site'" },
        { ["--port", "1\n2\u001b[0m"], @"--port needs a port from 0 to 65535 (not '1\x0A2\x1B[0m')" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public async Task A_bad_command_line_is_one_line_naming_the_option_and_exit_code_2(string[] args, string message)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());

        int code = await PromoServerProgram.Run(args, output, errors);

        Assert.Equal(2, code);
        // The whole error text is compared, so a second line or a stack trace would fail. Ordinary
        // output must stay empty, which keeps errors out of a pipe.
        Assert.Equal($"promo-server: {message}; see --help" + Environment.NewLine, errors.ToString());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public async Task Help_prints_the_usage()
    {
        var output = new StringWriter();

        // Asking for help is no mistake: the code is 0 and the text goes to the ordinary output.
        Assert.Equal(0, await PromoServerProgram.Run(["--help"], output, TextWriter.Null));
        Assert.Contains("--generate DIR", output.ToString());
    }

    [Fact]
    public async Task A_taken_port_or_a_site_that_cannot_be_written_is_one_line_and_exit_code_2()
    {
        await using var site = await Served.Start();
        // A file where a folder is wanted; it blocks writing a site both at its own path and below
        // it.
        var file = Path.Combine(site.Root, "a-file");
        File.WriteAllText(file, "in the way");

        // The first case uses the port that site holds until the test ends. In each case Run has
        // to return by itself instead of starting to serve.
        foreach (var (args, fragment) in new[]
        {
            (new[] { "--port", site.Server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--root", site.Root }, $"Port {site.Server.Port} on the loopback address could not be taken"),
            (new[] { "--generate", file }, "the sample site could not be written to"),
            (new[] { "--generate", Path.Combine(file, "below") }, "the sample site could not be written to"),
            (new[] { "--root", Path.Combine(site.Root, "missing") }, "does not exist"),
        })
        {
            var errors = new StringWriter();
            Assert.Equal(2, await PromoServerProgram.Run(args, TextWriter.Null, errors));
            var line = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("promo-server: ", line);
            Assert.Contains(fragment, line);
        }
        // The failed attempts must not have replaced the file in their way.
        Assert.Equal("in the way", File.ReadAllText(file));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the repository. The folder must lie beside
    /// Chess.sln, so one of the same name further down is passed over. Parent is null above the top
    /// folder, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepositoryFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Chess.sln"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No {name} folder above {AppContext.BaseDirectory}.");
    }
}
