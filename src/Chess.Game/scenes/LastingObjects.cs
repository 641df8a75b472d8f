using Chess.Sound;
using Engine;
using OrvikPlugin;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// The objects that live for the whole run: the transition manager with its overlay, the ads
/// coordinator with the platform services and the review, the cross-promotion plugin and the
/// "UiSoundController" with its two music sources. They are made by the first
/// scene that needs them; later loads find them alive and make no second copy, so nothing can find a
/// copy that is about to remove itself.
/// </summary>
public static class LastingObjects
{
    /// <summary>Above every scene canvas, so the curtain hides the whole screen.</summary>
    public const int TransitionOrder = 1000;

    public static void Ensure()
    {
        if (TransitionManager.Instance == null) Transition();
        AdvertisingObjects.Ensure();
        if (!PluginManager.IsReady) Plugin();
        if (UISoundController.instance == null || GameObject.Find(SceneObjectNames.UiSoundController) == null)
            Sound(Resources.Load<AudioClip>(SoundNames.MusicHome), Resources.Load<AudioClip>(SoundNames.MusicMatch), loadLater: true);
    }

    /// <summary>The lasting plugin host; its resources component comes first, so the host finds it when it wakes.</summary>
    public static PluginManager Plugin()
    {
        var plugin = new GameObject("PluginManager");
        plugin.AddComponent<PluginResources>();
        return plugin.AddComponent<PluginManager>();
    }

    /// <summary>
    /// The lasting transition object: the manager, the overlay's animator on the same object (its closing
    /// event reaches the manager there) and the curtain in the background colour.
    /// </summary>
    public static TransitionManager Transition()
    {
        var root = Ui.Canvas("TransitionManager", TransitionOrder, match: 0f);
        var curtain = new GameObject(TransitionOverlay.CurtainName);
        curtain.transform.SetParent(root.transform, false);
        curtain.AddComponent<Image>(i => i.color = Palette.Background);
        TransitionOverlay.PoseCurtain(root, 0f);

        var animator = root.AddComponent<Animator>(a => a.runtimeAnimatorController = TransitionOverlay.CreateController(TransitionOverlay.PoseCurtain));
        return root.AddComponent<TransitionManager>(t => t.animator = animator);
    }

    /// <summary>
    /// The lasting sound object: the home music source, then the match music source, playing looped and
    /// muted or not by the screens. With <paramref name="loadLater"/> the loops arrive once synthesised.
    /// </summary>
    public static GameObject Sound(AudioClip? homeMusic, AudioClip? matchMusic, bool loadLater = false)
    {
        var sound = new GameObject(SceneObjectNames.UiSoundController);
        var sources = new List<AudioSource>();
        foreach (var clip in new[] { homeMusic, matchMusic })
        {
            sources.Add(sound.AddComponent<AudioSource>(source =>
            {
                source.clip = clip;
                source.loop = true;
            }));
        }

        sound.AddComponent<UISoundController>();
        foreach (var source in sources)
            if (source.clip != null) source.Play();
        if (loadLater)
        {
            sound.AddComponent<MusicLoader>(m =>
            {
                m.home = sources[0];
                m.match = sources[1];
            });
        }
        return sound;
    }
}
