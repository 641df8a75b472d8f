namespace Engine.RaylibHost;

/// <summary>Turns the engine's mono float samples into 16-bit PCM for the sound library.</summary>
internal static class WaveData
{
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN would otherwise become short.MinValue: a full-scale click.
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
