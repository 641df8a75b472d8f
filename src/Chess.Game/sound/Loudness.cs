using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>Level measurements and the gains the bank applies to reach its targets.</summary>
public static class Loudness
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float ToDecibels(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));

    public static float FromDecibels(float db) => MathF.Pow(10f, db / 20f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> samples, float gain)
    {
        foreach (ref float s in samples) s *= gain;
    }

    public static void NormalisePeak(Span<float> samples, float target)
    {
        float peak = Peak(samples);
        if (peak > 0f) Scale(samples, target / peak);
    }

    /// <summary>Scales to an RMS level, then lowers the whole clip if that would push a peak over the ceiling.</summary>
    public static void NormaliseRms(Span<float> samples, float targetRms, float ceiling)
    {
        float rms = Rms(samples);
        if (rms <= 0f) return;
        Scale(samples, targetRms / rms);
        float peak = Peak(samples);
        if (peak > ceiling) Scale(samples, ceiling / peak);
    }
}
