using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>
/// A sine that decays exponentially, made by rotating a phasor: one complex multiply per
/// sample instead of a sine and an exponential, which is what keeps the bell partials cheap.
/// </summary>
public struct DampedSine
{
    double re, im;
    readonly double rotRe, rotIm;

    /// <param name="decay">Time constant in seconds: the level falls to 1/e after it.</param>
    public DampedSine(float frequency, float decay, float amplitude)
    {
        double r = Math.Exp(-1.0 / (decay * SoundBank.SampleRate));
        double w = 2.0 * Math.PI * frequency / SoundBank.SampleRate;
        rotRe = r * Math.Cos(w);
        rotIm = r * Math.Sin(w);
        re = amplitude;
        im = 0.0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        double value = im;
        double nextRe = re * rotRe - im * rotIm;
        im = re * rotIm + im * rotRe;
        re = nextRe;
        return (float)value;
    }
}
