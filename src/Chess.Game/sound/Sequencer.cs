namespace Chess.Sound;

/// <summary>Places notes on a beat grid inside a loop of a whole number of beats.</summary>
public sealed class Sequencer
{
    public Sequencer(double bpm, int beats)
    {
        Bpm = bpm;
        Beats = beats;
        SamplesPerBeat = 60.0 * SoundBank.SampleRate / bpm;
        Length = (int)Math.Round(beats * SamplesPerBeat);
    }

    public double Bpm { get; }

    public int Beats { get; }

    public double SamplesPerBeat { get; }

    /// <summary>Loop length in samples.</summary>
    public int Length { get; }

    public float BeatSeconds => (float)(60.0 / Bpm);

    public long At(double beat) => (long)Math.Round(beat * SamplesPerBeat);

    public LoopBuffer NewBus() => new(Length);

    /// <summary>A working bus outside the collected heap, for buses mixed down before the loop is done; dispose it.</summary>
    public LoopBuffer NewScratchBus() => LoopBuffer.Scratch(Length);

    public void Play(LoopBuffer bus, Voice voice, double beat, double lengthBeats, float note, float velocity)
        => voice(bus, At(beat), note, (float)(lengthBeats * BeatSeconds), velocity);
}
