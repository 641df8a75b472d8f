using System.Buffers.Binary;

namespace Engine.RaylibHost;

/// <summary>Turns a clip's samples into 16-bit PCM for the sound library.</summary>
internal static class WaveData
{
    public static short[] ToPcm16(AudioClip clip)
    {
        var pcm = new short[clip.samples];
        clip.CopyPcm16(pcm);
        return pcm;
    }

    /// <summary>Writes the clip as 16-bit little-endian PCM, two bytes each, into <paramref name="bytes"/>.</summary>
    public static void WritePcm16(AudioClip clip, Span<byte> bytes)
    {
        if (clip.Pcm16 is { } pcm)
        {
            for (var i = 0; i < pcm.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], pcm[i]);
            return;
        }
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], Pcm16Samples.FromFloat(samples[i]));
    }
}
