/// <summary>The string values the game stores under its preference keys (compared exactly).</summary>
public static class PreferenceValues
{
    public const string FirstTime = "FirstTime";
    public const string Agreed = "Agreed";
    public const string On = "On";
    public const string Off = "Off";
    public const string PersonalisedAds = "PersonalisedAds";
    public const string NonPersonalisedAds = "NonPersonalisedAds";
    public const string Full = "Full";
    public const string Quick = "Quick";
    public const string Choose = "Choose";
    public const string AlwaysQueen = "Always queen";
}
