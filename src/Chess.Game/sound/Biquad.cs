using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>Second-order filter (transposed direct form II) with the usual low, high and band-pass shapes.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    float z1, z2;

    public static Biquad Lowpass(float frequency, float q)
    {
        var f = new Biquad();
        f.SetLowpass(frequency, q);
        return f;
    }

    public static Biquad Highpass(float frequency, float q)
    {
        var f = new Biquad();
        f.SetHighpass(frequency, q);
        return f;
    }

    public static Biquad Bandpass(float frequency, float q)
    {
        var f = new Biquad();
        f.SetBandpass(frequency, q);
        return f;
    }

    // The setters keep the state, so a sweep can retune the filter while it runs.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetLowpass(float frequency, float q)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f - cos) * 0.5f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetHighpass(float frequency, float q)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f + cos) * 0.5f / a0;
        b1 = -(1f + cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    /// <summary>Band-pass with unit gain at the centre frequency.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetBandpass(float frequency, float q)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        b1 = 0f;
        b2 = -alpha / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    static void Prepare(float frequency, float q, out float cos, out float alpha)
    {
        // Above ~0.45 of the sample rate the bilinear shapes fold over; clamp instead.
        float f = Math.Clamp(frequency, 10f, SoundBank.SampleRate * 0.45f);
        float w0 = 2f * MathF.PI * f / SoundBank.SampleRate;
        cos = MathF.Cos(w0);
        alpha = MathF.Sin(w0) / (2f * MathF.Max(q, 0.05f));
    }
}
