namespace Chess;

/// <summary>
/// Settings of this build for the menus: the privacy-policy page and the promoted game's store
/// listings. The values are placeholders until the real pages and listings exist.
/// </summary>
public static class MenuSettings
{
    public const string PrivacyPolicyAddress = "https://example.com/chess/privacy-policy";

    public const string AndroidStoreId = "com.example.promotedgame";
    public const string ReferrerSource = "chess";
    public const string AppleAppId = "0000000000";
    public const string ProviderToken = "000000";
    public const string CampaignToken = "Chess";
}
