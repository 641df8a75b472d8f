/*
 * Tests the building blocks of the synthesis with small signals whose result can be worked out
 * beforehand: tones through filters, single oscillator cycles, and notes or impulses placed near
 * the end of a loop buffer. The buffer tests share one rule: whatever runs past the end must
 * continue at the start, or music would lose its tails at the loop point.
 */
using Chess.Sound;

namespace Chess.Game.Tests.Sound;

public class SynthesisTests
{
    /// <summary>
    /// Feeds in a sine of amplitude 1, so the output's peak is the gain itself. The first quarter
    /// of a second is ignored while the filter settles. The filter keeps state between samples, so
    /// pass a fresh one.
    /// </summary>
    static float ToneGain(Biquad filter, float frequency)
    {
        float peak = 0f;
        for (int i = 0; i < SoundBank.SampleRate / 2; i++)
        {
            float y = filter.Process(MathF.Sin(2f * MathF.PI * frequency * i / SoundBank.SampleRate));
            if (i > SoundBank.SampleRate / 4) peak = MathF.Max(peak, MathF.Abs(y));
        }
        return peak;
    }

    [Theory]
    [InlineData("low", 100f, 0.9f, 1.1f)]
    [InlineData("low", 10000f, 0f, 0.05f)]
    [InlineData("high", 100f, 0f, 0.05f)]
    [InlineData("high", 10000f, 0.9f, 1.1f)]
    [InlineData("band", 1000f, 0.95f, 1.05f)]
    [InlineData("band", 100f, 0f, 0.2f)]
    [InlineData("band", 10000f, 0f, 0.2f)]
    public void Filters_pass_and_stop_the_right_frequencies(string kind, float toneHz, float min, float max)
    {
        // The filters all sit at 1000 Hz and the outer tones lie a factor of ten to either side.
        Biquad filter = kind switch
        {
            "low" => Biquad.Lowpass(1000f, 0.707f),
            "high" => Biquad.Highpass(1000f, 0.707f),
            _ => Biquad.Bandpass(1000f, 2f),
        };
        Assert.InRange(ToneGain(filter, toneHz), min, max);
    }

    [Theory]
    [InlineData("saw", 0.5f)]
    [InlineData("pulse", 0.5f)]
    [InlineData("pulse", 0.32f)]
    [InlineData("pulse", 0.1f)]
    [InlineData("triangle", 0.5f)]
    public void Oscillators_swing_around_zero(string shape, float width)
    {
        // One whole cycle is summed, so the mean is the wave's offset. A plain pulse between -1
        // and 1 with width 0.1 would average -0.8, so the narrow cases pass only if the offset is
        // taken out.
        const int period = 441;
        const float step = 1f / period;
        double sum = 0;
        for (int i = 0; i < period; i++)
        {
            float phase = i * step;
            sum += shape switch
            {
                "saw" => Osc.Saw(phase, step),
                "pulse" => Osc.Pulse(phase, step, width),
                _ => Osc.Triangle(phase),
            };
        }
        Assert.InRange(sum / period, -0.01, 0.01);
    }

    [Fact]
    public void A_note_started_near_the_loop_end_carries_on_at_the_start()
    {
        var bus = new LoopBuffer(SoundBank.SampleRate);
        // Only 100 samples are left before the end, so nearly the whole note must land at the
        // start.
        Instruments.Pluck(bus, start: bus.Length - 100, note: 69, gate: 0.2f, velocity: 1f);
        float startEnergy = Loudness.Rms(bus.Samples.AsSpan(0, 2000));
        Assert.True(startEnergy > 0.1f, $"tail at the loop start has RMS {startEnergy}");
    }

    [Fact]
    public void An_effect_tail_crosses_the_loop_point()
    {
        var dry = new LoopBuffer(10_000);
        // The impulse sits at 9990; delayed by 100 it falls on 10090, which wraps to 90. With no
        // feedback there is a single echo.
        dry.Samples[^10] = 1f;
        var wet = new LoopBuffer(10_000);
        wet.MixProcessed(dry, new FeedbackDelay(100, feedback: 0f), gain: 1f);
        Assert.Equal(1f, wet.Samples[90], 3);
    }

    [Fact]
    public void A_scratch_bus_mixes_as_a_managed_one_and_refuses_use_once_given_back()
    {
        var managed = new LoopBuffer(2_000);
        using (var scratch = LoopBuffer.Scratch(2_000))
        {
            Assert.All(scratch.Span.ToArray(), s => Assert.Equal(0f, s));
            // Starting 100 samples before the end makes both buses wrap, so that path is compared
            // too.
            Instruments.Pluck(managed, start: 1_900, note: 69, gate: 0.01f, velocity: 1f);
            Instruments.Pluck(scratch, start: 1_900, note: 69, gate: 0.01f, velocity: 1f);
            Assert.Equal(managed.Samples, scratch.Span.ToArray());
            var mix = new LoopBuffer(2_000);
            mix.MixFrom(scratch, 0.5f);
            Assert.Equal(managed.Samples.Select(s => 0.5f * s), mix.Samples);
            Assert.Throws<InvalidOperationException>(() => scratch.Samples);
            // The using block disposes the bus a second time on leaving, so a repeated Dispose
            // must do no harm.
            scratch.Dispose();
            Assert.Throws<ObjectDisposedException>(() => scratch.Span.Length);
        }
    }
}
