/*
 * Turns a stream of samples into reverberation, one call to Process per sample, in order, because
 * each call moves the ring buffers on by one slot. Eight combs run side by side on the scaled
 * input and their sum then passes through four all-passes in turn. The result holds no dry signal,
 * so a fresh instance stays silent until the shortest comb, 1116 samples, comes round.
 */
using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>A small room: parallel damped feedback combs into series all-passes.</summary>
public sealed class Reverb : ILoopProcessor
{
    // Mutually prime lengths keep the echoes from lining up into a metallic buzz.
    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllPassLengths = [556, 441, 341, 225];

    readonly float[][] combs;
    readonly int[] combIndex;
    readonly float[] combStore;
    readonly float[][] allPasses;
    readonly int[] allPassIndex;
    readonly float feedback;
    readonly float damp;

    public Reverb(float feedback = 0.82f, float damp = 0.3f)
    {
        this.feedback = feedback;
        this.damp = damp;
        combs = Array.ConvertAll(CombLengths, n => new float[n]);
        combIndex = new int[combs.Length];
        combStore = new float[combs.Length];
        allPasses = Array.ConvertAll(AllPassLengths, n => new float[n]);
        allPassIndex = new int[allPasses.Length];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        // A steady input leaves each comb multiplied by 1 / (1 - feedback); at 0.82 the eight
        // together give 8 * 0.03 / 0.18, about 1.33.
        float x = input * 0.03f;
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            float[] line = combs[c];
            int i = combIndex[c];
            float y = line[i];
            combStore[c] = y * (1f - damp) + combStore[c] * damp;
            // Feeding back the low-passed value rather than y makes high frequencies die sooner;
            // feedback must stay below 1 for the tail to decay.
            line[i] = x + combStore[c] * feedback;
            combIndex[c] = i + 1 == line.Length ? 0 : i + 1;
            sum += y;
        }
        for (int a = 0; a < allPasses.Length; a++)
        {
            float[] line = allPasses[a];
            int i = allPassIndex[a];
            float held = line[i];
            line[i] = sum + held * 0.5f;
            sum = held - sum;
            allPassIndex[a] = i + 1 == line.Length ? 0 : i + 1;
        }
        return sum;
    }
}
