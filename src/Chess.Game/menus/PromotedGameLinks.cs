using Engine;

namespace Chess;

/// <summary>Where the exit pop-up's promoted game is sold; the ids and tokens come from <see cref="MenuSettings"/>.</summary>
public static class PromotedGameLinks
{
    /// <summary>
    /// The Android store's details page on Android, the App Store app's page on iOS, and on the desktop
    /// the same App Store page on the web: a desktop has no store app to take the store addresses.
    /// </summary>
    public static string StoreAddress(RuntimePlatform platform)
    {
        if (platform == RuntimePlatform.Android)
        {
            return "market://details?id=" + Uri.EscapeDataString(MenuSettings.AndroidStoreId)
                + "&referrer=utm_source%3D" + Uri.EscapeDataString(MenuSettings.ReferrerSource)
                + "%26utm_medium%3Dexitpopup%26utm_term%3Dexitpopup%26utm_content%3Dexitpopup%26utm_campaign%3Dexitpopup";
        }

        var scheme = platform == RuntimePlatform.IPhonePlayer ? "itms-apps" : "https";
        return scheme + "://apps.apple.com/app/id" + Uri.EscapeDataString(MenuSettings.AppleAppId)
            + "?pt=" + Uri.EscapeDataString(MenuSettings.ProviderToken)
            + "&ct=" + Uri.EscapeDataString(MenuSettings.CampaignToken + "_ExitPopup")
            + "&mt=8";
    }

    /// <summary>Opens the promoted game's store page for the platform this build runs on.</summary>
    public static void Open() => Application.OpenURL(StoreAddress(Application.platform));
}
