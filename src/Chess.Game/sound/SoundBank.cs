using System.Collections.Concurrent;
using Engine;

namespace Chess.Sound;

/// <summary>
/// Every sound of the game by resource name, synthesised on first use and kept. Effects are
/// cheap and can be made at start-up, and are kept as floats; the music loops take longer, can be
/// warmed on a background thread with <see cref="PreloadMusicAsync"/>, and are kept as 16-bit
/// samples, as they are played, in half the memory.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>Highest sample level any sound reaches, a little under full scale.</summary>
    public const float PeakCeiling = 0.89f;

    /// <summary>How far the music's RMS level sits under the effects' average.</summary>
    public const float MusicBelowEffectsDb = 12f;

    static readonly Dictionary<string, Func<float[]>> EffectRenderers = new(StringComparer.Ordinal)
    {
        [SoundNames.SwordAttack] = EffectSynth.SwordAttack,
        [SoundNames.SpearAttack] = EffectSynth.SpearAttack,
        [SoundNames.DamageOthers] = EffectSynth.DamageOthers,
        [SoundNames.Promotion] = EffectSynth.Promotion,
        [SoundNames.PlayButton] = EffectSynth.PlayButton,
        [SoundNames.CharacterSelection] = EffectSynth.CharacterSelection,
    };

    static readonly Dictionary<string, Func<LoopBuffer>> MusicRenderers = new(StringComparer.Ordinal)
    {
        [SoundNames.MusicHome] = MusicSynth.MixHome,
        [SoundNames.MusicMatch] = MusicSynth.MixMatch,
    };

    static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Lazy<short[]>> MusicCache = new(StringComparer.Ordinal);

    public static bool Contains(string name) => EffectRenderers.ContainsKey(name) || MusicRenderers.ContainsKey(name);

    public static bool IsMusic(string name) => MusicRenderers.ContainsKey(name);

    /// <summary>Synthesises a sound afresh, bypassing the cache; null for a name the bank does not hold.</summary>
    public static float[]? Render(string name)
    {
        if (EffectRenderers.TryGetValue(name, out var effect)) return effect();
        if (!IsMusic(name)) return null;
        using var mix = RenderMusic(name);
        return mix.Span.ToArray();
    }

    /// <summary>A music loop at its level, in a scratch bus for the caller to dispose.</summary>
    static LoopBuffer RenderMusic(string name)
    {
        var mix = MusicRenderers[name]();
        Loudness.NormaliseRms(mix.Span, MusicTargetRms(), PeakCeiling);
        return mix;
    }

    /// <summary>
    /// The samples of a sound as floats, synthesised on first request (safe from any thread): an
    /// effect's kept samples, or a music loop's kept 16-bit samples as a new float copy (for reading
    /// it, not for playing it). A music loop not yet warmed by <see cref="PreloadMusicAsync"/> blocks
    /// the caller while it renders.
    /// </summary>
    public static bool TryGet(string name, out ReadOnlyMemory<float> samples)
    {
        if (IsMusic(name) && TryGetPcm16(name, out var pcm))
        {
            samples = Pcm16Samples.ToFloats(pcm);
            return true;
        }
        if (!Contains(name))
        {
            samples = ReadOnlyMemory<float>.Empty;
            return false;
        }
        samples = Cache.GetOrAdd(name, n => new Lazy<float[]>(() => Render(n)!)).Value;
        return true;
    }

    /// <summary>
    /// A music loop's kept 16-bit samples (shared: not to be written), rendered on first request; false
    /// for a name that is not a music loop.
    /// </summary>
    public static bool TryGetPcm16(string name, out short[] samples)
    {
        if (!IsMusic(name))
        {
            samples = [];
            return false;
        }
        // The floats never reach the collected heap: the mix is made, levelled and converted in scratch memory.
        samples = MusicCache.GetOrAdd(name, n => new Lazy<short[]>(() =>
        {
            using var mix = RenderMusic(n);
            return Pcm16Samples.FromFloats(mix.Span);
        })).Value;
        return true;
    }

    /// <summary>Whether a sound is already synthesised, so asking for it will not block.</summary>
    public static bool IsReady(string name)
        => (Cache.TryGetValue(name, out var entry) && entry.IsValueCreated) || (MusicCache.TryGetValue(name, out var music) && music.IsValueCreated);

    /// <summary>Synthesises all effects now.</summary>
    public static void PreloadEffects()
    {
        foreach (string name in SoundNames.Effects) TryGet(name, out _);
    }

    /// <summary>Synthesises both music loops on the thread pool.</summary>
    public static Task PreloadMusicAsync()
        => Task.WhenAll(SoundNames.Music.Select(name => Task.Run(() => TryGetPcm16(name, out _))));

    /// <summary>RMS the music is brought to: the effects' average level, less the fixed margin.</summary>
    public static float MusicTargetRms()
    {
        float sumDb = 0f;
        foreach (string name in SoundNames.Effects)
        {
            TryGet(name, out var samples);
            sumDb += Loudness.ToDecibels(Loudness.Rms(samples.Span));
        }
        return Loudness.FromDecibels(sumDb / SoundNames.Effects.Count - MusicBelowEffectsDb);
    }

    /// <summary>Writes every sound as "&lt;name&gt;.wav" into <paramref name="directory"/>, for listening.</summary>
    public static void ExportWav(string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (string name in SoundNames.All)
        {
            TryGet(name, out var samples);
            WavWriter.WriteFile(Path.Combine(directory, name + ".wav"), samples.Span);
        }
    }
}
