using Chess.Sound;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// Puts the game together: registers its resources and its two scenes with the current runtime, and
/// wires the match's links to the home screen's settings, the transition and the ads coordinator.
/// </summary>
public static class GameSetup
{
    private static readonly RunLocal<Action<string>> _frameNote = new(() => _ => { });
    private static readonly RunLocal<MatchStart?> _resume = new();

    /// <summary>A kept match the next match scene rebuilds instead of starting anew; taken by that scene.</summary>
    public static MatchStart? Resume
    {
        get => _resume.Value;
        set => _resume.Value = value;
    }

    /// <summary>Receives a note on what the current frame did (the window's frame statistics show it).</summary>
    public static Action<string> FrameNote
    {
        get => _frameNote.Value;
        set => _frameNote.Value = value ?? (_ => { });
    }

    /// <summary>
    /// Registers the sound effects, starts the music loops and the art on background threads, and
    /// registers the scenes. Nothing here waits for the music: the home screen opens without it and
    /// the loops start once they are ready.
    /// </summary>
    public static void Install()
    {
        GameArt.Warm();
        MusicLoader.Begin();
        // The home screen's pictures first, then the match's (the board frame alone takes a while).
        UiSprites.Warm(HomeScreen.Pictures).ContinueWith(_ => UiSprites.Warm(MatchScreen.Pictures), TaskScheduler.Default);
        SoundResources.RegisterEffects();
        SceneManager.sceneLoaded += (scene, _) => Log.Info($"Scene {scene.name} loaded");
        SceneManager.RegisterScene(SceneNames.Home, 0, HomeScreen.Build);
        SceneManager.RegisterScene(SceneNames.Match, 1, MatchScreen.Build);
    }

    /// <summary>The match's links, read when a match is built: the settings the home screen chose last.</summary>
    public static MatchLinks MatchLinks()
    {
        var start = Resume ?? MatchStart.New;
        Resume = null;
        return Links(start, OnlinePlay.TakeMatch());
    }

    // An online game's match has the friend on one side and starts from the server's moves.
    private static MatchLinks Links(MatchStart start, OnlineMatch? online) => new()
    {
        VsComp = online is null && HomeScreenHandler.vsComp,
        Level = HomeScreenHandler.level,
        Start = online?.Start ?? start,
        White = online?.White,
        Black = online?.Black,
        Online = online?.Seat,
        CanAskTakeBack = online is null ? null : () => online.Game.CanOfferTakeBack,
        AskTakeBack = online is null ? null : online.Game.OfferTakeBack,
        OfferRematch = online is null ? null : online.Game.OfferRematch,
        ShowBannerAd = () => AdsHandler.Instance?.ShowBannerAd(),
        HideBannerAd = () => AdsHandler.Instance?.HideBannerAd(),
        OpenTransition = () =>
        {
            var transition = TransitionManager.Instance;
            if (transition == null) return;
            transition.showTransition = true;
            transition.OpenTransition();
        },
        LoadScene = TransitionManager.Load,
        SetLeftThroughExitPopUp = left => TransitionManager.onBackPressed = left,
        GotoMainGame = PromotedGameLinks.Open,
    };
}
