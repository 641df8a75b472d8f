using Chess.Sound;
using Engine;

namespace Chess.Scenes;

/// <summary>Registers the game's resources and its two scenes with the current runtime.</summary>
public static class GameSetup
{
    public const string HomeScene = "Chess_HomeScreen";
    public const string MatchScene = "Chess_GamePlay";

    /// <summary>Receives a note on what the current frame did (the window's frame statistics show it).</summary>
    public static Action<string> FrameNote { get; set; } = _ => { };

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
        SceneManager.RegisterScene(HomeScene, 0, HomeScreen.Build);
        SceneManager.RegisterScene(MatchScene, 1, MatchScreen.Build);
    }
}
