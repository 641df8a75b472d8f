using Chess;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>Connects the match's calls to the home screen's settings, the transition and the ads coordinator.</summary>
public static class ScreenLinks
{
    public static void Connect()
    {
        MatchLinks.VsComp = HomeScreenHandler.vsComp;
        // A two-player match never searches; any depth will do there.
        MatchLinks.Depth = HomeScreenHandler.depth > 0 ? HomeScreenHandler.depth : 2;
        MatchLinks.ShowBannerAd = () => AdsHandler.Instance?.ShowBannerAd();
        MatchLinks.HideBannerAd = () => AdsHandler.Instance?.HideBannerAd();
        MatchLinks.OpenTransition = () =>
        {
            var transition = TransitionManager.Instance;
            if (transition == null) return;
            transition.showTransition = true;
            transition.OpenTransition();
        };
        MatchLinks.LoadScene = Load;
        MatchLinks.LeaveToHome = onBackPressed =>
        {
            TransitionManager.onBackPressed = onBackPressed;
            Load(GameSetup.HomeScene);
        };
        MatchLinks.GotoMainGame = PromotedGameLinks.Open;
    }

    private static void Load(string scene)
    {
        var transition = TransitionManager.Instance;
        if (transition == null) SceneManager.LoadScene(scene);
        else transition.LoadNextScene(scene);
    }
}
