/*
 * Checks what a finished WebRequest holds for local files, images, HTTP answers and addresses that
 * cannot be fetched. Run starts a Fetcher coroutine that yields on SendWebRequest, waits for the
 * transfer, steps one frame and returns the Fetcher, whose Request and ResumedAt the tests
 * inspect. Files live in a temporary folder that is deleted after each test, and the HTTP test
 * answers from a loopback listener.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Network;

public class WebRequestTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("web-tests-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    private sealed class Fetcher : MonoBehaviour
    {
        public WebRequest? Request;
        /// <summary>
        /// Frame on which the coroutine went on after its yield; it stays 0 if it never resumed.
        /// </summary>
        public int ResumedAt;

        public IEnumerator Fetch(WebRequest request)
        {
            Request = request;
            yield return request.SendWebRequest();
            ResumedAt = Time.frameCount;
        }
    }

    private Fetcher Run(WebRequest request)
    {
        var f = new GameObject("f").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch(request));
        Assert.True(Runtime.WaitForWebRequests(TimeSpan.FromSeconds(10)));
        Runtime.RunFrame();
        return f;
    }

    [Theory]
    [InlineData("uri")]
    [InlineData("joined")]
    [InlineData("escaped")]
    public void A_file_address_reads_the_local_file_as_text_and_bytes(string form)
    {
        // The space in the folder name makes the forms differ: Uri escapes it, "joined" leaves it
        // raw, and the last form escapes it by hand.
        var path = Path.Combine(_dir, "cache dir", "version.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // WriteAllText adds no byte order mark of its own, so the one in the string is written as
        // EF BB BF. The text must come back without it, while data keeps all four bytes.
        File.WriteAllText(path, "\uFEFF3");
        var url = form switch
        {
            "uri" => new Uri(path).AbsoluteUri,
            "joined" => "file:///" + path, // an absolute path after "file:///" gives four slashes
            _ => "file://" + path.Replace(" ", "%20"),
        };
        var f = Run(WebRequest.Get(url));
        Assert.Equal(WebRequestResult.Success, f.Request!.result);
        Assert.Null(f.Request.error);
        Assert.Equal("3", f.Request.downloadHandler.text);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'3' }, f.Request.downloadHandler.data);
        // The wait alone does not resume the coroutine; the single RunFrame does, so it continues
        // on frame 1.
        Assert.Equal(1, f.ResumedAt);
    }

    [Fact]
    public void An_image_request_decodes_png_and_reports_a_broken_image_as_an_error()
    {
        var image = new Texture2D(3, 2);
        // The image is not square and the marked pixel sits in the last column and row, so swapped
        // sizes or a flipped axis would show up.
        image.SetPixel(2, 1, Color.red);
        var good = Path.Combine(_dir, "thumb.png");
        File.WriteAllBytes(good, image.EncodeToPNG());
        var bad = Path.Combine(_dir, "broken.png");
        // Seven bytes cannot hold even the eight-byte PNG signature, so decoding has to fail
        // although the file itself reads well.
        File.WriteAllBytes(bad, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);

        var ok = Run(WebRequest.GetTexture(new Uri(good).AbsoluteUri)).Request!;
        Assert.Equal(WebRequestResult.Success, ok.result);
        var tex = DownloadHandlerTexture.GetContent(ok)!;
        Assert.Equal((3, 2), (tex.width, tex.height));
        Assert.Equal(Color.red, tex.GetPixel(2, 1));

        var broken = Run(WebRequest.GetTexture(new Uri(bad).AbsoluteUri)).Request!;
        Assert.Equal(WebRequestResult.DataProcessingError, broken.result);
        Assert.NotNull(broken.error);
        Assert.Null(broken.texture);
    }

    [Fact]
    public async Task An_http_answer_gives_the_body_or_the_status_as_the_error()
    {
        using var server = new System.Net.HttpListener();
        int port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        var serving = Task.Run(async () =>
        {
            // Answers exactly two requests, one for each Run below. Change the count together with
            // the calls, or a request goes unanswered or the wait on serving times out.
            for (int i = 0; i < 2; i++)
            {
                var ctx = await server.GetContextAsync();
                bool found = ctx.Request.Url!.AbsolutePath == "/versionInfo/Tavrel.txt";
                ctx.Response.StatusCode = found ? 200 : 404;
                var body = System.Text.Encoding.UTF8.GetBytes(found ? "7" : "missing");
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        });

        var ok = Run(WebRequest.Get($"http://127.0.0.1:{port}/versionInfo/Tavrel.txt")).Request!;
        var missing = Run(WebRequest.Get($"http://127.0.0.1:{port}/nothing")).Request!;
        // Awaiting the task also brings out any exception thrown on the server side.
        await serving.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(WebRequestResult.Success, ok.result);
        Assert.Equal("7", ok.downloadHandler.text);
        Assert.Equal(200, ok.responseCode);
        Assert.Equal(WebRequestResult.ProtocolError, missing.result);
        Assert.Equal(404, missing.responseCode);
        Assert.Contains("404", missing.error);
    }

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// The rows fail at different stages: a missing file, a scheme that is not supported, text that
    /// is no address, and a port expected to refuse the connection. Each must still finish with
    /// ConnectionError and a message.
    /// </summary>
    [Theory]
    [InlineData("file:///definitely/not/here.xml", WebRequestResult.ConnectionError)]
    [InlineData("gopher://example.org/", WebRequestResult.ConnectionError)]
    [InlineData("not an address", WebRequestResult.ConnectionError)]
    [InlineData("http://127.0.0.1:1/refused", WebRequestResult.ConnectionError)]
    public void Failures_end_with_an_error_text_and_never_throw(string url, WebRequestResult expected)
    {
        var request = Run(WebRequest.Get(url)).Request!;
        Assert.True(request.isDone);
        Assert.Equal(expected, request.result);
        Assert.False(string.IsNullOrEmpty(request.error));
    }
}
