using System.Buffers.Binary;
using System.Runtime.InteropServices;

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
        // The clip's own conversion, straight into the file's bytes.
        var pcm = MemoryMarshal.Cast<byte, short>(bytes[..(clip.samples * 2)]);
        clip.CopyPcm16(pcm);
        if (!BitConverter.IsLittleEndian)
            BinaryPrimitives.ReverseEndianness(pcm, pcm);
    }
}
