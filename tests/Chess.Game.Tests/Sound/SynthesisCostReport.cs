/*
 * Times SoundBank.Render over the effects twice and over each music track once, and writes the
 * figures to the test output. The first pass over the effects also pays for just-in-time
 * compilation, so the second is closer to the lasting cost.
 */
using System.Diagnostics;
using Chess.Sound;
using Xunit.Abstractions;

namespace Chess.Game.Tests.Sound;

/// <summary>Prints what synthesis costs; run in Release for figures worth quoting. Asserts nothing about time.</summary>
public class SynthesisCostReport(ITestOutputHelper output)
{
    [Fact]
    public void Synthesis_cost_is_printed()
    {
        var clock = Stopwatch.StartNew();
        foreach (string name in SoundNames.Effects) SoundBank.Render(name);
        output.WriteLine($"six effects, first render: {clock.Elapsed.TotalMilliseconds:F1} ms");

        clock.Restart();
        foreach (string name in SoundNames.Effects) SoundBank.Render(name);
        output.WriteLine($"six effects, again: {clock.Elapsed.TotalMilliseconds:F1} ms");

        foreach (string name in SoundNames.Music)
        {
            clock.Restart();
            // Render gives null only for names the bank does not hold, and these come from
            // SoundNames.
            float[] samples = SoundBank.Render(name)!;
            output.WriteLine($"{name}: {clock.Elapsed.TotalMilliseconds:F0} ms for {samples.Length / (double)SoundBank.SampleRate:F1} s");
        }
    }
}
