/*
 * Pairs a sample array with its rate; Create rejects a null array and a rate of zero or less, so
 * length never divides by zero.
 */
namespace Engine;

/// <summary>A mono sound held as float samples in -1..1.</summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string clipName, float[] samples, int frequency)
    {
        name = clipName;
        // Held by reference, so later writes to the caller's array show here.
        Samples = samples;
        this.frequency = frequency;
    }

    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be positive.");
        return new AudioClip(name, samples, frequency);
    }

    public float[] Samples { get; }
    public int frequency { get; }
    public int channels => 1;
    public int samples => Samples.Length;
    /// <summary>
    /// In seconds: 22050 samples at 44100 give 0.5.
    /// </summary>
    public float length => Samples.Length / (float)frequency;
}
