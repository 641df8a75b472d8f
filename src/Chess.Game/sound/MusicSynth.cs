namespace Chess.Sound;

/// <summary>
/// The two music loops, written as chord charts and note lists on a <see cref="Sequencer"/>.
/// Returns the raw mix; the bank sets its level. The mix is made in scratch buses outside the
/// collected heap (<see cref="MixHome"/>, <see cref="MixMatch"/>), so a loop's floats never land there.
/// </summary>
public static class MusicSynth
{
    public const double HomeBpm = 96;
    public const double MatchBpm = 112;
    const int Bars = 16;

    /// <summary>
    /// Calm and bright, C major: pads, a mallet arpeggio with echoes, a keys melody, a soft shaker. The mix
    /// comes in a scratch bus for the caller to dispose.
    /// </summary>
    public static LoopBuffer MixHome()
    {
        var seq = new Sequencer(HomeBpm, Bars * 4);
        // Per bar: bass root, pad voicing, arpeggio tones.
        (int Bass, int[] Pad, int[] Arp)[] chart =
        [
            C, G, Am, F, C, G, F, G,
            Am, Em, F, C, Dm, G, F, G,
        ];
        int[] patternA = [0, 1, 2, 3, 4, 3, 2, 1];
        int[] patternB = [0, 2, 1, 3, 2, 4, 3, 5];

        // A little deterministic unevenness in the repeated notes keeps them from sounding machined.
        var feel = new NoiseSource(0x40E);
        // The dry bus becomes the mix and is handed on; the others are given back once mixed down.
        var dry = seq.NewScratchBus();
        using var arp = seq.NewScratchBus();
        using var lead = seq.NewScratchBus();
        using var pad = seq.NewScratchBus();

        for (int bar = 0; bar < Bars; bar++)
        {
            var (bass, voicing, tones) = chart[bar];
            double b0 = bar * 4;
            foreach (int note in voicing) seq.Play(pad, Instruments.Pad, b0, 3.9, note, 0.2f);

            seq.Play(dry, Instruments.Bass, b0, 1.4, bass, 0.4f);
            seq.Play(dry, Instruments.Bass, b0 + 1.5, 0.45, bass, 0.28f);
            seq.Play(dry, Instruments.Bass, b0 + 2, 1.9, bar % 2 == 0 ? bass : bass + 7, 0.36f);

            int[] pattern = bar < 8 ? patternA : patternB;
            for (int step = 0; step < 8; step++)
            {
                float velocity = step == 0 ? 0.42f : step % 2 == 0 ? 0.32f : 0.26f;
                seq.Play(arp, Instruments.Pluck, b0 + step * 0.5, 0.4, tones[pattern[step]], velocity * (1f + 0.1f * feel.Next()));
                float shaker = (step % 2 == 1 ? 0.09f : 0.055f) * (1f + 0.2f * feel.Next());
                Instruments.Hat(dry, seq.At(b0 + step * 0.5 + 0.25), shaker, decay: 0.04f);
            }
        }

        foreach (var (beat, length, note) in HomeMelody)
            seq.Play(lead, Instruments.Keys, beat, length, note, 0.42f);

        // The buses are reused as they fall free, since each one holds the whole loop.
        var mix = dry;
        mix.MixFrom(pad, 1f);
        mix.MixFrom(arp, 1f);
        mix.MixFrom(lead, 1f);
        var reverbSend = pad;
        reverbSend.MixFrom(arp, 1f);
        reverbSend.MixFrom(lead, 1f);
        var echoSend = arp;
        echoSend.MixFrom(lead, 0.6f);
        // Dotted-eighth echoes on the arpeggio and melody give the loop its shimmer.
        mix.MixProcessed(echoSend, new FeedbackDelay((int)seq.At(0.75), 0.35f, 2800f), 0.35f);
        mix.MixProcessed(reverbSend, new Reverb(0.84f, 0.35f), 0.6f);
        return mix;
    }

    /// <summary>
    /// Tense, A minor: a driving saw bass, a staccato ostinato, a lead, light kick, snare and hats. The mix
    /// comes in a scratch bus for the caller to dispose.
    /// </summary>
    public static LoopBuffer MixMatch()
    {
        var seq = new Sequencer(MatchBpm, Bars * 4);
        (int Bass, int[] Pad, int[] Arp)[] chart =
        [
            MAm, MAm, MF, MG, MAm, MAm, MF, ME,
            MDm, MAm, MF, ME, MDm, MF, ME, ME,
        ];
        int[] ostinato = [0, 1, 2, 1, 0, 1, 2, 1];
        var feel = new NoiseSource(0x3A7C);

        var dry = seq.NewScratchBus();
        using var drums = seq.NewScratchBus();
        using var keys = seq.NewScratchBus();
        using var lead = seq.NewScratchBus();
        using var pad = seq.NewScratchBus();

        for (int bar = 0; bar < Bars; bar++)
        {
            var (bass, voicing, tones) = chart[bar];
            double b0 = bar * 4;
            foreach (int note in voicing) seq.Play(pad, Instruments.DarkPad, b0, 3.9, note, 0.16f);

            for (int step = 0; step < 8; step++)
            {
                int note = step == 7 ? bass + 12 : bass;
                float velocity = step % 2 == 0 ? 0.5f : 0.38f;
                seq.Play(dry, Instruments.SawBass, b0 + step * 0.5, 0.38, note, velocity);
                seq.Play(keys, Instruments.Pluck, b0 + step * 0.5, 0.22, tones[ostinato[step]], (step % 4 == 0 ? 0.3f : 0.22f) * (1f + 0.1f * feel.Next()));
                Instruments.Hat(drums, seq.At(b0 + step * 0.5), (step % 2 == 1 ? 0.16f : 0.09f) * (1f + 0.2f * feel.Next()));
            }

            Instruments.Kick(drums, seq.At(b0), 0.75f);
            Instruments.Kick(drums, seq.At(b0 + 2), 0.7f);
            if (bar % 2 == 1) Instruments.Kick(drums, seq.At(b0 + 2.5), 0.5f);
            Instruments.Snare(drums, seq.At(b0 + 1), 0.32f);
            bool fill = bar == Bars - 1;
            if (!fill) Instruments.Snare(drums, seq.At(b0 + 3), 0.32f);
            else
            {
                // A rising run of sixteenths leads back into the top of the loop.
                for (int k = 0; k < 8; k++) Instruments.Snare(drums, seq.At(b0 + 2 + k * 0.25), 0.14f + 0.03f * k);
            }
        }

        foreach (var (beat, length, note) in MatchMelody)
            seq.Play(lead, Instruments.Lead, beat, length, note, 0.3f);

        var mix = dry;
        mix.MixFrom(drums, 1f);
        mix.MixFrom(pad, 1f);
        mix.MixFrom(keys, 1f);
        mix.MixFrom(lead, 1f);
        mix.MixProcessed(lead, new FeedbackDelay((int)seq.At(0.75), 0.28f, 2400f), 0.25f);
        var reverbSend = pad;
        reverbSend.MixFrom(keys, 0.7f);
        reverbSend.MixFrom(lead, 1f);
        reverbSend.MixFrom(drums, 0.25f);
        mix.MixProcessed(reverbSend, new Reverb(0.8f, 0.4f), 0.5f);
        return mix;
    }

    // Home chords, C major.
    static readonly (int, int[], int[]) C = (36, [55, 60, 64, 67], [60, 64, 67, 72, 76, 79]);
    static readonly (int, int[], int[]) G = (43, [55, 59, 62, 67], [59, 62, 67, 71, 74, 79]);
    static readonly (int, int[], int[]) Am = (45, [57, 60, 64, 69], [57, 60, 64, 69, 72, 76]);
    static readonly (int, int[], int[]) F = (41, [57, 60, 65, 69], [57, 60, 65, 69, 72, 77]);
    static readonly (int, int[], int[]) Em = (40, [55, 59, 64, 67], [59, 64, 67, 71, 76, 79]);
    static readonly (int, int[], int[]) Dm = (38, [57, 62, 65, 69], [57, 62, 65, 69, 74, 77]);

    // Match chords, A minor; the E major takes the raised seventh (G sharp) for its pull home.
    static readonly (int, int[], int[]) MAm = (45, [57, 60, 64], [69, 72, 76]);
    static readonly (int, int[], int[]) MF = (41, [57, 60, 65], [69, 72, 77]);
    static readonly (int, int[], int[]) MG = (43, [55, 59, 62], [67, 71, 74]);
    static readonly (int, int[], int[]) ME = (40, [56, 59, 64], [68, 71, 76]);
    static readonly (int, int[], int[]) MDm = (38, [57, 62, 65], [69, 74, 77]);

    // (beat from loop start, length in beats, MIDI note)
    static readonly (double, double, int)[] HomeMelody = Melody(
    [
        (4, [(0, 1, 76), (1, 1, 79), (2, 1.5, 84), (3.5, 0.5, 83)]),
        (5, [(0, 1, 83), (1, 0.5, 81), (1.5, 0.5, 79), (2, 2, 74)]),
        (6, [(0, 1, 81), (1, 1, 84), (2, 1, 81), (3, 1, 79)]),
        (7, [(0, 1.5, 74), (1.5, 0.5, 76), (2, 2, 74)]),
        (8, [(0, 1, 72), (1, 1, 76), (2, 1.5, 81), (3.5, 0.5, 79)]),
        (9, [(0, 1.5, 79), (1.5, 0.5, 76), (2, 2, 71)]),
        (10, [(0, 1, 81), (1, 0.5, 79), (1.5, 0.5, 77), (2, 1, 81), (3, 1, 84)]),
        (11, [(0, 3, 79)]),
        (12, [(0, 1, 77), (1, 1, 81), (2, 1.5, 86), (3.5, 0.5, 84)]),
        (13, [(0, 1.5, 83), (1.5, 0.5, 81), (2, 2, 79)]),
        (14, [(0, 1, 81), (1, 1, 79), (2, 1, 77), (3, 1, 76)]),
        (15, [(0, 2, 74)]),
    ]);

    static readonly (double, double, int)[] MatchMelody = Melody(
    [
        (4, [(0, 1.5, 69), (1.5, 0.5, 72), (2, 1, 76), (3, 1, 74)]),
        (5, [(0, 1, 72), (1, 1, 71), (2, 2, 69)]),
        (6, [(0, 1, 69), (1, 1, 72), (2, 1.5, 77), (3.5, 0.5, 76)]),
        (7, [(0, 2, 76), (2, 1, 68), (3, 1, 71)]),
        (8, [(0, 1, 74), (1, 1, 77), (2, 1, 81), (3, 0.5, 79), (3.5, 0.5, 77)]),
        (9, [(0, 1.5, 76), (1.5, 0.5, 72), (2, 2, 69)]),
        (10, [(0, 1, 72), (1, 1, 77), (2, 1, 81), (3, 1, 84)]),
        (11, [(0, 1.5, 83), (1.5, 0.5, 80), (2, 2, 76)]),
        (12, [(0, 1, 77), (1, 0.5, 81), (1.5, 1.5, 86), (3, 0.5, 84), (3.5, 0.5, 81)]),
        (13, [(0, 1, 84), (1, 1, 81), (2, 1, 77), (3, 1, 81)]),
        (14, [(0, 1, 80), (1, 1, 83), (2, 2, 88)]),
        (15, [(0, 1, 86), (1, 1, 84), (2, 1, 83), (3, 1, 80)]),
    ]);

    // Notes are written per bar (0-based) for reading; the sequencer wants beats from the loop start.
    static (double, double, int)[] Melody((int Bar, (double, double, int)[] Notes)[] bars)
        => bars.SelectMany(b => b.Notes.Select(n => (b.Bar * 4 + n.Item1, n.Item2, n.Item3))).ToArray();
}
