using Chess;
using Engine;
using VelmoraPlugin.Scripts;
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
    public static int Depth { get; set; } = 2;

    public static Action ShowBannerAd { get; set; } = DefaultShowBanner;

    public static Action HideBannerAd { get; set; } = DefaultHideBanner;

    /// <summary>Plays the opening half of the scene transition.</summary>
    public static Action OpenTransition { get; set; } = DefaultOpenTransition;

    /// <summary>Loads a scene through the transition; without one, loads it directly.</summary>
    public static Action<string> LoadScene { get; set; } = DefaultLoadScene;

    /// <summary>Leaves the match for the home screen; the flag asks the home screen for an interstitial.</summary>
    public static Action<bool> LeaveToHome { get; set; } = DefaultLeaveToHome;

    /// <summary>Opens the promoted game's store page.</summary>
    public static Action GotoMainGame { get; set; } = PromotedGameLinks.Open;

    /// <summary>Back to the game's own links.</summary>
    public static void Reset()
    {
        VsComp = false;
        Depth = 2;
        ShowBannerAd = DefaultShowBanner;
        HideBannerAd = DefaultHideBanner;
        OpenTransition = DefaultOpenTransition;
        LoadScene = DefaultLoadScene;
        LeaveToHome = DefaultLeaveToHome;
        GotoMainGame = PromotedGameLinks.Open;
    }

    private static void DefaultShowBanner() => AdsHandler.Instance?.ShowBannerAd();

    private static void DefaultHideBanner() => AdsHandler.Instance?.HideBannerAd();

    private static void DefaultOpenTransition()
    {
        var transition = TransitionManager.Instance;
        if (transition != null)
        {
            transition.showTransition = true;
            transition.OpenTransition();
        }
    }

    private static void DefaultLoadScene(string scene)
    {
        var transition = TransitionManager.Instance;
        if (transition != null)
        {
            transition.LoadNextScene(scene);
        }
        else
        {
            // A match started on its own (a test, a developer run) has no transition to go through.
            SceneManager.LoadScene(scene);
        }
    }

    private static void DefaultLeaveToHome(bool onBackPressed)
    {
        TransitionManager.onBackPressed = onBackPressed;
        LoadScene("Chess_HomeScreen");
    }
}
