using Chess.Sound;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Gives the lasting music sources their loops once the loops have been synthesised in the
/// background; until then they stay silent. The sources keep playing, looped, for the whole run:
/// the screens only mute and unmute them.
/// </summary>
public sealed class MusicLoader : MonoBehaviour
{
    private static Task? _rendering;

    /// <summary>Starts synthesising the loops, once per process.</summary>
    public static void Begin() => _rendering ??= SoundBank.PreloadMusicAsync();

    public AudioSource? home;
    public AudioSource? match;

    protected override void Update()
    {
        if (_rendering is null) Begin();
        if (_rendering is not { IsCompleted: true } done) return;
        enabled = false;
        if (done.IsFaulted)
        {
            Log.Warning($"The music could not be made; the game plays without it: {done.Exception?.GetBaseException().Message}");
            return;
        }
        SoundResources.RegisterMusic();
        Give(home, SoundNames.MusicHome);
        Give(match, SoundNames.MusicMatch);
    }

    private static void Give(AudioSource? source, string name)
    {
        if (source == null || source.clip != null) return;
        source.clip = Resources.Load<AudioClip>(name);
        source.loop = true;
        if (source.clip != null) source.Play();
    }
}
