/*
 * Starts the chess program as a separate process and checks what its screen, log, saved files and
 * web requests show. Each test makes a Run, which owns a temporary data folder, the process and
 * its log; Start has to come before Shot and before any use of Log or Window. The tests keep in
 * step with the program by waiting for log lines or by taking screenshots until chosen pixels
 * match. Screen points are in canvas units of 1080x1920, twice the 540x960 window that Start asks
 * for.
 */
using System.Numerics;
using Chess.Art;
using Chess.Scenes;
using Engine;
using OrvikPlugin;
using OrvikPlugin.MoreApps;
using PromoServer;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

/// <summary>Consent, the banner, offline runs and the promotion thumbnails in the real program, with real clicks.</summary>
public sealed class ServicesWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Colours are written 0xRRGGBB and compared through Near.
    /// </summary>
    private const uint Accent = 0x1565C0;
    private const uint BannerPaper = 0xFAFAFA;
    private const uint BannerRule = 0xD0D0D0;
    /// <summary>
    /// Height of the banner in canvas units, so its top edge lies at 1920 - 180 = 1740.
    /// </summary>
    private const float Band = 180f;

    /// <summary>A fresh data folder, its log, and the program's output and log in the test's output at the end.</summary>
    private sealed class Run(ITestOutputHelper output) : IDisposable
    {
        private readonly TempFolder _data = new("chess-services-");
        public readonly DesktopProcess Desktop = new();
        public string DataDir => _data.Path;
        /// <summary>
        /// Null until Start has run, which is why Dispose reads it with a null check.
        /// </summary>
        public ProgramLog Log { get; private set; } = null!;
        public string Window = "";

        /// <summary>
        /// Extra arguments follow the fixed ones. Returning only once the home scene is logged as
        /// loaded lets callers click and take screenshots straight away.
        /// </summary>
        public void Start(params string[] args)
        {
            Log = new ProgramLog(DataDir);
            Desktop.Start(["--data-dir", DataDir, "--size", "540x960", .. args]);
            Window = FindWindow(Desktop);
            Log.WaitFor("Scene Chess_HomeScreen loaded", Desktop);
        }

        public (int Width, byte[] Rgba) Shot() => Screenshot(Desktop, Log);

        public void Dispose()
        {
            // The output is written before the process is disposed, and the process goes before
            // the folder it has been using.
            output.WriteLine(Desktop.Output);
            output.WriteLine(Log?.All ?? "(not started)");
            Desktop.Dispose();
            _data.Dispose();
        }
    }

    /// <summary>Where the first button of the consent card ("Consent") shows: the highest row of its blue caption, or null.</summary>
    private static Vector2? ConsentButton((int Width, byte[] Rgba) shot)
    {
        // Rows are scanned from the top in steps of two, so the first match lies on the caption's
        // top edge. The returned point is moved inwards for clicking: a match at (150, 900) gives
        // (170, 915).
        for (int y = 500; y < 1500; y += 2)
            for (int x = 130; x < 250; x += 2)
                if (Near(Accent, Pixel(shot.Rgba, shot.Width, new Vector2(x, y)))) return new Vector2(x + 20, y + 15);
        return null;
    }

    /// <summary>The banner's look in the band on top of the screen's bottom: the rule along its top, its paper, the dark "Test Ad" tag at the right.</summary>
    private static bool BannerShows((int Width, byte[] Rgba) shot)
    {
        // With the top at 1740, the samples fall at y 1741 for the rule, 1890 for the paper and
        // 1766 for the tag. The tag counts as dark when its three channels add up to less than
        // 200; bare banner paper would give 750.
        float top = 1920f - Band;
        bool rule = Near(BannerRule, Pixel(shot.Rgba, shot.Width, new Vector2(540, top + 1)));
        bool paper = Near(BannerPaper, Pixel(shot.Rgba, shot.Width, new Vector2(700, top + 150)));
        var tag = Pixel(shot.Rgba, shot.Width, new Vector2(978, top + 26));
        return rule && paper && tag.R + tag.G + tag.B < 200;
    }

    [DesktopFact]
    public void A_first_run_shows_the_consent_form_takes_a_real_click_on_consent_and_then_the_test_banner_in_its_band()
    {
        using var run = new Run(output);
        run.Start();
        // The first-run privacy panel comes first, alone: tick the box, then continue.
        Thread.Sleep(1200);
        // The pause before this gives a consent form that wrongly opens over the privacy panel
        // time to appear.
        Assert.Null(ConsentButton(run.Shot()));
        Click(run.Desktop, run.Window, new Vector2(280, 1120));
        Thread.Sleep(400);
        Click(run.Desktop, run.Window, new Vector2(540, 1310));

        Vector2? consent = null;
        // The deadline keeps a form that never appears from hanging the test; the assertion after
        // the loop then reports it.
        var until = DateTime.UtcNow + StepTimeout;
        while (consent is null && DateTime.UtcNow < until) consent = ConsentButton(run.Shot());
        Assert.True(consent is not null, "the consent form never showed");
        // Rules out an answer given without a click, so the one found below must come from the
        // click.
        Assert.DoesNotContain("The consent form was answered", run.Log.Text());

        // Searches from this mark see only the lines logged after it.
        var mark = run.Log.Mark();
        ClickUntil(run.Desktop, run.Window, consent!.Value, () => run.Log.Find("The consent form was answered: Consented.", mark) is not null, "the consent form's answer");
        run.Log.WaitFor("Banner view recorded an impression.", run.Desktop, mark);
        // The logged impression does not prove that anything was drawn, so the pixels are checked
        // as well.
        var shot = WaitUntilShown(run.Desktop, run.Log, s => BannerShows(s) ? null : "no test banner in the bottom band");
        Stop(run.Desktop);

        Assert.Contains("\"Consented\"", File.ReadAllText(Path.Combine(run.DataDir, "consent.json")));
        Assert.DoesNotContain("[error]", run.Log.Text());
    }

    [DesktopFact]
    public void Offline_the_program_logs_the_consent_error_shows_no_ad_and_plays_a_match()
    {
        using var run = new Run(output);
        run.Start("--offline");
        // This error is expected here, so unlike the first test this one does not demand a log
        // free of errors.
        run.Log.WaitFor("[error] The consent information could not be updated: the network is not reachable.", run.Desktop);
        AcceptPolicy(run.Desktop, run.Log, run.Window, run.DataDir);
        // Both screenshots have to be taken while the program runs; they are judged after it has
        // stopped.
        var home = run.Shot();
        StartTwoPlayerMatch(run.Desktop, run.Log, run.Window);
        PlayMove(run.Desktop, run.Log, run.Window, "e2e4", "Move 1: blue pawn e2-e4");
        var match = run.Shot();
        Stop(run.Desktop);

        Assert.False(BannerShows(home), "a banner shows at home offline");
        Assert.False(BannerShows(match), "a banner shows in the match offline");
        Assert.Null(ConsentButton(home));
        var log = run.Log.Text();
        Assert.DoesNotContain("Banner view loaded", log);
        Assert.DoesNotContain("Interstitial ad loaded", log);
        Assert.Contains("Offline: the internet counts as not reachable", log);
    }

    [DesktopFact]
    public async Task The_thumbnails_from_a_promotion_server_show_on_the_home_screen_and_a_real_click_opens_the_store_link()
    {
        // The opener below is a shell script named xdg-open with a Unix file mode, so on other
        // systems the test ends here without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var site = Directory.CreateTempSubdirectory("chess-promo-site-").FullName;
        var opener = Directory.CreateTempSubdirectory("chess-opener-").FullName;
        var opened = Path.Combine(opener, "opened.txt");
        // Stands in for the desktop's opener on the program's path: it writes down what it was asked to open.
        var fake = Path.Combine(opener, "xdg-open");
        File.WriteAllText(fake, "#!/bin/sh\nprintf '%s\\n' \"$1\" >> \"$CHESS_TEST_OPENED\"\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        SiteGenerator.Write(site);
        // Port 0 lets the system pick a free port; BaseUrl then carries the real one to the
        // program.
        await using var server = await PromoServerApp.StartAsync(new PromoServerOptions { Port = 0, Root = site });
        try
        {
            using var run = new Run(output);
            // Written before the start so that the program finds the policy already agreed to and
            // no panel covers the thumbnails.
            File.WriteAllText(Path.Combine(run.DataDir, "preferences.json"),
                "{ \"format\": 1, \"entries\": [ { \"key\": \"PrivacyPolicy\", \"type\": \"string\", \"value\": \"Agreed\" } ] }");
            // The script's folder comes first so that it is found before a real xdg-open. Both
            // variables must be set before Start, because a process gets its environment when it
            // is created.
            run.Desktop.Variables["PATH"] = opener + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH");
            run.Desktop.Variables["CHESS_TEST_OPENED"] = opened;
            run.Start("--consent-region", "other", "--promo-server", server.BaseUrl);

            var games = UiArt.PromoGames;
            // Waits until each thumbnail has been requested at least once. Running out of time
            // does not fail here; the picture check below does.
            var until = DateTime.UtcNow + StepTimeout;
            while (games.Any(g => server.CountOf("/" + SiteGenerator.ThumbFolder + "/" + g.FileName) == 0) && DateTime.UtcNow < until) Thread.Sleep(100);

            var places = ThumbnailCentres(games.Count);
            WaitUntilShown(run.Desktop, run.Log, shot => Enumerable.Range(0, games.Count).Select(i =>
            {
                // Compares the middle of the drawn thumbnail with the middle of its source
                // picture. The source patch is scaled to cover the same part: for a picture twice
                // as wide as the thumbnail, 50 becomes 100. A null result means this thumbnail
                // matches.
                var drawn = Patch(shot.Rgba, shot.Width, places[i], 50);
                var picture = UiArt.Get(games[i].Picture)!;
                var source = Patch(picture.Pixels, picture.Width, new Vector2(picture.Width / 2f, picture.Height / 2f), 50 * picture.Width / new MoreAppsLayout().ThumbSize);
                return Distance(drawn, source) < 45 ? null : $"the thumbnail of {games[i].Title} at {places[i]} looks {drawn}, its picture {source}";
            }).FirstOrDefault(problem => problem is not null));

            ClickUntil(run.Desktop, run.Window, places[2], () => File.Exists(opened), "the store link opened");
            Stop(run.Desktop);

            // The script appends a line per call, so comparing the whole file also proves that the
            // link was opened just once.
            Assert.Equal([SampleSite.StoreLink(games[2]) + OrvikPluginConfig.REF_LINK_EXTRA_HOMESCREEN_MOREAPPS], File.ReadAllLines(opened));
            Assert.Equal(1, server.CountOf("/" + SiteGenerator.ListPath));
        }
        finally
        {
            // The run is declared inside the try block, so the program is already disposed when
            // these folders go.
            Directory.Delete(site, true);
            Directory.Delete(opener, true);
        }
    }

    /// <summary>The centres of the row's thumbnails on the canvas, from the home layout: side by side about the row's middle.</summary>
    private static Vector2[] ThumbnailCentres(int count)
    {
        var home = HomeLayout.Default;
        var row = new MoreAppsLayout();
        // The room between the bars is centred between them; the row sits about that centre (y up).
        float roomCentre = 960f - (home.BottomBarHeight - home.TopBarHeight) * 0.5f;
        // Layout offsets point up while screen y grows downwards, hence the subtraction.
        float y = roomCentre - home.MoreApps.Y;
        float step = row.ThumbSize + row.Spacing;
        // Offsets are counted from the row's middle: three thumbnails sit at -1, 0 and 1 steps,
        // four at -1.5, -0.5, 0.5 and 1.5.
        return Enumerable.Range(0, count).Select(i => new Vector2(540f + home.MoreApps.X + (i - (count - 1) / 2f) * step, y)).ToArray();
    }
}
