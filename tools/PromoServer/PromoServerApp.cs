using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace PromoServer;

/// <summary>
/// A static, read-only host of a promotion site on Kestrel, bound to the loopback address, serving as
/// any static host or CDN would. It logs one line per request and keeps the lines, so a test can see
/// what the game asked for. Started from the command line or in-process (port 0 takes a free port).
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

    /// <summary>Starts listening; the task ends once the port is bound. A port that is taken ends in an <see cref="IOException"/>.</summary>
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
        server.Configure(app);
        try
        {
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException && ex is not ObjectDisposedException)
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw new IOException($"Port {options.Port} on the loopback address could not be taken: {(ex.InnerException ?? ex).Message.TrimEnd('.')}.", ex);
        }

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

    /// <summary>
    /// The pipeline: every request logged; then the test hook, the methods a static host takes, the
    /// delay, the failures and the version override; then the files themselves, with what a static
    /// host sends (validators, caching, ranges, content types) from ASP.NET Core's static-file middleware.
    /// </summary>
    private void Configure(WebApplication app)
    {
        app.Use(Logged);
        app.Use(async (context, next) =>
        {
            if (Intercept is { } intercept && await intercept(context).ConfigureAwait(false)) return;
            await next(context).ConfigureAwait(false);
        });
        app.Use(async (context, next) =>
        {
            var request = context.Request;
            if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            {
                context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                context.Response.Headers.Allow = "GET, HEAD";
                return;
            }
            if (DelayMs > 0) await Task.Delay(DelayMs, context.RequestAborted).ConfigureAwait(false);
            if (FailRate > 0 && DrawFailure())
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
            if (Version is { } version && IsVersionFile(request.Path.Value ?? ""))
            {
                var body = System.Text.Encoding.UTF8.GetBytes(version);
                context.Response.ContentType = "text/plain; charset=utf-8";
                context.Response.ContentLength = body.Length;
                context.Response.Headers.CacheControl = "no-cache";
                if (HttpMethods.IsGet(request.Method)) await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
                return;
            }
            if (LeavesTheRoot(request.Path.Value ?? "/"))
            {
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                return;
            }
            await next(context).ConfigureAwait(false);
        });

        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".xml"] = "application/xml";
        types.Mappings[".txt"] = "text/plain; charset=utf-8";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(_root),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            // The list and the version say when the promotions change: asked for again each time (a 304
            // while unchanged); the pictures they name may be kept a while.
            OnPrepareResponse = file => file.Context.Response.Headers.CacheControl =
                file.File.Name.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) || file.File.Name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)
                    ? "no-cache" : "public, max-age=3600",
        });
        // Anything the files did not answer (a folder, a missing file) is not found.
        app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
    }

    /// <summary>Keeps one line per request, whatever became of it.</summary>
    private async Task Logged(HttpContext context, RequestDelegate next)
    {
        var clock = Stopwatch.StartNew();
        var request = context.Request;
        var response = context.Response;
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException)
        {
            // The client went away (a time-out on its side) or the connection broke while sending.
        }
        finally
        {
            long sent = response.StatusCode is >= 200 and < 300 ? Math.Max(response.ContentLength ?? 0, 0) : 0;
            Record(new PromoRequest(request.Method, request.Path.Value + request.QueryString.Value, response.StatusCode, sent, clock.Elapsed.TotalMilliseconds));
        }
    }

    private bool DrawFailure()
    {
        lock (_gate) return _failDraws.NextDouble() < FailRate;
    }

    private static bool IsVersionFile(string path)
        => path.StartsWith("/versionInfo/", StringComparison.Ordinal) && path.EndsWith(".txt", StringComparison.Ordinal);

    /// <summary>
    /// True when the path names a file inside the root through a link that points out of it; the
    /// file provider follows links. Dot segments and rooted names never reach a file (the provider refuses them).
    /// </summary>
    private bool LeavesTheRoot(string path)
    {
        if (path.Contains('\0') || path.Contains('\\')) return true;
        var relative = path.TrimStart('/');
        if (relative.Length == 0) return false;
        try
        {
            var full = Path.GetFullPath(Path.Join(_root, relative));
            var rootWithSeparator = Path.EndsInDirectorySeparator(_root) ? _root : _root + Path.DirectorySeparatorChar;
            if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal)) return true;
            for (var p = full; p.Length > rootWithSeparator.Length; p = Path.GetDirectoryName(p)!)
                if ((File.Exists(p) || Directory.Exists(p)) && File.GetAttributes(p).HasFlag(FileAttributes.ReparsePoint)) return true;
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return true;
        }
    }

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
