using Engine;

namespace Chess;

/// <summary>
/// Where the exit pop-up's promoted game is sold. The ids and tokens are settings of this build;
/// the values here are placeholders until the real store listings exist.
/// </summary>
public static class PromotedGameLinks
{
    public const string AndroidStoreId = "com.example.promotedgame";
    public const string ReferrerSource = "chess";
    public const string AppleAppId = "0000000000";
    public const string ProviderToken = "000000";
    public const string CampaignToken = "Chess";

    /// <summary>The Android store's details page on Android, the iOS App Store page everywhere else.</summary>
    public static string StoreAddress(RuntimePlatform platform)
    {
        if (platform == RuntimePlatform.Android)
        {
            return "market://details?id=" + Uri.EscapeDataString(AndroidStoreId)
                + "&referrer=utm_source%3D" + Uri.EscapeDataString(ReferrerSource)
                + "%26utm_medium%3Dexitpopup%26utm_term%3Dexitpopup%26utm_content%3Dexitpopup%26utm_campaign%3Dexitpopup";
        }

        return "itms-apps://apps.apple.com/app/id" + Uri.EscapeDataString(AppleAppId)
            + "?pt=" + Uri.EscapeDataString(ProviderToken)
            + "&ct=" + Uri.EscapeDataString(CampaignToken + "_ExitPopup")
            + "&mt=8";
    }

    /// <summary>Opens the promoted game's store page for the platform this build runs on.</summary>
    public static void Open() => Application.OpenURL(StoreAddress(Application.platform));
}
