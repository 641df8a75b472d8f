/*
 * Runs a ring buffer one sample per call: Process returns only the echo, written line.Length calls
 * earlier, then refills that slot.
 */
using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>An echo whose repeats darken, like tape, so they sit behind the dry line.</summary>
public sealed class FeedbackDelay : ILoopProcessor
{
    readonly float[] line;
    readonly float feedback;
    Biquad tone;
    int index;

    public FeedbackDelay(int delaySamples, float feedback, float toneHz = 3000f)
    {
        line = new float[Math.Max(1, delaySamples)];
        this.feedback = feedback;
        tone = Biquad.Lowpass(toneHz, 0.7f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        float echo = line[index];
        // The filter sits inside the feedback path, so each repeat passes through it once more
        // than the last.
        line[index] = input + tone.Process(echo) * feedback;
        index = index + 1 == line.Length ? 0 : index + 1;
        return echo;
    }
}
