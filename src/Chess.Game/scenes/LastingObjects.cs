using Chess.Sound;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// The objects that live for the whole run: the transition manager with its overlay, the ads
/// coordinator and the "UiSoundController" with its two music sources. They are made by the first
/// scene that needs them; later loads find them alive and make no second copy, so nothing can find a
/// copy that is about to remove itself.
/// </summary>
public static class LastingObjects
{
    public static void Ensure()
    {
        if (Chess.TransitionManager.Instance == null) Chess.TransitionOverlay.Build();
        if (AdsHandler.Instance == null && EngineObject.FindObjectOfType<AdsHandler>() == null)
            new GameObject("AdsHandler").AddComponent<AdsHandler>();
        if (UISoundController.instance == null || GameObject.Find("UiSoundController") == null) BuildSound();
    }

    private static void BuildSound()
    {
        var homeMusic = Resources.Load<AudioClip>(SoundNames.MusicHome);
        var matchMusic = Resources.Load<AudioClip>(SoundNames.MusicMatch);
        var sound = MatchSceneBuilder.BuildUiSoundController(homeMusic, matchMusic);
        var sources = sound.GetComponents<AudioSource>();
        foreach (var source in sources)
            if (source.clip != null) source.Play();
        sound.AddComponent<MusicLoader>(m =>
        {
            m.home = sources[0];
            m.match = sources[1];
        });
    }
}
