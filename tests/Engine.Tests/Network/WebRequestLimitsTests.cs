/*
 * Runs real requests against a loopback HTTP server, or against temporary files, and checks which
 * result and error text each limit gives. Every test passes its request to Run, which sends it
 * from a coroutine, waits for it to finish and then steps one frame. Limits such as timeout and
 * maxBodyBytes are set through With before sending. The server handles requests on background
 * tasks, so a handler can stall or break off without blocking the test thread.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using Engine;

namespace Engine.Tests.Network;

/// <summary>A server that is slow, redirects, cuts its answer short or never ends it: every request still ends, with an error.</summary>
public class WebRequestLimitsTests : EngineTest
{
    private sealed class Fetcher : MonoBehaviour
    {
        public IEnumerator Fetch(WebRequest request)
        {
            yield return request.SendWebRequest();
        }
    }

    /// <summary>A loopback server whose every request goes to <see cref="Handler"/>.</summary>
    private sealed class Server : IDisposable
    {
        private readonly HttpListener _listener = new();
        /// <summary>
        /// Raised on the accept loop's task and read from the test thread, hence Interlocked and
        /// Volatile.
        /// </summary>
        private int _requests;

        public Server(Func<HttpListenerContext, Task> handler)
        {
            Port = FreePort();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            _listener.Start();
            // The loop is not awaited. Dispose stops the listener, which makes the pending
            // GetContextAsync throw, and the catch then ends the loop.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext ctx;
                    try
                    {
                        ctx = await _listener.GetContextAsync();
                    }
                    catch (Exception)
                    {
                        return;
                    }
                    Interlocked.Increment(ref _requests);
                    // Each request gets its own task, so a slow handler does not keep the loop
                    // from accepting the next one.
                    _ = Task.Run(async () =>
                    {
                        try
                        {
                            await handler(ctx);
                        }
                        catch (Exception)
                        {
                            // The client gave up; nothing to answer.
                        }
                    });
                }
            });
        }

        public int Port { get; }
        public int Requests => Volatile.Read(ref _requests);
        public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
        }

        private static int FreePort()
        {
            // Port 0 lets the system pick a free port. The probe must be stopped before
            // HttpListener can bind the same number.
            var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            return port;
        }
    }

    /// <summary>
    /// The wait covers the transfer and the frame after it lets the coroutine resume. The 20
    /// seconds only guard against a hang, so a request that never ends fails the assertion here.
    /// </summary>
    private WebRequest Run(WebRequest request)
    {
        var f = new GameObject("f").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch(request));
        Assert.True(Runtime.WaitForWebRequests(TimeSpan.FromSeconds(20)));
        Runtime.RunFrame();
        return request;
    }

    private static async Task Write(HttpListenerContext ctx, string body, int status = 200)
    {
        ctx.Response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // The length is in encoded bytes, not characters, and has to be set before the body is
        // written.
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    [Fact]
    public void A_server_slower_than_the_time_out_ends_the_request_with_an_error()
    {
        using var server = new Server(async ctx =>
        {
            await Task.Delay(5000);
            await Write(ctx, "late");
        });
        // The upper bound of 4.5 seconds lies below the server's 5 second delay, so passing shows
        // that the 1 second timeout ended the request and not the late answer.
        var clock = Stopwatch.StartNew();

        var request = Run(WebRequest.Get(server.Url("/slow")).With(r => r.timeout = 1));

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Contains("timeout", request.error);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 4.5);
    }

    [Fact]
    public void A_redirect_is_followed_and_a_redirect_loop_ends_as_a_failure()
    {
        using var server = new Server(ctx =>
        {
            var path = ctx.Request.Url!.AbsolutePath;
            if (path == "/target") return Write(ctx, "arrived");
            ctx.Response.StatusCode = 302;
            // "/once" leads to "/target" and succeeds after one hop; any other path leads to
            // "/loop", which points at itself.
            ctx.Response.RedirectLocation = path == "/once" ? "/target" : "/loop";
            ctx.Response.Close();
            return Task.CompletedTask;
        });

        var once = Run(WebRequest.Get(server.Url("/once")));
        Assert.Equal(WebRequestResult.Success, once.result);
        Assert.Equal("arrived", once.downloadHandler.text);

        // The server has already counted the requests of the first half, so only the difference
        // belongs to the loop.
        int before = server.Requests;
        var loop = Run(WebRequest.Get(server.Url("/loop")));
        Assert.Equal(WebRequestResult.ProtocolError, loop.result);
        Assert.Contains("302", loop.error);
        // The first request plus one for each redirect followed; the next 302 is then reported as
        // the failure.
        Assert.Equal(WebRequest.MaxRedirects + 1, server.Requests - before);
    }

    [Fact]
    public void An_answer_cut_short_ends_as_a_connection_error()
    {
        using var server = new Server(async ctx =>
        {
            // Announces 1000 bytes but sends 10. The flush pushes them out before the abort drops
            // the connection, and the partial body must not show up in data.
            ctx.Response.ContentLength64 = 1000;
            await ctx.Response.OutputStream.WriteAsync(new byte[10]);
            await ctx.Response.OutputStream.FlushAsync();
            ctx.Response.Abort();
        });

        var request = Run(WebRequest.Get(server.Url("/cut")));

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Empty(request.downloadHandler.data);
    }

    [Fact]
    public void A_body_over_the_request_cap_is_refused_whether_or_not_its_length_is_announced()
    {
        using var server = new Server(async ctx =>
        {
            var chunk = new byte[16 * 1024];
            if (ctx.Request.Url!.AbsolutePath == "/announced")
            {
                // Announces 10 MB but sends a single 16 KB chunk, which is under the cap, so the
                // refusal has to come from the announced length.
                ctx.Response.ContentLength64 = 10 * 1024 * 1024;
                await ctx.Response.OutputStream.WriteAsync(chunk);
                ctx.Response.Abort();
                return;
            }
            ctx.Response.SendChunked = true;
            // With chunked sending no length is announced, so the client has to count. Four chunks
            // make exactly 65536 bytes and the fifth goes over; the loop would send about 160 MB
            // if the client kept reading.
            for (int i = 0; i < 10_000; i++) await ctx.Response.OutputStream.WriteAsync(chunk);
        });

        foreach (var path in new[] { "/announced", "/endless" })
        {
            var request = Run(WebRequest.Get(server.Url(path)).With(r => r.maxBodyBytes = 64 * 1024));
            Assert.Equal(WebRequestResult.DataProcessingError, request.result);
            Assert.Contains("larger than 65536 bytes", request.error);
        }
    }

    [Fact]
    public void An_image_over_the_request_pixel_cap_is_not_decoded()
    {
        var path = Path.Combine(Path.GetTempPath(), "engine-pixels-" + Guid.NewGuid().ToString("N") + ".png");
        // 8 x 8 is 64 pixels, so a cap of 63 refuses the image and a cap of 64 still accepts it:
        // the limit is inclusive.
        File.WriteAllBytes(path, new Texture2D(8, 8).EncodeToPNG());
        try
        {
            var capped = Run(WebRequest.GetTexture(new Uri(path).AbsoluteUri).With(r => r.maxImagePixels = 63));
            var fits = Run(WebRequest.GetTexture(new Uri(path).AbsoluteUri).With(r => r.maxImagePixels = 64));

            Assert.Equal(WebRequestResult.DataProcessingError, capped.result);
            Assert.Contains("8 x 8", capped.error);
            Assert.Null(capped.texture);
            Assert.Equal(WebRequestResult.Success, fits.result);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_over_the_request_cap_is_not_read()
    {
        var path = Path.Combine(Path.GetTempPath(), "engine-cap-" + Guid.NewGuid().ToString("N") + ".bin");
        // Twice the cap of 1024 bytes, so file addresses must obey maxBodyBytes just as web
        // addresses do.
        File.WriteAllBytes(path, new byte[2048]);
        try
        {
            var request = Run(WebRequest.Get(new Uri(path).AbsoluteUri).With(r => r.maxBodyBytes = 1024));
            Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_program_told_it_is_offline_sends_nothing_over_the_network_but_still_reads_files()
    {
        // The server is up and would answer, so the connection error and the count of 0 requests
        // can only come from the reachability override.
        using var server = new Server(ctx => Write(ctx, "online"));
        Runtime.InternetReachabilityOverride = NetworkReachability.NotReachable;
        var path = Path.Combine(Path.GetTempPath(), "engine-offline-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "local");
        try
        {
            var web = Run(WebRequest.Get(server.Url("/anything")));
            var file = Run(WebRequest.Get(new Uri(path).AbsoluteUri));

            Assert.Equal(WebRequestResult.ConnectionError, web.result);
            Assert.Contains("not reachable", web.error);
            Assert.Equal(0, server.Requests);
            Assert.Equal("local", file.downloadHandler.text);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

internal static class WebRequestSetup
{
    /// <summary>
    /// Changes the request in place and returns the same object, so limits can be set inside the
    /// expression that is passed to Run.
    /// </summary>
    public static WebRequest With(this WebRequest request, Action<WebRequest> set)
    {
        set(request);
        return request;
    }
}
