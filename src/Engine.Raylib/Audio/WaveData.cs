using System.Buffers.Binary;

namespace Engine.RaylibHost;

/// <summary>Turns the engine's mono float samples into 16-bit PCM for the sound library.</summary>
internal static class WaveData
{
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = Pcm16(samples[i]);
        return pcm;
    }

    /// <summary>Writes the samples as 16-bit little-endian PCM, two bytes each, into <paramref name="bytes"/>.</summary>
    public static void WritePcm16(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], Pcm16(samples[i]));
    }

    private static short Pcm16(float s)
    {
        // NaN would otherwise become short.MinValue: a full-scale click.
        if (float.IsNaN(s)) s = 0f;
        return (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
    }
}
