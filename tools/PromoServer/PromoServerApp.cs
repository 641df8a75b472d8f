using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace PromoServer;

/// <summary>
/// A static, read-only host of a promotion site on Kestrel, bound to the loopback address. It logs
/// one line per request and keeps the lines, so a test can see what the game asked for. Started from
/// the command line or in-process (port 0 takes a free port).
/// </summary>
public sealed class PromoServerApp : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _root;
    private readonly TextWriter? _echo;
    private readonly Lock _gate = new();
    private readonly List<PromoRequest> _requests = new();
    private readonly System.Random _failDraws;

    private PromoServerApp(WebApplication app, PromoServerOptions options, string root)
    {
        _app = app;
        _root = root;
        _echo = options.Echo;
        FailRate = options.FailRate;
        DelayMs = options.DelayMs;
        Version = options.Version;
        _failDraws = options.Seed is { } seed ? new System.Random(seed) : new System.Random();
    }

    /// <summary>"http://127.0.0.1:PORT", without a final slash.</summary>
    public string BaseUrl { get; private set; } = "";

    public int Port { get; private set; }

    /// <summary>The folder served, as a full path.</summary>
    public string Root => _root;

    /// <summary>Share of requests answered with 503 (0 to 1).</summary>
    public double FailRate { get; set; }

    /// <summary>Wait before each answer, in milliseconds.</summary>
    public int DelayMs { get; set; }

    /// <summary>Body sent for every version file; null serves the file.</summary>
    public string? Version { get; set; }

    /// <summary>
    /// Answers a request before the files do when it returns true: tests use it to send what no honest
    /// static host would (a redirect loop, a cut-off body, an endless one). The request is still logged.
    /// </summary>
    public Func<HttpContext, Task<bool>>? Intercept { get; set; }

    /// <summary>The requests answered so far, oldest first.</summary>
    public IReadOnlyList<PromoRequest> Requests
    {
        get
        {
            lock (_gate) return _requests.ToArray();
        }
    }

    /// <summary>How many requests asked for this path (the query is ignored).</summary>
    public int CountOf(string path) => Requests.Count(r => PathOnly(r.Path) == path);

    public void ClearRequests()
    {
        lock (_gate) _requests.Clear();
    }

    /// <summary>Starts listening; the task ends once the port is bound.</summary>
    public static async Task<PromoServerApp> StartAsync(PromoServerOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var root = Path.GetFullPath(options.Root);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"The folder to serve, '{root}', does not exist.");
        if (options.Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(options), "The port must be between 0 and 65535.");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        var server = new PromoServerApp(app, options, root);
        app.Run(server.Answer);
        await app.StartAsync(cancel).ConfigureAwait(false);

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("Kestrel reported no address.");
        server.Port = new Uri(address).Port;
        server.BaseUrl = $"http://127.0.0.1:{server.Port}";
        return server;
    }

    /// <summary>Fires when the host begins to stop (Ctrl+C, SIGTERM, or <see cref="StopAsync"/>).</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    public async Task StopAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(limit.Token).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopAsync().ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Connections that would not close in time are dropped with the host.
        }
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private async Task Answer(HttpContext context)
    {
        var clock = Stopwatch.StartNew();
        var request = context.Request;
        var response = context.Response;
        long sent = 0;
        try
        {
            if (Intercept is { } intercept && await intercept(context).ConfigureAwait(false))
            {
                sent = response.ContentLength ?? -1;
                return;
            }
            if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            {
                response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                response.Headers.Allow = "GET, HEAD";
                return;
            }
            if (DelayMs > 0) await Task.Delay(DelayMs, context.RequestAborted).ConfigureAwait(false);
            if (FailRate > 0 && DrawFailure())
            {
                response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }

            var path = request.Path.Value ?? "/";
            if (Version is { } version && IsVersionFile(path))
            {
                var body = System.Text.Encoding.UTF8.GetBytes(version);
                sent = await Send(context, body, "text/plain; charset=utf-8").ConfigureAwait(false);
                return;
            }

            switch (Resolve(path, out var file))
            {
                case Lookup.Outside:
                    response.StatusCode = StatusCodes.Status403Forbidden;
                    return;
                case Lookup.Missing:
                    response.StatusCode = StatusCodes.Status404NotFound;
                    return;
            }
            var length = new FileInfo(file).Length;
            response.ContentType = ContentType(file);
            response.ContentLength = length;
            if (HttpMethods.IsGet(request.Method)) await response.SendFileAsync(file, context.RequestAborted).ConfigureAwait(false);
            sent = length;
        }
        catch (OperationCanceledException)
        {
            // The client went away (a time-out on its side); nothing more to send.
        }
        catch (IOException)
        {
            // The connection broke while sending.
        }
        catch (UnauthorizedAccessException)
        {
            if (!response.HasStarted) response.StatusCode = StatusCodes.Status403Forbidden;
        }
        finally
        {
            Record(new PromoRequest(request.Method, request.Path.Value + request.QueryString.Value, response.StatusCode, Math.Max(sent, 0), clock.Elapsed.TotalMilliseconds));
        }
    }

    private static async Task<long> Send(HttpContext context, byte[] body, string contentType)
    {
        context.Response.ContentType = contentType;
        context.Response.ContentLength = body.Length;
        if (HttpMethods.IsGet(context.Request.Method)) await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
        return body.Length;
    }

    private bool DrawFailure()
    {
        lock (_gate) return _failDraws.NextDouble() < FailRate;
    }

    private static bool IsVersionFile(string path)
        => path.StartsWith("/versionInfo/", StringComparison.Ordinal) && path.EndsWith(".txt", StringComparison.Ordinal);

    private enum Lookup { Found, Missing, Outside }

    /// <summary>
    /// The file a request path names inside the root. Anything that would leave the root (dot
    /// segments, a rooted part, a link pointing out) is refused; folders are not listed.
    /// </summary>
    private Lookup Resolve(string path, out string file)
    {
        file = "";
        if (path.Contains('\0') || path.Contains('\\')) return Lookup.Outside;
        var relative = path.TrimStart('/');
        if (relative.Length == 0) return Lookup.Missing;
        foreach (var segment in relative.Split('/'))
            if (segment is ".." or "." || Path.IsPathRooted(segment)) return Lookup.Outside;

        var full = Path.GetFullPath(Path.Join(_root, relative));
        var rootWithSeparator = Path.EndsInDirectorySeparator(_root) ? _root : _root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal)) return Lookup.Outside;
        if (!File.Exists(full)) return Lookup.Missing;
        for (var p = full; p.Length > rootWithSeparator.Length; p = Path.GetDirectoryName(p)!)
            if (File.GetAttributes(p).HasFlag(FileAttributes.ReparsePoint)) return Lookup.Outside;
        file = full;
        return Lookup.Found;
    }

    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".xml" => "application/xml",
        ".txt" => "text/plain; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => "application/octet-stream",
    };

    private static string PathOnly(string pathAndQuery)
    {
        int q = pathAndQuery.IndexOf('?');
        return q < 0 ? pathAndQuery : pathAndQuery[..q];
    }

    private void Record(PromoRequest entry)
    {
        lock (_gate) _requests.Add(entry);
        try
        {
            _echo?.WriteLine(entry.ToString());
        }
        catch (ObjectDisposedException)
        {
            // The console is gone at shutdown.
        }
    }
}
