using Engine;
using OrvikPlugin;
using OrvikPlugin.MoreApps;

namespace Chess.Game.Tests.Promo;

/// <summary>The row of thumbnail buttons on the screen: what it shows when the screen comes back, and when more come than fit.</summary>
public class MoreAppsRowTests
{
    private const string Store = "https://store.orvikstudio.example/apps/details?id=";

    [Fact]
    public async Task Coming_back_home_shows_the_buttons_made_before_without_fetching_or_decoding_again()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Run();
        w.WaitForThumbs();
        var pictures = w.Buttons().Select(b => b.Image.sprite).ToList();
        int requests = w.Server.Requests.Count;

        foreach (var visit in Enumerable.Range(0, 2))
        {
            SceneManager.LoadScene(PromoWorld.MatchScene);
            w.Runtime.RunFrames(2);
            Assert.Empty(w.Buttons());
            SceneManager.LoadScene(PromoWorld.HomeScene);
            w.WaitForThumbs();

            var again = w.Buttons();
            Assert.Equal(pictures, again.Select(b => b.Image.sprite));
            Assert.Equal(requests, w.Server.Requests.Count);
            w.Click(again[1].Button);
            Assert.Equal(Store + "com.orvikstudio.tideracers" + OrvikPluginConfig.REF_LINK_EXTRA_HOMESCREEN_MOREAPPS, w.Host.OpenedUrls[^1]);
        }

        // The web view closing asks for the buttons again: the row already shows them.
        w.Thumb.moreAppsClose = true;
        w.Runtime.RunFrames(3);
        Assert.Equal(pictures.Count, w.Buttons().Count);
    }

    [Fact]
    public async Task A_home_screen_left_while_the_pictures_came_gets_every_button_when_it_returns()
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteSample();
        w.Server.DelayMs = 150;
        w.Run();
        // Leave as soon as the first button stands, before the rest have come.
        Assert.True(w.PumpUntil(() => w.Buttons().Count >= 1));
        SceneManager.LoadScene(PromoWorld.MatchScene);
        w.Runtime.RunFrames(2);
        w.Server.DelayMs = 0;

        SceneManager.LoadScene(PromoWorld.HomeScene);
        w.WaitForThumbs();

        Assert.Equal(5, w.Buttons().Count);
        Assert.All(w.Buttons(), b => Assert.NotNull(b.Image.sprite));
        Assert.All(w.Server.Requests.GroupBy(r => r.Path), g => Assert.Single(g));
    }

    private static Rect Box(Component c) => ((RectTransform)c.transform).canvasPixelRect;

    private static GameObject Arrow(string name) => MoreAppsCanvas.instance!.moreApp!.transform.Find(name)!.gameObject;

    [Theory]
    [InlineData(5, 5, 1)]
    [InlineData(6, 4, 2)]
    [InlineData(16, 4, 4)]
    public async Task More_buttons_than_fit_are_paged_and_none_stands_even_partly_off_the_screen(int entries, int perPage, int pages)
    {
        await using var w = await PromoWorld.StartAsync();
        w.WriteVersion("1");
        w.WriteSiteFile("thumbs/a.png", PromoWorld.Png(8, 8, Color.red));
        w.WriteList(Enumerable.Range(0, entries).Select(i => ((string?)w.Url("/thumbs/a.png"), (string?)(Store + i))).ToArray());

        w.Run();
        w.WaitForThumbs();
        var row = MoreAppsCanvas.instance!;
        Assert.Equal(entries, w.Buttons().Count);
        Assert.Equal(pages, row.Pages);
        Assert.Equal(pages > 1, Arrow(MoreAppsCanvas.NextArrow).activeSelf);

        var seen = new List<string>();
        for (int page = 0; page < pages; page++)
        {
            var shown = w.Buttons().Where(b => b.Button.gameObject.activeInHierarchy).ToList();
            Assert.Equal(Math.Min(perPage, entries - page * perPage), shown.Count);
            foreach (var (button, _) in shown)
            {
                var box = Box(button);
                Assert.True(box.xMin >= 0f && box.xMax <= 1080f, $"{box} is not wholly on the screen");
                if (pages > 1)
                {
                    Assert.True(box.xMin >= Box(Arrow(MoreAppsCanvas.PreviousArrow).transform).xMax);
                    Assert.True(box.xMax <= Box(Arrow(MoreAppsCanvas.NextArrow).transform).xMin);
                }
                w.Click(button);
                seen.Add(w.Host.OpenedUrls[^1]);
            }
            if (pages > 1) w.Click(Arrow(MoreAppsCanvas.NextArrow).transform);
        }

        // Every button once, in list order, and the last page turns round to the first.
        Assert.Equal(Enumerable.Range(0, entries).Select(i => Store + i + OrvikPluginConfig.REF_LINK_EXTRA_HOMESCREEN_MOREAPPS), seen);
        Assert.Equal(0, row.Page);
        if (pages > 1)
        {
            w.Click(Arrow(MoreAppsCanvas.PreviousArrow).transform);
            Assert.Equal(pages - 1, row.Page);
        }
    }
}
