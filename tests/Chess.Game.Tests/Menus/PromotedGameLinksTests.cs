/*
 * Checks the exact store address PromotedGameLinks gives for each platform tried, where Linux
 * shares the iPhone address, and that ExternalAddress accepts it.
 */
using Chess;
using Engine;

namespace Chess.Game.Tests.Menus;

public class PromotedGameLinksTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, "market://details?id=com.example.promotedgame&referrer=utm_source%3Dchess%26utm_medium%3Dexitpopup%26utm_term%3Dexitpopup%26utm_content%3Dexitpopup%26utm_campaign%3Dexitpopup")]
    [InlineData(RuntimePlatform.IPhonePlayer, "itms-apps://apps.apple.com/app/id0000000000?pt=000000&ct=Chess_ExitPopup&mt=8")]
    [InlineData(RuntimePlatform.LinuxPlayer, "itms-apps://apps.apple.com/app/id0000000000?pt=000000&ct=Chess_ExitPopup&mt=8")]
    public void The_store_address_follows_the_platform_and_may_be_opened(RuntimePlatform platform, string expected)
    {
        var address = PromotedGameLinks.StoreAddress(platform);

        Assert.Equal(expected, address);
        // Ties the two classes together: a new address scheme must also be accepted by IsAllowed,
        // or this fails.
        Assert.True(ExternalAddress.IsAllowed(address));
    }
}
