/*
 * Builds a whole WAV image in memory, a 44-byte header followed by little-endian samples, and
 * Write and WriteFile pass that array on in one go. The private helpers place each field at a
 * fixed byte offset.
 */
namespace Chess.Sound;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file.</summary>
public static class WavWriter
{
    const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate = SoundBank.SampleRate)
    {
        int dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        Ascii(span, 0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, so 236
        // is stored for a 244-byte file.
        Int32(span, 4, HeaderSize - 8 + dataSize);
        Ascii(span, 8, "WAVE");
        Ascii(span, 12, "fmt ");
        Int32(span, 16, 16);
        Int16(span, 20, 1); // PCM
        Int16(span, 22, 1); // mono
        Int32(span, 24, sampleRate);
        Int32(span, 28, sampleRate * 2);
        Int16(span, 32, 2);
        Int16(span, 34, 16);
        Ascii(span, 36, "data");
        Int32(span, 40, dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both ends in range after the clamp: 1 becomes 32767 and -1
            // becomes -32767.
            Int16(span, HeaderSize + i * 2, (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate = SoundBank.SampleRate)
        => stream.Write(Encode(samples, sampleRate));

    public static void WriteFile(string path, ReadOnlySpan<float> samples, int sampleRate = SoundBank.SampleRate)
        => File.WriteAllBytes(path, Encode(samples, sampleRate));

    static void Ascii(Span<byte> b, int at, string text)
    {
        for (int i = 0; i < text.Length; i++) b[at + i] = (byte)text[i];
    }

    /// <summary>
    /// The cast keeps only the low 16 bits, so callers must pass values that fit.
    /// </summary>
    static void Int16(Span<byte> b, int at, int value)
        => System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(b[at..], (short)value);

    static void Int32(Span<byte> b, int at, int value)
        => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b[at..], value);
}
