/*
 * Adds single notes and drum hits to a LoopBuffer, with start as a sample position and gate and
 * decay in seconds. Each voice wraps start into the loop, then for every sample computes an
 * envelope and a waveform, adds the product at p, and returns p to 0 at the end of the buffer.
 * Pitched voices render past the gate to fit their release. Nothing is kept between calls: the bus
 * is the only shared state, so overlapping notes sum, and two threads must not render into one bus
 * at once.
 */
using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>
/// The music's voices. Each renders straight into a looping bus, wrapping at its end, and keeps
/// its oscillator and filter state on the stack so a note costs no allocation.
/// </summary>
public static class Instruments
{
    const float Rate = SoundBank.SampleRate;
    const float TwoPi = 2f * MathF.PI;

    /// <summary>A soft mallet pluck: phase modulation whose brightness dies away quickly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(LoopBuffer bus, long start, float note, float gate, float velocity)
    {
        float f = Osc.MidiToHz(note);
        // The extra 0.12 s equals the release time used below; a shorter tail would cut the note
        // off before it reaches zero.
        int n = (int)((gate + 0.12f) * Rate);
        Span<float> s = bus.Span;
        // Starts outside the loop are valid: in a loop of 100 samples, -1 lands on 99 and 250 on
        // 50.
        int p = bus.Wrap(start);
        float step = f / Rate;
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            // The modulation depth falls from 2.3 towards 0.3, about 1.04 after 0.1 s. The
            // modulator runs at the note's own frequency, so the overtones stay harmonic.
            float index = 0.3f + 2f * MathF.Exp(-t / 0.1f);
            float v = MathF.Sin(TwoPi * phase + index * MathF.Sin(TwoPi * phase));
            // The percussive decay knows nothing of the gate, so a short note would still be loud
            // when it closes; Release brings it to zero.
            float env = Envelope.Percussive(t, 0.002f, 0.32f) * Release(t, gate, 0.12f);
            s[p] += velocity * env * v;
            phase = Osc.Advance(phase, step);
            // A note longer than the loop simply comes round again and adds to its own beginning.
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>An electric-piano bell for the melodies: a warm body and a short glassy tine.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Keys(LoopBuffer bus, long start, float note, float gate, float velocity)
    {
        float f = Osc.MidiToHz(note);
        // The tail matches the 0.35 s release passed to Adsr.
        int n = (int)((gate + 0.35f) * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        float step = f / Rate;
        float phase = 0f, tine = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            float index = 0.35f + 0.9f * MathF.Exp(-t / 0.25f);
            float body = MathF.Sin(TwoPi * phase + index * MathF.Sin(TwoPi * phase));
            // The tine runs at seven times the note's frequency and fades with a 30 ms constant,
            // so it colours only the strike.
            float ting = 0.22f * MathF.Sin(TwoPi * tine) * MathF.Exp(-t / 0.03f);
            float env = Envelope.Adsr(t, gate, 0.004f, 0.6f, 0.45f, 0.35f);
            s[p] += velocity * env * (body + ting);
            phase = Osc.Advance(phase, step);
            tine = Osc.Advance(tine, step * 7f);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>A lead with a little breath: pulse and saw through a low-pass, vibrato once the note settles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(LoopBuffer bus, long start, float note, float gate, float velocity)
    {
        float f = Osc.MidiToHz(note);
        int n = (int)((gate + 0.18f) * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        // The cutoff follows the pitch at five times its frequency, 1100 Hz for a 220 Hz note,
        // until the 2600 Hz cap takes over at 520 Hz.
        var tone = Biquad.Lowpass(MathF.Min(2600f, f * 5f), 0.8f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            // Vibrato is absent for 0.18 s, then grows to 0.4% of the pitch by 0.43 s; at 0.305 s
            // it is at half depth.
            float depth = 0.004f * MathF.Min(MathF.Max(t - 0.18f, 0f) / 0.25f, 1f);
            // The step changes with the vibrato, so it is worked out per sample and fed to the
            // phase, which keeps the wave continuous.
            float step = f * (1f + depth * MathF.Sin(TwoPi * 5.2f * t)) / Rate;
            float raw = 0.6f * Osc.Pulse(phase, step, 0.32f) + 0.4f * Osc.Saw(phase, step);
            float env = Envelope.Adsr(t, gate, 0.025f, 0.2f, 0.75f, 0.18f);
            s[p] += velocity * env * tone.Process(raw);
            phase = Osc.Advance(phase, step);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>A slow pad of three detuned saws under a gentle low-pass.</summary>
    public static void Pad(LoopBuffer bus, long start, float note, float gate, float velocity)
        => PadVoice(bus, start, note, gate, velocity, 2000f);

    /// <summary>The same pad, darker, for the tense loop.</summary>
    public static void DarkPad(LoopBuffer bus, long start, float note, float gate, float velocity)
        => PadVoice(bus, start, note, gate, velocity, 750f);

    /// <summary>A round sine bass with a touch of second harmonic so small speakers still carry it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(LoopBuffer bus, long start, float note, float gate, float velocity)
    {
        float f = Osc.MidiToHz(note);
        int n = (int)((gate + 0.08f) * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        float step = f / Rate;
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            float raw = Osc.Sine(phase) + 0.3f * Osc.Sine(2f * phase);
            float env = Envelope.Adsr(t, gate, 0.008f, 0.35f, 0.65f, 0.08f);
            // The envelope multiplies after the clip, so the drive into it, and with it the tone,
            // stays the same as the note fades.
            s[p] += velocity * env * Osc.SoftClip(1.4f * raw);
            phase = Osc.Advance(phase, step);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>A plucked saw bass whose filter snaps shut: drives the tense loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SawBass(LoopBuffer bus, long start, float note, float gate, float velocity)
    {
        float f = Osc.MidiToHz(note);
        int n = (int)((gate + 0.05f) * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        float step = f / Rate;
        var filter = new Biquad();
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            // The cutoff snaps from 1780 Hz towards 280 Hz, about 830 Hz after 50 ms. The pass at
            // i = 0 also gives the empty filter its first coefficients.
            if ((i & 15) == 0) filter.SetLowpass(280f + 1500f * MathF.Exp(-t / 0.05f), 1.3f);
            float raw = Osc.Saw(phase, step) + 0.5f * Osc.Sine(phase);
            float env = Envelope.Adsr(t, gate, 0.003f, 0.12f, 0.55f, 0.05f);
            s[p] += velocity * env * filter.Process(raw);
            phase = Osc.Advance(phase, step);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>
    /// A sine falling from 156 Hz towards 46 Hz, with a fixed length and no gate.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(LoopBuffer bus, long start, float velocity)
    {
        int n = (int)(0.35f * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            float f = 46f + 110f * MathF.Exp(-t / 0.035f);
            float v = Osc.Sine(phase) * Envelope.Percussive(t, 0.001f, 0.12f);
            // Here the envelope is applied before the clip, unlike in Bass, so the loud start is
            // driven harder than the tail.
            s[p] += velocity * Osc.SoftClip(1.5f * v);
            phase = Osc.Advance(phase, f / Rate);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>
    /// A short 190 Hz tone for the drum body under a longer burst of band-passed noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(LoopBuffer bus, long start, float velocity)
    {
        int n = (int)(0.25f * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        // Seeding from the position gives hits at different places in the loop different seeds.
        var noise = new NoiseSource((uint)start * 2654435761u + 17u);
        var band = Biquad.Bandpass(2100f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            float tone = MathF.Sin(TwoPi * 190f * t) * Envelope.Percussive(t, 0.001f, 0.04f);
            float rattle = band.Process(noise.Next()) * Envelope.Percussive(t, 0.001f, 0.07f);
            s[p] += velocity * (0.5f * tone + 1.2f * rattle);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>A closed hat; a longer <paramref name="decay"/> turns it into a shaker.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hat(LoopBuffer bus, long start, float velocity, float decay = 0.025f)
    {
        // Six time constants bring the envelope down to about 0.25%, so the hit can stop there
        // without a release; the default decay gives 0.15 s.
        int n = (int)((decay * 6f) * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        var noise = new NoiseSource((uint)start * 2246822519u + 5u);
        var high = Biquad.Highpass(7000f, 0.7f);
        var air = Biquad.Bandpass(9500f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            float x = high.Process(noise.Next());
            // The band-pass is fed the high-passed signal, so it lifts the region around 9500 Hz
            // without bringing low noise back.
            s[p] += velocity * (x + 0.6f * air.Process(x)) * Envelope.Percussive(t, 0.0015f, decay);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>
    /// Shared by Pad and DarkPad, which differ only in brightness. A gate shorter than the 0.6 s
    /// attack releases from the level reached: 0.3 s gets to 0.5 and falls from there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void PadVoice(LoopBuffer bus, long start, float note, float gate, float velocity, float brightness)
    {
        float f = Osc.MidiToHz(note);
        int n = (int)((gate + 1.2f) * Rate);
        Span<float> s = bus.Span;
        int p = bus.Wrap(start);
        // Adding the pitch to the brightness keeps the cutoff above the fundamental of high notes:
        // 750 Hz and a 440 Hz note give 1190 Hz.
        var filter = Biquad.Lowpass(brightness + f, 0.6f);
        // The outer saws sit 0.4% either side of the note; at 250 Hz each beats with the middle
        // one once a second.
        float lowStep = f * 0.996f / Rate, midStep = f / Rate, highStep = f * 1.004f / Rate;
        // Start the detuned saws apart so their edges do not coincide on the first cycle.
        float a = 0f, b = 0.33f, c = 0.67f;
        float env = 0f;
        for (int i = 0; i < n; i++)
        {
            // The pad's envelope moves over seconds, so refreshing it every 16 samples is inaudible and saves the exponential.
            if ((i & 15) == 0) env = Envelope.Adsr(i / Rate, gate, 0.6f, 1.5f, 0.8f, 1.2f);
            float raw = Osc.Saw(a, lowStep) + Osc.Saw(b, midStep) + Osc.Saw(c, highStep);
            s[p] += velocity * env * filter.Process(raw) * 0.33f;
            a = Osc.Advance(a, lowStep);
            b = Osc.Advance(b, midStep);
            c = Osc.Advance(c, highStep);
            if (++p == s.Length) p = 0;
        }
    }

    /// <summary>
    /// Holds 1 up to the gate, then falls in a straight line to 0: with a 0.12 s release, 0.06 s
    /// after the gate gives 0.5.
    /// </summary>
    static float Release(float t, float gate, float release)
        => t <= gate ? 1f : MathF.Max(0f, 1f - (t - gate) / release);
}
