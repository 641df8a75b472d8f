/*
 * Feeds the game bad lists, pictures, links and server behaviour, and checks what remains on
 * screen, on disk and in the log. A test prepares the version, the list and the thumbnails on the
 * site, or takes over answers through the server's Intercept, then calls Run and WaitForThumbs.
 * Only after that wait are the buttons, the cached files and the requests settled enough to
 * compare. Tests about a damaged cache run the game again in the same world, so that the files of
 * the first run are still there.
 */
using System.Text;
using Engine;
using Microsoft.AspNetCore.Http;
using OrvikPlugin;

namespace Chess.Game.Tests.Promo;

/// <summary>Whatever the promotion server sends, the game shows what it can, writes only into its cache, and goes on.</summary>
public class PromoFaultTests
{
    /// <summary>
    /// The start of a click link. Tests append a short id, which gives their entries different
    /// links.
    /// </summary>
    private const string Store = "https://store.orvikstudio.example/apps/details?id=";

    /// <summary>
    /// Tells the list and the version from other addresses, so that an intercept can let those two
    /// through to the site's files. A path that is null counts as no promotion file.
    /// </summary>
    private static bool IsPromoFile(HttpContext ctx)
        => ctx.Request.Path.Value is { } p && (p.StartsWith("/xmlForThumbs/", StringComparison.Ordinal) || p.StartsWith("/versionInfo/", StringComparison.Ordinal));

    [Fact]
    public async Task Thumbnail_names_that_are_no_plain_file_names_are_shown_but_never_used_as_files()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        var png = PromoWorld.Png(6, 6, Color.green);
        // Every address that is not the list or the version gets the picture.
        w.Server.Intercept = async ctx =>
        {
            if (IsPromoFile(ctx)) return false;
            ctx.Response.ContentType = "image/png";
            await ctx.Response.Body.WriteAsync(png);
            return true;
        };
        // The last part of each address is what a cache could take as a file name. Here it is
        // empty, one dot, two dots, a path with backslashes, a name with a tab, and one of 304
        // characters, which is more than the 255 that common file systems allow.
        string[] links =
        [
            w.Url("/odd/"),
            w.Url("/odd/."),
            w.Url("/odd/.."),
            w.Url("/odd/..\\..\\..\\escape.png"),
            w.Url("/odd/tab&#9;name.png"),
            w.Url("/odd/" + new string('a', 300) + ".png"),
        ];
        w.WriteList(links.Select((l, i) => ((string?)l, (string?)(Store + i))).ToArray());

        w.Run();
        w.WaitForThumbs();

        var buttons = w.Buttons();
        Assert.Equal(links.Length, buttons.Count);
        // The picture is still shown, so an unusable name costs the entry its cached copy and
        // nothing more.
        Assert.All(buttons, b => Assert.NotNull(b.Image.sprite));
        Assert.Empty(w.CachedThumbs());
        // The whole data folder is searched, since a name that climbed out of the thumbnail folder
        // could land beside it. Failing, the assertion names the file.
        Assert.All(w.DataFiles(), f => Assert.True(f == "preferences.json" || f.StartsWith("DynamicMoreApps/", StringComparison.Ordinal), f));
        // One warning for each link, six in all, so no name was dropped silently.
        Assert.Equal(links.Length, w.Logs.Messages(LogLevel.Warning).Count(m => m.Contains("is not cached", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Rows of a name and a body. All but "not text" start from the same usable list and spoil it
    /// in one way, so the refusal can be put down to that one defect.
    /// </summary>
    public static TheoryData<string, byte[]> BadLists()
    {
        var good = "<LOAD><Icon><Bottom Imagelink=\"../thumbs/x.png\" ImageClicklink=\"" + Store + "x\" /></Icon></LOAD>";
        // The cut keeps 40 characters and ends inside the Imagelink value, after "../thumbs". The
        // large list is well formed, but its comment of 1,100,000 characters takes it past
        // 1,048,576 bytes. In the entity row a is 10 letters, b ten times a and c ten times b, so
        // one short reference grows to 1000 characters. The nested row puts 200 elements inside
        // Icon, each properly closed.
        return new TheoryData<string, byte[]>
        {
            { "cut off", Encoding.UTF8.GetBytes(good[..40]) },
            { "not text", [0xFF, 0xFE, 0x00, 0x3C, 0x9F, 0x00, 0x01] },
            { "over a megabyte", Encoding.UTF8.GetBytes(good.Replace("</Icon>", "</Icon><!--" + new string('x', 1_100_000) + "-->")) },
            {
                "entity expansion",
                Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><!DOCTYPE LOAD [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>"
                    + good.Replace("../thumbs/x.png", "&c;"))
            },
            {
                "external entity",
                Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><!DOCTYPE LOAD [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>" + good.Replace("../thumbs/x.png", "&x;"))
            },
            { "deep nesting", Encoding.UTF8.GetBytes(good.Replace("</Icon>", string.Concat(Enumerable.Repeat("<n>", 200)) + string.Concat(Enumerable.Repeat("</n>", 200)) + "</Icon>")) },
        };
    }

    [Theory]
    [MemberData(nameof(BadLists))]
    public async Task A_list_that_is_too_large_or_not_well_formed_counts_as_no_list(string kind, byte[] body)
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        // The body goes out as raw bytes, because one row is no valid text and could not be passed
        // as a string.
        w.WriteListBytes(body);

        w.Run();
        w.WaitForThumbs();

        // The row's name serves as the message, so a failure tells which kind of list got through.
        Assert.False(w.Thumb.xmlReady, kind);
        Assert.Empty(w.Buttons());
        // A refused list must not reach the cache, where later runs would read it in place of the
        // site's.
        Assert.False(File.Exists(Path.Combine(w.Cache, "XmlForThumbs", "moreApps.xml")));
        // One warning and no error: the refusal is an expected outcome that is handled, not an
        // exception that escaped.
        Assert.Single(w.Logs.Messages(LogLevel.Warning), m => m.Contains("promotion list", StringComparison.Ordinal));
        Assert.Empty(w.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public async Task Entries_without_either_link_are_skipped()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("thumbs/a.png", PromoWorld.Png(4, 4, Color.red));
        // Only the second entry has both links. The others lack the image link, lack the click
        // link, or have an empty image link, which counts as missing; that makes the 3 in the
        // warning.
        w.WriteList((null, Store + "none"), (w.Url("/thumbs/a.png"), Store + "a"), (w.Url("/thumbs/a.png"), null), ("", Store + "empty"));

        w.Run();
        w.WaitForThumbs();

        Assert.Single(w.Buttons());
        Assert.True(w.Logs.Contains(LogLevel.Warning, "3 promotion entries without an Imagelink or an ImageClicklink were skipped"));
    }

    [Fact]
    public async Task A_cached_list_that_does_not_parse_is_deleted_and_fetched_again_by_the_next_run()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();
        var cachedList = Path.Combine(w.Cache, "XmlForThumbs", "moreApps.xml");
        // The first run filled the cache; now its list is cut off in the middle of a tag while the
        // site's copy stays good.
        File.WriteAllText(cachedList, "<LOAD><Icon><Bottom");
        // From here on the counts cover the later runs alone.
        w.Server.ClearRequests();

        w.Run();
        w.WaitForThumbs();
        // The second run shows nothing and asks for no list. It deletes the bad file, and that is
        // what makes the third run fetch.
        Assert.Empty(w.Buttons());
        Assert.False(File.Exists(cachedList));
        Assert.True(w.Logs.Contains(LogLevel.Warning, "it is deleted so that the next run fetches it again"));
        Assert.Equal(0, w.Requests("/xmlForThumbs/Tavrel.xml"));

        w.Run();
        w.WaitForThumbs();
        // The requests were not cleared in between, so the total of 1 belongs to the third run.
        Assert.Equal(1, w.Requests("/xmlForThumbs/Tavrel.xml"));
        Assert.Equal(5, w.Buttons().Count);
    }

    [Fact]
    public async Task A_cached_thumbnail_that_does_not_decode_is_set_aside_and_fetched_again()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();
        var cached = Path.Combine(w.Cache, "SaveImages", "orchard.png");
        // Six bytes are too few for a picture, so the cached file exists but cannot be decoded.
        File.WriteAllBytes(cached, [0x89, 0x50, 0x4E, 0x47, 0, 0]);
        w.Server.ClearRequests();

        w.Run();
        w.WaitForThumbs();

        Assert.Equal(1, w.Requests("/thumbs/orchard.png"));
        Assert.All(w.Buttons(), b => Assert.NotNull(b.Image.sprite));
        // The new download must also have replaced the bad file, or the next run would meet it
        // again.
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(cached), out _, out _, out _, out _));
        Assert.True(w.Logs.Contains(LogLevel.Warning, "could not be read"));
    }

    [Fact]
    public async Task Pictures_that_do_not_decode_or_are_too_large_give_buttons_without_a_picture()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("thumbs/good.png", PromoWorld.Png(4, 4, Color.red));
        w.WriteSiteFile("thumbs/text.png", Encoding.UTF8.GetBytes("this is no picture"));
        // A real 2 x 2 picture is changed in place. In a PNG the width stands at byte 16, after 8
        // bytes of signature, 4 of length and 4 of chunk type, and the height follows at byte 20.
        var huge = PromoWorld.Png(2, 2, Color.red);
        // The header claims 5000 x 5000 pixels.
        WriteBigEndian(huge, 16, 5000);
        WriteBigEndian(huge, 20, 5000);
        w.WriteSiteFile("thumbs/huge.png", huge);
        // This one tests the size of the body, 5,242,880 bytes, where the one before tests the
        // size in pixels that the header claims.
        w.WriteSiteFile("thumbs/heavy.png", new byte[5 * 1024 * 1024]);
        w.WriteList((w.Url("/thumbs/good.png"), Store + "good"), (w.Url("/thumbs/text.png"), Store + "text"),
            (w.Url("/thumbs/huge.png"), Store + "huge"), (w.Url("/thumbs/heavy.png"), Store + "heavy"));

        w.Run();
        w.WaitForThumbs();

        // Buttons keep the order of the list, and a failed picture still leaves its button in
        // place.
        Assert.Equal([true, false, false, false], w.Buttons().Select(b => b.Image.sprite != null));
        Assert.Equal(["good.png"], w.CachedThumbs());
        // One line for each of the three failed pictures; the good one adds none.
        Assert.Equal(3, w.Logs.Messages(LogLevel.Info).Count(m => m.StartsWith("error = ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_thumbnail_address_that_is_no_web_address_is_not_fetched()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        var local = Path.Combine(w.Data, "private.png");
        // The file is a valid picture that exists, so a button without a sprite means that the
        // address was refused, not that the content was bad.
        File.WriteAllBytes(local, PromoWorld.Png(3, 3, Color.blue));
        w.WriteList((new Uri(local).AbsoluteUri, Store + "local"));

        w.Run();
        w.WaitForThumbs();

        Assert.Null(Assert.Single(w.Buttons()).Image.sprite);
        Assert.True(w.Logs.Contains(LogLevel.Info, "is not an http or https address"));
    }

    /// <summary>
    /// Two schemes that are not web addresses, and a web address with a bare space in it.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd?x=1")]
    [InlineData("https://store.orvikstudio.example/apps/details?id=a b")]
    public async Task A_click_link_the_opener_does_not_take_is_refused_with_a_warning(string click)
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("thumbs/a.png", PromoWorld.Png(4, 4, Color.red));
        w.WriteList((w.Url("/thumbs/a.png"), click));
        w.Run();
        w.WaitForThumbs();

        w.Click(Assert.Single(w.Buttons()).Button);

        // The button is there and takes the click; the refusal happens when the link is to be
        // opened.
        Assert.Empty(w.Host.OpenedUrls);
        Assert.True(w.Logs.Contains(LogLevel.Warning, "was not opened"));
    }

    [Fact]
    public async Task A_server_slower_than_the_time_out_ends_in_nothing_shown_without_a_stuck_screen()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Server.DelayMs = 4000;
        w.Run();
        // One second against an answer that takes four, so the requests run out of time.
        PromoLimits.RequestTimeoutSeconds = 1;

        w.WaitForThumbs();

        // Ready although there is nothing to show: the wait must end on failure too.
        Assert.True(w.Thumb.readyToDisplay);
        Assert.Empty(w.Buttons());
        // "0.0" is also the default passed in, so this holds when no version has been stored.
        Assert.Equal("0.0", PlayerPrefs.GetString("version", "0.0"));
        Assert.True(w.Logs.Contains(LogLevel.Info, "Error"));
    }

    [Fact]
    public async Task Server_errors_change_nothing_and_show_nothing()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        // A rate of 1 fails each request; the statuses below confirm it.
        w.Server.FailRate = 1;

        w.Run();
        w.WaitForThumbs();

        Assert.Empty(w.Buttons());
        Assert.Equal("0.0", PlayerPrefs.GetString("version", "0.0"));
        Assert.All(w.Server.Requests, r => Assert.Equal(503, r.Status));
        Assert.DoesNotContain(w.DataFiles(), f => f.StartsWith("DynamicMoreApps/", StringComparison.Ordinal));
        Assert.Empty(w.Logs.Messages(LogLevel.Error));
        // Each failed fetch says what it was and why.
        Assert.True(w.Logs.Contains(LogLevel.Info, $"Error: the version file {w.Url("/versionInfo/Tavrel.txt")} could not be fetched: HTTP/1.1 503"));
        Assert.True(w.Logs.Contains(LogLevel.Info, $"Error: the promotion list {w.Url("/xmlForThumbs/Tavrel.xml")} could not be fetched: HTTP/1.1 503"));
        // On a collection this compares whole messages, so it forbids a line that is just "Error"
        // and not the longer lines checked above.
        Assert.DoesNotContain("Error", w.Logs.Messages(LogLevel.Info));
    }

    public enum Misbehaviour { RedirectLoop, CutOff, Endless }

    [Theory]
    [InlineData(Misbehaviour.RedirectLoop)]
    [InlineData(Misbehaviour.CutOff)]
    [InlineData(Misbehaviour.Endless)]
    public async Task A_list_served_by_a_misbehaving_server_counts_as_no_list(Misbehaviour kind)
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        // Only the list misbehaves. The rest of the sample is served as usual, so an empty screen
        // is due to the list.
        w.Server.Intercept = async ctx =>
        {
            if (ctx.Request.Path.Value != "/xmlForThumbs/Tavrel.xml") return false;
            switch (kind)
            {
                case Misbehaviour.RedirectLoop:
                    ctx.Response.StatusCode = 302;
                    // The address points back to itself, so following it has no end.
                    ctx.Response.Headers.Location = "/xmlForThumbs/Tavrel.xml";
                    break;
                case Misbehaviour.CutOff:
                    // Announces 5000 bytes, sends 12 and breaks the connection. The flush comes
                    // first so that the client has a started answer in hand when it is cut.
                    ctx.Response.ContentLength = 5000;
                    await ctx.Response.Body.WriteAsync(Encoding.UTF8.GetBytes("<LOAD><Icon>"));
                    await ctx.Response.Body.FlushAsync();
                    ctx.Abort();
                    break;
                default:
                    // Keeps sending pieces of about 64 KB until the client hangs up. The test can
                    // end only because the game gives up by itself.
                    var chunk = Encoding.UTF8.GetBytes("<LOAD>" + new string(' ', 65536));
                    // When the client leaves, a pending write ends in one of these two exceptions.
                    // That is the normal way out of the loop, so they are swallowed and others
                    // still surface.
                    try
                    {
                        while (!ctx.RequestAborted.IsCancellationRequested) await ctx.Response.Body.WriteAsync(chunk, ctx.RequestAborted);
                    }
                    catch (Exception ex) when (ex is OperationCanceledException or IOException)
                    {
                        // The client stopped reading.
                    }
                    break;
            }
            return true;
        };

        w.Run();
        w.WaitForThumbs();

        Assert.False(w.Thumb.xmlReady);
        Assert.Empty(w.Buttons());
        Assert.True(w.Logs.Contains(LogLevel.Info, "Error"));
        Assert.False(File.Exists(Path.Combine(w.Cache, "XmlForThumbs", "moreApps.xml")));
        // At least 2 requests show that the redirect was followed, at most 8 that the following
        // has a limit.
        if (kind == Misbehaviour.RedirectLoop) Assert.InRange(w.Requests("/xmlForThumbs/Tavrel.xml"), 2, 8);
    }

    /// <summary>
    /// Writes four bytes with the highest first, the order in which PNG stores numbers: 5000
    /// becomes 00 00 13 88. The array must reach at least to at + 3.
    /// </summary>
    private static void WriteBigEndian(byte[] bytes, int at, int value)
    {
        bytes[at] = (byte)(value >> 24);
        bytes[at + 1] = (byte)(value >> 16);
        bytes[at + 2] = (byte)(value >> 8);
        bytes[at + 3] = (byte)value;
    }
}
