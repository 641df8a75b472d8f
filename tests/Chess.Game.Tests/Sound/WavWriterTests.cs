/*
 * Encodes six samples once and reads the bytes back at fixed offsets, which pins the 44-byte
 * header and the sample scaling together.
 */
using System.Buffers.Binary;
using System.Text;
using Chess.Sound;

namespace Chess.Game.Tests.Sound;

public class WavWriterTests
{
    [Fact]
    public void Wav_has_a_mono_16_bit_header_and_clamped_little_endian_samples()
    {
        byte[] wav = WavWriter.Encode([0f, 1f, -1f, 0.5f, 2f, -3f], 44100);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // channels
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // 44100 samples a second x 1 channel x 2 bytes a sample.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        short[] samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // 0.5 x 32767 is 16383.5, so 16384 shows rounding rather than truncation. 2 and -3 are
        // held to the same ends as 1 and -1, and -32768 is not used.
        Assert.Equal([0, 32767, -32767, 16384, 32767, -32767], samples);
    }
}
