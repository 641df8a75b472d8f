using Engine;

namespace Chess.Sound;

/// <summary>
/// Hands the synthesised sounds to the engine's resource table as audio clips, under the names
/// the game loads them by. Call on the engine's thread, with a runtime running.
/// </summary>
public static class SoundResources
{
    /// <summary>Registers the effects and both music loops; the loops render in parallel unless already warmed.</summary>
    public static void RegisterAll()
    {
        Task music = SoundBank.PreloadMusicAsync();
        RegisterEffects();
        music.GetAwaiter().GetResult();
        RegisterMusic();
    }

    /// <summary>Registers the six effects (a few milliseconds of synthesis).</summary>
    public static void RegisterEffects()
    {
        foreach (string name in SoundNames.Effects) Register(name);
    }

    /// <summary>
    /// Registers the music loops, blocking while any still renders; after
    /// <see cref="SoundBank.PreloadMusicAsync"/> has finished this is immediate.
    /// </summary>
    public static void RegisterMusic()
    {
        foreach (string name in SoundNames.Music) Register(name);
    }

    /// <summary>
    /// A new clip of one sound, or null for an unknown name: an effect with its own copy of the samples,
    /// a music loop over the bank's own 16-bit samples (they are megabytes, and never written).
    /// </summary>
    public static AudioClip? CreateClip(string name)
    {
        if (SoundBank.TryGetPcm16(name, out var music)) return AudioClip.CreatePcm16(name, music, SoundBank.SampleRate);
        return SoundBank.TryGet(name, out var samples) ? AudioClip.Create(name, samples.ToArray(), SoundBank.SampleRate) : null;
    }

    static void Register(string name)
    {
        if (CreateClip(name) is { } clip) Resources.Register(name, clip);
    }
}
