/*
 * Checks MoreAppsThumb without a server or a scene: the table that repeats each entry by its
 * priority, the pick by the stored "index" preference, GetSummation, RedirectURL, the text forms
 * and the file-name rule of ThumbnailName. xUnit makes a new instance for each case, so each one
 * gets its own temporary data folder and engine runtime from the constructor. The rotation tests
 * build their controller with WithRotation and then call InitializePrioritiesArray before they
 * read the table or ask GetXmlContent for an entry.
 */
using Engine;
using OrvikPlugin;
using OrvikPlugin.MoreApps;

namespace Chess.Game.Tests.Promo;

/// <summary>The parts of the more-apps controller no flow reaches yet: the weighted rotation, the redirect rule, the text forms.</summary>
public class MoreAppsThumbPartsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("chess-promo-parts-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly EngineRuntime _runtime;
    private readonly LogCapture _logs = new();

    public MoreAppsThumbPartsTests()
    {
        // The runtime is made before a test body runs, because a MoreAppsThumb takes its cache
        // path from the runtime's DataPath as soon as it is constructed.
        _runtime = new EngineRuntime(_host, new EngineOptions { DataPath = _data, RandomSeed = 11 });
    }

    public void Dispose()
    {
        // The folder is deleted last, once the runtime that has it as its data path is disposed.
        _logs.Dispose();
        _runtime.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Fills a controller by hand instead of parsing a list. The total is passed separately from
    /// the priorities, so a caller can make the table size and their sum disagree.
    /// </summary>
    private static MoreAppsThumb WithRotation(int total, params int[] priorities)
    {
        var thumb = new MoreAppsThumb { totalDisplay = total };
        foreach (var p in priorities) thumb.xmlContents.Add(new XmlContent { priority = p, buttonClickLink = "p" + p });
        return thumb;
    }

    [Fact]
    public void The_controller_makes_its_cache_folder_when_it_is_made()
    {
        var thumb = new MoreAppsThumb();
        Assert.Equal(_data + "/DynamicMoreApps", thumb.localMoreAppsPath);
        Assert.True(Directory.Exists(thumb.localMoreAppsPath));
        Assert.False(thumb.readyToDisplay || thumb.xmlReady || thumb.DisplayThumbs || thumb.versionIncreased || thumb.moreAppsClose);
    }

    [Fact]
    public void The_rotation_table_holds_each_priority_as_often_as_it_says_in_a_shuffled_order()
    {
        var thumb = WithRotation(6, 3, 1, 2);
        thumb.InitializePrioritiesArray();

        // Sorting takes the shuffle out of the comparison: priorities 3, 1 and 2 fill 3 + 1 + 2 =
        // 6 cells.
        Assert.Equal([1, 2, 2, 3, 3, 3], thumb.priorities.Order());
        // Six cells with these repeats can stand in 6! / (3! * 2! * 1!) = 60 orders, so 21 builds
        // that all agree would mean that nothing is shuffled.
        var orders = new HashSet<string> { string.Join(",", thumb.priorities) };
        for (int i = 0; i < 20; i++)
        {
            thumb.InitializePrioritiesArray();
            orders.Add(string.Join(",", thumb.priorities));
        }
        Assert.True(orders.Count > 1);
    }

    [Theory]
    [InlineData(4, 3, 1)] // the table is shorter than the priorities: cut off
    [InlineData(8, 3, 1)] // longer: the cells left over stay 0
    public void A_table_whose_size_is_not_the_sum_of_the_priorities_is_filled_without_running_over(int total, int a, int b)
    {
        var thumb = WithRotation(total, a, b);
        thumb.InitializePrioritiesArray();

        Assert.Equal(total, thumb.priorities.Length);
        // Empty cells hold 0, so counting the others gives the filled ones: a total of 8 with
        // priorities 3 and 1 has 4 filled cells and 4 zeros.
        Assert.Equal(Math.Min(total, a + b), thumb.priorities.Count(p => p != 0));
    }

    [Fact]
    public void The_entry_of_the_stored_position_is_picked_and_a_position_out_of_range_starts_again_at_zero()
    {
        var thumb = WithRotation(3, 2, 1);
        thumb.InitializePrioritiesArray();

        // Position 2 is the last of the 2 + 1 = 3 cells. The two priorities differ, so the
        // priority alone tells which entry was picked, and the stored position is unchanged by the
        // pick.
        PlayerPrefs.SetInt("index", 2);
        Assert.Equal(thumb.priorities[2], thumb.GetXmlContent()!.priority);
        Assert.Equal(2, PlayerPrefs.GetInt("index"));

        // 3 is the first position past the end. The reset is written back to the preference, not
        // just used for this pick.
        PlayerPrefs.SetInt("index", 3);
        Assert.Equal(thumb.priorities[0], thumb.GetXmlContent()!.priority);
        Assert.Equal(0, PlayerPrefs.GetInt("index"));

        PlayerPrefs.SetInt("index", -4);
        Assert.Equal(thumb.priorities[0], thumb.GetXmlContent()!.priority);
        Assert.Equal(0, PlayerPrefs.GetInt("index"));
    }

    [Fact]
    public void An_empty_rotation_gives_nothing()
    {
        // With no cells even position 0 is out of range, and the answer is null, not an exception.
        var thumb = WithRotation(0);
        thumb.InitializePrioritiesArray();
        Assert.Null(thumb.GetXmlContent());
    }

    /// <summary>
    /// The expected values are the sum 1 + 2 + ... + value, so 4 gives 10. For 100,000 the sum is
    /// 5,000,050,000, which does not fit an int, and int.MaxValue is expected. Zero and negative
    /// values come back as they are.
    /// </summary>
    [Theory]
    [InlineData(-3, -3)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 10)]
    [InlineData(100_000, int.MaxValue)]
    public void The_summation_adds_one_to_the_value(int value, int expected)
    {
        Assert.Equal(expected, new MoreAppsThumb().GetSummation(value));
    }

    [Theory]
    [InlineData("https://promo.orvikstudio.example/page", "https://promo.orvikstudio.example/page", null)]
    [InlineData("https://promo.orvikstudio.example/go-back", null, null)]
    [InlineData("https://promo.orvikstudio.example/apps?id=1", null, "https://orvikstudio.example/apps?id=1")]
    public void The_redirect_rule_lets_the_page_through_swallows_back_and_opens_the_rest_without_the_server_label(string url, string? returned, string? opened)
    {
        OrvikPluginConfig.SetServer("https://promo.orvikstudio.example");
        var thumb = new MoreAppsThumb { webviewPageUrl = "https://promo.orvikstudio.example/page" };

        Assert.Equal(returned, thumb.RedirectURL(url));
        // A null return with an empty list means the address was swallowed; a null return with one
        // opened address means it went to the host's browser instead of the page.
        Assert.Equal(opened is null ? [] : [opened], _host.OpenedUrls);
        if (opened is not null) Assert.Equal(opened, thumb.targetUrl);
    }

    [Fact]
    public void The_entries_read_as_their_text_forms()
    {
        var icon = new XmlContent { priority = 2, scale = 1.5f, align = "left", buttonDownloadLink = "https://x/a.png", buttonClickLink = "https://s/?id=a" };
        var bottom = new XmlContentBottom { buttonDownloadLink = "https://x/a.png", buttonClickLink = "https://s/?id=a" };

        Assert.Equal("priority = 2 scale = 1.5 align = left button = https://x/a.png click = https://s/?id=a", icon.ToString());
        Assert.Equal("button = https://x/a.png click = https://s/?id=a", bottom.ToString());
    }

    [Theory]
    [InlineData("icon.png", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a\\b.png", false)]
    [InlineData("a\u0001.png", false)]
    [InlineData("tab\tname.png", false)]
    public void Only_plain_names_become_cache_files(string name, bool usable)
    {
        Assert.Equal(usable, ThumbnailName.IsUsable(name, out var why));
        // The reason text is empty exactly when the name is usable, so a caller may log it without
        // a second check.
        Assert.Equal(usable, why.Length == 0);
        // The name has just 132 characters, so a limit of 255 counted in characters would let it
        // pass.
        Assert.False(ThumbnailName.IsUsable(new string('é', 128) + ".png", out _)); // 256 UTF-8 bytes + the extension
    }
}
