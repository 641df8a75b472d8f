using Engine;

namespace VelmoraPlugin.Scripts;

/// <summary>
/// The player's advertising-personalisation setting, kept in the preferences under "AdStatus"; the
/// ad network asks it at each request, so the next creatives follow the radios at once.
/// </summary>
public static class AdPersonalisation
{
    public const string PreferenceKey = "AdStatus";
    public const string Personalised = "PersonalisedAds";
    public const string NonPersonalised = "NonPersonalisedAds";

    /// <summary>True unless the stored value is the personalised one (any other value reads as non-personalised).</summary>
    public static bool NonPersonalisedChosen() => PlayerPrefs.GetString(PreferenceKey, Personalised) != Personalised;

    public static bool NonPersonalisedChosen(PreferenceStore store) => store.GetString(PreferenceKey, Personalised) != Personalised;

    /// <summary>Stores the choice and saves at once; ads loaded under the other choice are dropped.</summary>
    public static void Choose(bool personalised)
    {
        PlayerPrefs.SetString(PreferenceKey, personalised ? Personalised : NonPersonalised);
        PlayerPrefs.Save();
        if (AdsHandler.Instance is { } ads) ads.RefreshPersonalisation();
    }
}
