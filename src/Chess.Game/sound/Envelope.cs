using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>Amplitude shapes, as functions of time in seconds.</summary>
public static class Envelope
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Percussive(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Attack-decay-sustain with a release that starts when the gate closes at
    /// <paramref name="gate"/>; the release falls linearly from wherever the level stood.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t, attack, decay, sustain);
        float fall = 1f - (t - gate) / release;
        return fall <= 0f ? 0f : Held(gate, attack, decay, sustain) * fall;
    }

    /// <summary>Short linear fades at both ends, so a clip never starts or stops on a step.</summary>
    public static void FadeEdges(Span<float> samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length);
        fadeOut = Math.Min(fadeOut, samples.Length);
        for (int i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= (float)i / fadeOut;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Held(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        return sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decay);
    }
}
