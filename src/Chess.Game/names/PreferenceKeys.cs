/// <summary>Every key the game stores in the per-user preference store.</summary>
public static class PreferenceKeys
{
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string MusicPref = "MusicPref";
    public const string SfxPref = "SfxPref";
    public const string AdStatus = "AdStatus";
    public const string Version = "version";
    public const string Index = "index";
    public const string LastGeneratedIndex = "lastGeneratedIndex";

    /// <summary>"Full" plays battles at their own pace, "Quick" at twice the speed.</summary>
    public const string BattleSpeed = "BattleSpeed";

    /// <summary>"Choose" lets the player pick the piece a pawn becomes, "Always queen" makes it a queen at once.</summary>
    public const string Promotion = "Promotion";
}
