namespace Engine;

/// <summary>
/// A mono sound, held as float samples in -1..1 or, for long sounds such as music loops, as 16-bit
/// samples in half the memory (what a sound device plays anyway).
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[]? _samples;
    private readonly short[]? _pcm16;

    private AudioClip(string clipName, float[]? samples, short[]? pcm16, int frequency)
    {
        name = clipName;
        _samples = samples;
        _pcm16 = pcm16;
        this.frequency = frequency;
    }

    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckFrequency(frequency);
        return new AudioClip(name, samples, null, frequency);
    }

    /// <summary>A clip over 16-bit samples, kept as given (not copied).</summary>
    public static AudioClip CreatePcm16(string name, short[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckFrequency(frequency);
        return new AudioClip(name, null, samples, frequency);
    }

    private static void CheckFrequency(int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be positive.");
    }

    /// <summary>The float samples; a 16-bit clip gives a new float copy of its own on every read.</summary>
    public float[] Samples => _samples ?? Pcm16Samples.ToFloats(_pcm16!);

    /// <summary>The 16-bit samples of a clip made from them, else null.</summary>
    public short[]? Pcm16 => _pcm16;

    public int frequency { get; }
    public int channels => 1;
    public int samples => _samples?.Length ?? _pcm16!.Length;
    public float length => samples / (float)frequency;

    /// <summary>Writes the clip as 16-bit samples into <paramref name="destination"/>, <see cref="samples"/> long.</summary>
    public void CopyPcm16(Span<short> destination)
    {
        if (_pcm16 is not null) _pcm16.CopyTo(destination);
        else Pcm16Samples.FromFloats(_samples!, destination);
    }
}
