using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>
/// A mixing buffer that is read as a loop: whatever is written past the end continues at the
/// start, so note tails and effect tails cross the loop point instead of being cut there.
/// </summary>
public sealed class LoopBuffer
{
    public LoopBuffer(int length)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        Samples = new float[length];
    }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public int Wrap(long index)
    {
        long m = index % Samples.Length;
        return (int)(m < 0 ? m + Samples.Length : m);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixFrom(LoopBuffer source, float gain)
    {
        float[] from = source.Samples;
        for (int i = 0; i < Samples.Length; i++) Samples[i] += gain * from[i];
    }

    /// <summary>
    /// Runs <paramref name="source"/> through <paramref name="processor"/> and mixes the result
    /// in. The loop is fed twice and only the second pass kept, so the processor's state at the
    /// start already holds the tail of the end and the seam stays continuous. The first pass
    /// only needs to cover the processor's memory, so it runs over the last few seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixProcessed(LoopBuffer source, ILoopProcessor processor, float gain, float memorySeconds = 6f)
    {
        float[] from = source.Samples;
        int preRoll = Math.Min(from.Length, (int)(memorySeconds * SoundBank.SampleRate));
        for (int i = from.Length - preRoll; i < from.Length; i++) processor.Process(from[i]);
        for (int i = 0; i < from.Length; i++) Samples[i] += gain * processor.Process(from[i]);
    }
}
