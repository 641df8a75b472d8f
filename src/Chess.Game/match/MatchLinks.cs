using Engine;
using Library.Extensions;

/// <summary>
/// The match's calls into the rest of the game: the banner, the scene transition, the match settings
/// of the home screen and the promoted game's store page. Kept in one place so the match scene can be
/// built and tested on its own.
/// </summary>
public static class MatchLinks
{
    /// <summary>Player two is the computer.</summary>
    public static bool VsComp { get; set; }

    /// <summary>Search depth of the chosen level: 2 for "Easy" and "Medium", 3 for "Hard".</summary>
    public static int Depth
    {
        get => depth;
        set => depth = value;
    }

    private static int depth = 2;

    public static Action ShowBannerAd { get; set; } = () => { };

    public static Action HideBannerAd { get; set; } = () => { };

    /// <summary>Plays the opening half of the scene transition.</summary>
    public static Action OpenTransition { get; set; } = () => { };

    /// <summary>Loads a scene through the transition; without one, loads it directly.</summary>
    public static Action<string> LoadScene { get; set; } = name => SceneManager.LoadScene(name);

    /// <summary>Leaves the match for the home screen; <c>onBackPressed</c> asks the home screen for an interstitial.</summary>
    public static Action<bool> LeaveToHome { get; set; } = _ => LoadScene("Chess_HomeScreen");

    public static Action GotoMainGame { get; set; } = () => { };
}
