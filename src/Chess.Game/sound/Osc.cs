using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>
/// Oscillator shapes over a phase in [0, 1). Saw and pulse use PolyBLEP edges so the bright
/// voices do not alias into a hiss.
/// </summary>
public static class Osc
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase) => MathF.Sin(2f * MathF.PI * phase);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    /// <param name="step">Phase increment per sample (frequency / sample rate).</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float step) => 2f * phase - 1f - PolyBlep(phase, step);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    /// <summary>A pulse of the given duty cycle, shifted so it averages zero: a narrow pulse would otherwise add an offset.</summary>
    public static float Pulse(float phase, float step, float width)
    {
        float value = phase < width ? 1f : -1f;
        value += PolyBlep(phase, step);
        float shifted = phase - width;
        if (shifted < 0f) shifted += 1f;
        value -= PolyBlep(shifted, step);
        return value + 1f - 2f * width;
    }

    /// <summary>Advances a phase and keeps it in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Advance(float phase, float step)
    {
        phase += step;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    /// <summary>Gentle saturation, close to tanh for |x| up to 3 and flat beyond, at a fraction of its cost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
