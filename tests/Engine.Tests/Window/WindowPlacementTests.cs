/*
 * Pins where a window is placed: Default picks the first position from a monitor, Restore fits a
 * remembered one to the monitors now present, and IsPlausible screens remembered values. The cases
 * are tables of plain numbers, so no display is needed, and the text in each row serves as the
 * failure message.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea FullHd = new(0, 0, 1920, 1080);
    /// <summary>
    /// At 5:4 the width becomes the limit instead of the height.
    /// </summary>
    private static readonly MonitorArea Square = new(0, 0, 1280, 1024);
    // A second monitor to the right of the first, smaller and lower.
    private static readonly MonitorArea Side = new(1920, 200, 1280, 800);

    /// <summary>
    /// On the full HD monitor, 80% of 1080 is 864 high and 864 * 1.6 gives 1382 wide, leaving
    /// margins of 269 and 108. On the 5:4 one that rule would give about 1310, more than 90% of
    /// 1280, so the width is 1152 and the height 720. A side monitor adds its own origin to the
    /// margins.
    /// </summary>
    public static TheoryData<string, MonitorArea?, WindowPlacement> FirstWindows => new()
    {
        { "16:9 monitor: 80% of its height at 16:10, centred", FullHd, new WindowPlacement(269, 108, 1382, 864) },
        { "5:4 monitor: as wide as 90% of it allows", Square, new WindowPlacement(64, 152, 1152, 720) },
        { "a monitor to the side", Side, new WindowPlacement(1920 + 128, 200 + 80, 1024, 640) },
        { "no monitor known", null, new WindowPlacement(0, 0, 1280, 800) },
    };

    [Theory]
    [MemberData(nameof(FirstWindows))]
    public void The_first_window_is_landscape_and_fits_the_monitor_it_opens_on(string what, MonitorArea? monitor, WindowPlacement expected)
        => Assert.True(expected == WindowPlacement.Default(monitor), $"{what}: {WindowPlacement.Default(monitor)}");

    /// <summary>
    /// The window at x = 1800 has 120 of its 1000 units on the first monitor and 880 on the second,
    /// so the second one wins and its top left corner and height of 800 limit the result. Hanging
    /// off the right, x becomes 1920 - 800 = 1120. Centring keeps the size: (1920 - 1280) / 2 = 320
    /// and (1080 - 800) / 2 = 140.
    /// </summary>
    public static TheoryData<string, WindowPlacement, MonitorArea[], WindowPlacement> KeptWindows => new()
    {
        { "on its monitor: as it was", new(100, 50, 1280, 800), [FullHd, Side], new(100, 50, 1280, 800) },
        { "full screen stays full screen", new(100, 50, 1280, 800, FullScreen: true), [FullHd], new(100, 50, 1280, 800, FullScreen: true) },
        { "on the second monitor", new(2000, 300, 1000, 600), [FullHd, Side], new(2000, 300, 1000, 600) },
        { "larger than its monitor: as large as it", new(0, 0, 3000, 2000), [FullHd], new(0, 0, 1920, 1080) },
        { "hanging off the right: moved in", new(1500, 100, 800, 600), [FullHd], new(1120, 100, 800, 600) },
        { "mostly on the second: moved onto it, shrunk to its height", new(1800, 100, 1000, 1000), [FullHd, Side], new(1920, 200, 1000, 800) },
        { "off every monitor: centred on the first", new(-5000, 9000, 1280, 800), [FullHd, Side], new(320, 140, 1280, 800) },
        { "its monitor gone: centred on the one left", new(2000, 300, 1000, 600), [FullHd], new(460, 240, 1000, 600) },
        { "no monitor known: as it was", new(-5000, 9000, 1280, 800), [], new(-5000, 9000, 1280, 800) },
    };

    [Theory]
    [MemberData(nameof(KeptWindows))]
    public void A_kept_window_comes_back_wholly_on_a_monitor_present(string what, WindowPlacement kept, MonitorArea[] monitors, WindowPlacement expected)
    {
        var restored = WindowPlacement.Restore(kept, monitors);
        Assert.True(expected == restored, $"{what}: {restored}");
    }

    /// <summary>
    /// After one ordinary window, each row spoils a single value: too narrow, negative, far too
    /// wide, or an extreme position.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 0, 0, true)]
    [InlineData(179, 800, 0, 0, false)]
    [InlineData(1280, -1, 0, 0, false)]
    [InlineData(100000, 800, 0, 0, false)]
    [InlineData(1280, 800, int.MinValue, 0, false)]
    public void Only_a_size_and_place_a_window_can_have_is_taken_back(int width, int height, int x, int y, bool plausible)
        => Assert.Equal(plausible, new WindowPlacement(x, y, width, height).IsPlausible);
}
