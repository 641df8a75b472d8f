/*
 * Checks that StoreAddress picks the address scheme for the platform, that ExternalAddress allows
 * the result, and that Open sends it to the host.
 */
using Chess;
using Engine;

namespace Chess.Game.Tests.Menus;

public class PromotedGameLinksTests
{
    /// <summary>
    /// Starts at "://" so that each platform row can put its own scheme in front: "itms-apps" for
    /// the phone's store app, "https" for a desktop browser.
    /// </summary>
    private const string AppStorePage = "://apps.apple.com/app/id0000000000?pt=000000&ct=Chess_ExitPopup&mt=8";

    [Theory]
    [InlineData(RuntimePlatform.Android, "market://details?id=com.example.promotedgame&referrer=utm_source%3Dchess%26utm_medium%3Dexitpopup%26utm_term%3Dexitpopup%26utm_content%3Dexitpopup%26utm_campaign%3Dexitpopup")]
    [InlineData(RuntimePlatform.IPhonePlayer, "itms-apps" + AppStorePage)]
    // A desktop has no store app: the same page on the web.
    [InlineData(RuntimePlatform.LinuxPlayer, "https" + AppStorePage)]
    [InlineData(RuntimePlatform.WindowsPlayer, "https" + AppStorePage)]
    [InlineData(RuntimePlatform.OSXPlayer, "https" + AppStorePage)]
    public void The_store_address_follows_the_platform_and_may_be_opened(RuntimePlatform platform, string expected)
    {
        var address = PromotedGameLinks.StoreAddress(platform);

        Assert.Equal(expected, address);
        Assert.True(ExternalAddress.IsAllowed(address));
    }

    [Fact]
    public void On_the_desktop_the_promoted_game_opens_its_web_store_page_without_a_warning()
    {
        using var world = new SceneHarness(platform: RuntimePlatform.LinuxPlayer);

        PromotedGameLinks.Open();

        // Comparing the whole list shows that one address was opened and no other. The empty
        // warning list shows that it wasn't turned down.
        Assert.Equal(["https" + AppStorePage], world.Host.OpenedUrls);
        Assert.Empty(world.Lines(LogLevel.Warning));
    }
}
