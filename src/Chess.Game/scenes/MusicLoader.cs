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
    // The loops are the same for every run of the process, so they are made once and shared.
    private static readonly Lazy<Task> Rendering = new(() =>
        Task.WhenAll(SoundNames.Music.Select(name => StartupWork.Then(() => SoundBank.TryGetPcm16(name, out _)))));

    /// <summary>Starts synthesising the loops (<see cref="StartupWork"/>, one after the other), once per process.</summary>
    public static void Begin() => _ = Rendering.Value;

    public AudioSource? home;
    public AudioSource? match;

    protected override void Update()
    {
        if (Rendering.Value is not { IsCompleted: true } done) return;
        enabled = false;
        if (done.IsFaulted)
        {
            Log.Warning($"The music could not be made; the game plays without it: {done.Exception?.GetBaseException().Message}");
            return;
        }
        foreach (var name in SoundNames.Music) Register(name);
        Give(home, SoundNames.MusicHome);
        Give(match, SoundNames.MusicMatch);
    }

    /// <summary>A clip over the bank's own 16-bit samples: the loops are long, and a copy of each would be megabytes.</summary>
    private static void Register(string name)
    {
        if (Resources.Load<AudioClip>(name) != null || SoundResources.CreateClip(name) is not { } clip) return;
        Resources.Register(name, clip);
    }

    private static void Give(AudioSource? source, string name)
    {
        if (source == null || source.clip != null) return;
        source.clip = Resources.Load<AudioClip>(name);
        source.loop = true;
        if (source.clip != null) source.Play();
    }
}
