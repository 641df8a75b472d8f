/*
 * Checks that PlatformSpecificObject leaves its object active or inactive according to the
 * platform given to the harness and the flag for that platform; with neither flag set, Linux still
 * shows it.
 */
using Engine;
using VelmoraPlugin.Modules.Utils;

namespace Chess.Game.Tests.Menus;

public class PlatformSpecificObjectTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true, false, true)]
    [InlineData(RuntimePlatform.Android, false, true, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, true, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false, true)]
    public void A_platform_object_shows_only_where_it_is_meant_to(RuntimePlatform platform, bool android, bool ios, bool shown)
    {
        using var world = new SceneHarness(platform: platform);
        var go = new GameObject("Store badge");
        // No frame runs before the assertion, so the visibility must be settled by the time
        // AddComponent returns.
        go.AddComponent<PlatformSpecificObject>(p =>
        {
            p.showOnAndroid = android;
            p.showOnIOS = ios;
            p.showOnAmazon = true;
        });

        Assert.Equal(shown, go.activeSelf);
    }
}
