namespace Engine;

/// <summary>Float samples in -1..1 to and from 16-bit PCM, the one rule for every conversion.</summary>
public static class Pcm16Samples
{
    public static short FromFloat(float s)
    {
        // NaN would otherwise become short.MinValue: a full-scale click.
        if (float.IsNaN(s)) s = 0f;
        return (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
    }

    public static float ToFloat(short s) => s / (float)short.MaxValue;

    public static short[] FromFloats(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        FromFloats(samples, pcm);
        return pcm;
    }

    public static void FromFloats(ReadOnlySpan<float> samples, Span<short> destination)
    {
        for (int i = 0; i < samples.Length; i++) destination[i] = FromFloat(samples[i]);
    }

    public static float[] ToFloats(ReadOnlySpan<short> samples)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) floats[i] = ToFloat(samples[i]);
        return floats;
    }
}
