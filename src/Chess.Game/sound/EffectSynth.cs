/*
 * Renders six one-shot effects offline, one per public method. Each allocates a silent buffer,
 * walks it sample by sample with t = i / Rate in seconds, adds its layers together, and hands the
 * buffer to Finish for edge fades and levelling. Oscillator phases, filters and damped sines are
 * locals that advance one step per call, so they must be stepped once for each sample they sound
 * in. The mix weights inside a method set only the balance between its layers, because Finish
 * rescales the whole clip.
 */
using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>
/// The short game effects, each built from oscillators, filtered noise and envelopes. Every
/// render returns a fresh buffer peak-normalised to <see cref="SoundBank.PeakCeiling"/>.
/// </summary>
public static class EffectSynth
{
    /// <summary>
    /// Typed as float so that i / Rate keeps its fraction.
    /// </summary>
    const float Rate = SoundBank.SampleRate;
    const float TwoPi = 2f * MathF.PI;

    /// <summary>A soft click-pop: a sine that drops fast in pitch, with a tiny bright tick on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PlayButton()
    {
        float[] b = Allocate(0.13f);
        var noise = new NoiseSource(0xB0770A);
        var tick = Biquad.Bandpass(3200f, 1.4f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Rate;
            // The pitch starts at 1080 Hz and settles towards 320 Hz; after 11 ms it is near 600
            // Hz.
            float f = 320f + 760f * MathF.Exp(-t / 0.011f);
            // Accumulating the phase keeps the wave continuous while f changes; computing sin(f *
            // t) from a moving f would bend the pitch wrongly.
            phase = Osc.Advance(phase, f / Rate);
            float body = (Osc.Sine(phase) + 0.18f * Osc.Sine(2f * phase)) * Envelope.Percussive(t, 0.0015f, 0.028f);
            float click = tick.Process(noise.Next()) * Envelope.Percussive(t, 0.0003f, 0.0035f);
            b[i] = 0.85f * body + 0.9f * click;
        }
        // By 0.13 s the body envelope is down to about 1%, and the fade takes that remainder to
        // zero.
        return Finish(b, fadeOutSeconds: 0.03f);
    }

    /// <summary>A light wooden tick (two damped modes and a noise burst) followed by a rising blip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CharacterSelection()
    {
        float[] b = Allocate(0.2f);
        var noise = new NoiseSource(0x5E1EC7);
        var knock = Biquad.Bandpass(2600f, 2.5f);
        // A DampedSine has no time argument: its clock is the number of Next calls, so both modes
        // are stepped from the first sample.
        var low = new DampedSine(1150f, 0.012f, 0.9f);
        var high = new DampedSine(2950f, 0.006f, 0.45f);
        const float blipStart = 0.035f;
        float blipPhase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Rate;
            float wood = (low.Next() + high.Next()) * MathF.Min(t / 0.0005f, 1f)
                       + 0.7f * knock.Process(noise.Next()) * Envelope.Percussive(t, 0.0002f, 0.003f);

            // The blip runs on its own clock, negative until its start, so its glide and envelope
            // both begin at bt = 0.
            float bt = t - blipStart;
            float blip = 0f;
            if (bt >= 0f)
            {
                // Exponential glide up an octave: a rise the ear hears as even.
                float f = 700f * MathF.Pow(2f, MathF.Min(bt / 0.07f, 1f));
                // Halfway through the glide, at bt = 0.035, f is about 990 Hz; from 0.07 s on it
                // holds at 1400 Hz.
                blipPhase = Osc.Advance(blipPhase, f / Rate);
                blip = (0.8f * Osc.Sine(blipPhase) + 0.2f * Osc.Triangle(blipPhase))
                     * Envelope.Percussive(bt, 0.006f, 0.045f);
            }
            b[i] = wood + 0.75f * blip;
        }
        return Finish(b, fadeOutSeconds: 0.03f);
    }

    /// <summary>A metallic swish (a rising band of noise over high-passed air) that ends on a blade ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SwordAttack()
    {
        float[] b = Allocate(0.55f);
        var noise = new NoiseSource(0x5703D);
        // These two have all-zero coefficients and would output silence, but the loop tunes them
        // at i = 0, before their first Process call.
        var high = new Biquad();
        var whistle = new Biquad();
        var scrape = Biquad.Bandpass(4300f, 2f);
        const float swishLength = 0.26f;
        const float ringStart = 0.17f;
        // Inharmonic partials of a struck bar, each with a slightly detuned twin to make it shimmer.
        ReadOnlySpan<float> ratios = [1f, 2.41f, 3.93f, 5.47f, 7.12f];
        // Amplitudes and decay times pair with ratios by index, so the three lists must keep the
        // same length.
        ReadOnlySpan<float> amps = [1f, 0.55f, 0.35f, 0.2f, 0.1f];
        ReadOnlySpan<float> taus = [0.3f, 0.2f, 0.12f, 0.08f, 0.05f];
        const float ringBase = 1870f;
        Span<DampedSine> ring = stackalloc DampedSine[ratios.Length * 2];
        for (int p = 0; p < ratios.Length; p++)
        {
            ring[2 * p] = new DampedSine(ringBase * ratios[p], taus[p], amps[p]);
            // The twin sits 3.5 Hz higher at half amplitude with the same decay, so each pair
            // beats 3.5 times a second for as long as it rings.
            ring[2 * p + 1] = new DampedSine(ringBase * ratios[p] + 3.5f, taus[p], 0.5f * amps[p]);
        }

        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Rate;
            float swish = 0f;
            if (t < swishLength)
            {
                // Retuning costs powers and trigonometry, so it happens every 32 samples; the
                // filters keep their state, so the sound runs on across each change.
                if ((i & 31) == 0)
                {
                    float sweep = t / swishLength;
                    // Powers give a sweep of equal ratios: the high-pass goes from 2500 to 6250
                    // Hz, the band from 1300 to 9100 Hz.
                    high.SetHighpass(2500f * MathF.Pow(2.5f, sweep), 0.7f);
                    whistle.SetBandpass(1300f * MathF.Pow(7f, sweep), 2.4f);
                }
                float raw = noise.Next();
                // The narrow rising band carries the sweep; the high-passed air keeps it airy.
                float n = 1.6f * whistle.Process(raw) + 0.25f * high.Process(raw);
                // Swell then fall away, like a blade passing close.
                float x = t / swishLength;
                // The swell peaks at x = 0.55: x = 0.275 gives 0.25 and x = 0.775 gives about
                // 0.35. The t < swishLength test keeps 1 - x from going negative, where a
                // fractional power would yield NaN.
                float env = x < 0.55f ? MathF.Pow(x / 0.55f, 2f) : MathF.Pow((1f - x) / 0.45f, 1.5f);
                swish = n * env;
            }

            // The ring enters at 0.17 s while the swish lasts until 0.26 s, so the two overlap by
            // 90 ms.
            float rt = t - ringStart;
            float ringing = 0f;
            if (rt >= 0f)
            {
                for (int p = 0; p < ring.Length; p++) ringing += ring[p].Next();
                // This 1 ms ramp covers only the partials; the scrape added next brings its own
                // attack.
                ringing *= MathF.Min(rt / 0.001f, 1f);
                ringing += 0.8f * scrape.Process(noise.Next()) * Envelope.Percussive(rt, 0.001f, 0.018f);
            }
            b[i] = swish + 0.45f * ringing;
        }
        // The slowest partial is still near a third of its starting level when this fade begins,
        // so the fade is what ends the ring.
        return Finish(b, fadeOutSeconds: 0.05f);
    }

    /// <summary>A lower whoosh (band-passed noise that sweeps up and back) ending in a thud.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SpearAttack()
    {
        float[] b = Allocate(0.45f);
        var noise = new NoiseSource(0x5BEA7);
        var band = new Biquad();
        var soften = Biquad.Lowpass(2200f, 0.7f);
        var dirt = Biquad.Lowpass(900f, 0.7f);
        const float whooshLength = 0.28f;
        const float thudStart = 0.235f;
        float thudPhase = 0f;

        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Rate;
            float whoosh = 0f;
            if (t < whooshLength)
            {
                float x = t / whooshLength;
                // The centre climbs from 260 Hz to 1110 Hz at x of about 0.42 and then falls back;
                // the 0.8 power moves that top ahead of the middle.
                if ((i & 31) == 0) band.SetBandpass(260f + 850f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f)), 1.6f);
                float env = MathF.Sin(MathF.PI * x);
                // The squared sine is zero at both ends and 0.5 at x = 0.25, so the whoosh enters
                // and leaves without a step.
                whoosh = soften.Process(band.Process(noise.Next())) * env * env;
            }

            float tt = t - thudStart;
            float thud = 0f;
            if (tt >= 0f)
            {
                // The thud drops from 163 Hz towards 48 Hz, so it needs an accumulated phase; the
                // fixed 380 Hz knock below can use time directly.
                float f = 48f + 115f * MathF.Exp(-tt / 0.028f);
                thudPhase = Osc.Advance(thudPhase, f / Rate);
                thud = 1.0f * Osc.Sine(thudPhase) * Envelope.Percussive(tt, 0.002f, 0.085f)
                     + 0.5f * dirt.Process(noise.Next()) * Envelope.Percussive(tt, 0.0005f, 0.014f)
                     + 0.3f * MathF.Sin(TwoPi * 380f * tt) * Envelope.Percussive(tt, 0.001f, 0.035f);
            }
            b[i] = 2.2f * whoosh + thud;
        }
        return Finish(b, fadeOutSeconds: 0.05f);
    }

    /// <summary>A punchy hit followed by a short grunt: a falling buzz through "uh" vowel formants.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DamageOthers()
    {
        float[] b = Allocate(0.42f);
        var noise = new NoiseSource(0xDA3A6E);
        var crack = Biquad.Lowpass(4000f, 0.7f);
        var smack = Biquad.Bandpass(1200f, 1f);
        // Tuned here as well as in the loop, because the grunt may begin between two retunes.
        var f1 = Biquad.Bandpass(720f, 5f);
        var f2 = Biquad.Bandpass(1100f, 6f);
        var f3 = Biquad.Bandpass(2500f, 8f);
        var breath = Biquad.Bandpass(1400f, 1.2f);
        var jitterSmooth = Biquad.Lowpass(25f, 0.7f);
        var throat = Biquad.Lowpass(2800f, 0.7f);
        float bodyPhase = 0f, voicePhase = 0f;
        const float gruntStart = 0.03f, gruntGate = 0.26f;

        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Rate;
            float f = 55f + 120f * MathF.Exp(-t / 0.03f);
            bodyPhase = Osc.Advance(bodyPhase, f / Rate);
            float hit = 1.0f * Osc.Sine(bodyPhase) * Envelope.Percussive(t, 0.001f, 0.07f)
                      + 0.6f * crack.Process(noise.Next()) * Envelope.Percussive(t, 0.0003f, 0.018f)
                      + 0.5f * smack.Process(noise.Next()) * Envelope.Percussive(t, 0.0005f, 0.03f);

            float gt = t - gruntStart;
            float grunt = 0f;
            // Low-passed noise gives a slow random wander for the pitch. It runs before the grunt
            // starts too, so the filter has settled by then.
            float jitter = jitterSmooth.Process(noise.Next());
            if (gt >= 0f)
            {
                float x = MathF.Min(gt / gruntGate, 1f);
                // The pitch slides from 135 to 95 Hz over the gate, 115 Hz at the midpoint, and
                // stays at the low end through the release because x is capped at 1.
                float pitch = (135f - 40f * x) * (1f + 0.6f * jitter);
                voicePhase = Osc.Advance(voicePhase, pitch / Rate);
                float source = Osc.Saw(voicePhase, pitch / Rate) + 0.15f * breath.Process(noise.Next());
                if ((i & 31) == 0) f1.SetBandpass(720f - 170f * x, 5f);
                // The formant filters run in parallel on one source, each picking out its own
                // band; chained, they would mostly cancel each other.
                float voiced = f1.Process(source) + 0.55f * f2.Process(source) + 0.2f * f3.Process(source);
                // Gate plus release ends at gt = 0.35, which is 0.38 s into the clip and just
                // where the final fade starts.
                grunt = throat.Process(voiced) * Envelope.Adsr(gt, gruntGate, 0.02f, 0.08f, 0.6f, 0.09f);
            }
            b[i] = 0.95f * hit + 1.4f * grunt;
        }
        return Finish(b, fadeOutSeconds: 0.04f);
    }

    /// <summary>A rising three-note chime on the major triad, each note a small bell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Promotion()
    {
        float[] b = Allocate(0.6f);
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568f];
        // Starts and levels pair with notes by index, while amps and taus pair with ratios.
        ReadOnlySpan<float> starts = [0f, 0.085f, 0.17f];
        ReadOnlySpan<float> levels = [0.75f, 0.8f, 1f];
        ReadOnlySpan<float> ratios = [1f, 2f, 3.01f, 4.17f, 5.43f];
        ReadOnlySpan<float> amps = [1f, 0.45f, 0.22f, 0.12f, 0.07f];
        ReadOnlySpan<float> taus = [0.42f, 0.28f, 0.17f, 0.1f, 0.06f];

        // One set of partials serves every note, because notes are rendered one after another and
        // the set is rebuilt for each.
        Span<DampedSine> partials = stackalloc DampedSine[ratios.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            for (int p = 0; p < ratios.Length; p++)
                partials[p] = new DampedSine(notes[n] * ratios[p], taus[p], amps[p] * levels[n]);
            int from = (int)(starts[n] * Rate);
            for (int i = from; i < b.Length; i++)
            {
                float sum = 0f;
                for (int p = 0; p < partials.Length; p++) sum += partials[p].Next();
                // Notes are added on top of each other, each ringing on to the end of the buffer.
                // The 2 ms ramp starts at zero on the note's first sample.
                b[i] += sum * MathF.Min((i - from) / (0.002f * Rate), 1f);
            }
        }
        return Finish(b, fadeOutSeconds: 0.08f);
    }

    /// <summary>
    /// The length is cut to whole samples, and the new array is all zeros, which Promotion relies
    /// on when it adds into it.
    /// </summary>
    static float[] Allocate(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Works in place and returns the same array. Fading comes before normalising because a fade
    /// can lower the peak, which would leave the clip under the ceiling; a silent buffer stays
    /// silent.
    /// </summary>
    static float[] Finish(float[] b, float fadeOutSeconds)
    {
        Envelope.FadeEdges(b, 16, (int)(fadeOutSeconds * Rate));
        Loudness.NormalisePeak(b, SoundBank.PeakCeiling);
        return b;
    }
}
