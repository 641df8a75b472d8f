using System.Net;

namespace Engine;

/// <summary>
/// A one-shot GET of text, bytes or an image over http(s), or of a local file through a "file:///"
/// address. The work runs off the main thread; the result is published on the main thread, once per
/// frame before the routines step, so routines that yield the send operation see it complete. It
/// never throws to the caller: failures end as a result with an error text.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Largest body accepted, so a hostile server cannot exhaust memory.</summary>
    public const int MaxBodyBytes = 32 * 1024 * 1024;

    /// <summary>Redirects followed before the answer counts as a failure, so a loop ends quickly.</summary>
    public const int MaxRedirects = 5;

    // Redirects stay on http(s) and never step down from https to http (the handler's own rule).
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly bool _wantsImage;
    private readonly CancellationTokenSource _cancel = new();
    private Task? _work;
    private WebRequestOperation? _operation;
    private Texture2D? _texture;
    private (int W, int H, byte[] Rgba)? _decoded;
    private string? _pendingError;
    private WebRequestResult _pendingResult;

    private WebRequest(string url, bool wantsImage)
    {
        this.url = url ?? "";
        _wantsImage = wantsImage;
    }

    public static WebRequest Get(string url) => new(url, false);

    /// <summary>A request whose body is decoded as a PNG or JPEG image into <see cref="texture"/>.</summary>
    public static WebRequest GetTexture(string url) => new(url, true);

    public string url { get; }

    /// <summary>Seconds before the request gives up, the whole body included; 0 means 30.</summary>
    public int timeout { get; set; }

    /// <summary>Largest body this request accepts, in bytes; 0 (or more than <see cref="MaxBodyBytes"/>) means <see cref="MaxBodyBytes"/>.</summary>
    public int maxBodyBytes { get; set; }

    /// <summary>Largest image a texture request decodes, in pixels; 0 means the codec's own limit.</summary>
    public long maxImagePixels { get; set; }

    private int BodyLimit => maxBodyBytes > 0 && maxBodyBytes < MaxBodyBytes ? maxBodyBytes : MaxBodyBytes;

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Why the request failed, or null.</summary>
    public string? error { get; private set; }

    /// <summary>The address that answered, after any redirects; <see cref="url"/> until an answer came.</summary>
    public string responseUrl
    {
        get => _responseUrl ?? url;
        private set => _responseUrl = value;
    }

    private string? _responseUrl;

    /// <summary>HTTP status, 200 for a local file read, 0 when there was no answer.</summary>
    public long responseCode { get; private set; }

    public bool isDone => result != WebRequestResult.InProgress;

    public DownloadHandler downloadHandler { get; } = new();

    /// <summary>The decoded image of a texture request that succeeded, else null.</summary>
    public Texture2D? texture => _texture ??= _decoded is { } d ? new Texture2D(d.W, d.H, d.Rgba) { name = Path.GetFileNameWithoutExtension(SafePath()) } : null;

    /// <summary>Starts the request (once); later calls return the same operation.</summary>
    public WebRequestOperation SendWebRequest()
    {
        if (_operation is not null) return _operation;
        _operation = new WebRequestOperation(this);
        var runtime = EngineRuntime.Require();
        if (LocalPath(url) is { } local)
        {
            _work = Task.Run(() => ReadFile(local, _cancel.Token));
        }
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            _pendingResult = WebRequestResult.ConnectionError;
            _pendingError = $"Unsupported address '{url}': only http, https and file addresses are fetched.";
            _work = Task.CompletedTask;
        }
        else if (runtime.InternetReachabilityOverride == NetworkReachability.NotReachable)
        {
            // A program told that it is offline behaves as a device without a connection.
            _pendingResult = WebRequestResult.ConnectionError;
            _pendingError = $"The internet is not reachable, so '{url}' was not requested.";
            _work = Task.CompletedTask;
        }
        else
        {
            var seconds = timeout > 0 ? timeout : 30;
            _cancel.CancelAfter(TimeSpan.FromSeconds(seconds));
            _work = Task.Run(() => Fetch(uri, _cancel.Token));
        }
        runtime.WebRequests.Add(this);
        return _operation;
    }

    /// <summary>Gives up on the request; it ends with an error.</summary>
    public void Abort() => _cancel.Cancel();

    public void Dispose()
    {
        _cancel.Cancel();
    }

    /// <summary>Main thread: publishes the outcome once the work is over; true when done.</summary>
    internal bool Poll()
    {
        if (_work is null || !_work.IsCompleted) return false;
        if (_work.IsFaulted)
        {
            _pendingResult = WebRequestResult.ConnectionError;
            _pendingError = _work.Exception?.GetBaseException().Message ?? "The request failed.";
        }
        result = _pendingResult == WebRequestResult.InProgress ? WebRequestResult.ConnectionError : _pendingResult;
        error = result == WebRequestResult.Success ? null : _pendingError ?? "The request failed.";
        _operation?.MarkDone();
        return true;
    }

    private string SafePath()
    {
        try
        {
            return new Uri(url).AbsolutePath;
        }
        catch (UriFormatException)
        {
            return "";
        }
    }

    private async Task Fetch(Uri uri, CancellationToken token)
    {
        try
        {
            using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            responseCode = (long)response.StatusCode;
            if (response.RequestMessage?.RequestUri is { } answered) responseUrl = answered.AbsoluteUri;
            if (!response.IsSuccessStatusCode)
            {
                Fail(WebRequestResult.ProtocolError, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            int limit = BodyLimit;
            if (response.Content.Headers.ContentLength > limit)
            {
                Fail(WebRequestResult.DataProcessingError, $"The answer from '{url}' is larger than {limit} bytes.");
                return;
            }
            var body = await ReadCapped(response.Content, limit, token).ConfigureAwait(false);
            if (body is null)
            {
                Fail(WebRequestResult.DataProcessingError, $"The answer from '{url}' is larger than {limit} bytes.");
                return;
            }
            Accept(body);
        }
        catch (OperationCanceledException)
        {
            Fail(WebRequestResult.ConnectionError, "Request timeout or aborted.");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail(WebRequestResult.ConnectionError, ex.Message);
        }
    }

    private async Task ReadFile(string path, CancellationToken token)
    {
        try
        {
            if (!File.Exists(path))
            {
                Fail(WebRequestResult.ConnectionError, $"Cannot read the file '{path}': it does not exist.");
                return;
            }
            if (new FileInfo(path).Length > BodyLimit)
            {
                Fail(WebRequestResult.DataProcessingError, $"The file '{path}' is larger than {BodyLimit} bytes.");
                return;
            }
            // Read with the cap as well: a device or a growing file reports no honest length.
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, useAsync: true);
            var body = await ReadCapped(file, BodyLimit, token).ConfigureAwait(false);
            if (body is null)
            {
                Fail(WebRequestResult.DataProcessingError, $"The file '{path}' is larger than {BodyLimit} bytes.");
                return;
            }
            responseCode = 200;
            Accept(body);
        }
        catch (OperationCanceledException)
        {
            Fail(WebRequestResult.ConnectionError, "Request timeout or aborted.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(WebRequestResult.ConnectionError, $"Cannot read the file '{path}': {ex.Message}");
        }
    }

    /// <summary>
    /// The file path of a "file://" address, or null for other addresses. Extra leading slashes (from
    /// joining "file:///" with an absolute path) are dropped; an escaped path is unescaped when only
    /// that form names an existing file.
    /// </summary>
    internal static string? LocalPath(string url)
    {
        if (!url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return null;
        var rest = url["file://".Length..];
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest["localhost".Length..];
        int slashes = 0;
        while (slashes < rest.Length && rest[slashes] == '/') slashes++;
        var path = "/" + rest[slashes..];
        // "file:///C:/dir" names a drive path on Windows.
        if (OperatingSystem.IsWindows() && path.Length > 2 && path[2] == ':') path = path[1..];
        if (!File.Exists(path) && path.Contains('%'))
        {
            try
            {
                var unescaped = Uri.UnescapeDataString(path);
                if (File.Exists(unescaped)) path = unescaped;
            }
            catch (UriFormatException)
            {
                // Keep the raw form; the read reports the missing file.
            }
        }
        return path;
    }

    private void Accept(byte[] body)
    {
        downloadHandler.Bytes = body;
        if (_wantsImage)
        {
            if (maxImagePixels > 0 && TooManyPixels(body, maxImagePixels) is { } size)
            {
                Fail(WebRequestResult.DataProcessingError, $"The answer from '{url}' is not a usable image: the image size {size} is over {maxImagePixels} pixels.");
                return;
            }
            if (!ImageCodec.TryDecode(body, out int w, out int h, out var rgba, out var why))
            {
                Fail(WebRequestResult.DataProcessingError, $"The answer from '{url}' is not a usable image: {why}.");
                return;
            }
            _decoded = (w, h, rgba);
        }
        _pendingResult = WebRequestResult.Success;
    }

    /// <summary>"W x H" when the image header names more pixels than <paramref name="limit"/>, else null (also for data that is no image: the decoder reports that).</summary>
    private static string? TooManyPixels(byte[] body, long limit)
    {
        try
        {
            using var probe = new MemoryStream(body, writable: false);
            var info = StbImageSharp.ImageInfo.FromStream(probe);
            if (info is { } i && (long)i.Width * i.Height > limit) return $"{i.Width} x {i.Height}";
        }
        catch (Exception)
        {
            // Left to the decoder, which says what is wrong.
        }
        return null;
    }

    /// <summary>The whole body, or null once it grows past <paramref name="limit"/> (a server that lies about or omits the length).</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        return await ReadCapped(stream, limit, token, content.Headers.ContentLength).ConfigureAwait(false);
    }

    /// <summary>
    /// With a stated length the body is read straight into an array of that size (a growing buffer
    /// and its copy would leave three times the body behind for the collector); a longer body fails.
    /// </summary>
    private static async Task<byte[]?> ReadCapped(Stream stream, int limit, CancellationToken token, long? length = null)
    {
        if (length is long stated and >= 0 && stated <= limit)
        {
            var body = new byte[stated];
            int filled = 0;
            while (filled < body.Length)
            {
                int n = await stream.ReadAsync(body.AsMemory(filled), token).ConfigureAwait(false);
                if (n == 0) throw new IOException($"The answer ended after {filled} of its {stated} bytes.");
                filled += n;
            }
            var probe = new byte[1];
            if (await stream.ReadAsync(probe, token).ConfigureAwait(false) > 0) throw new IOException($"The answer is longer than the {stated} bytes it stated.");
            return body;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private void Fail(WebRequestResult kind, string message)
    {
        _pendingResult = kind;
        _pendingError = message;
    }
}
