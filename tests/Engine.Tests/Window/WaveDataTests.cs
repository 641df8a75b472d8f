/*
 * Checks the conversion of float samples to 16-bit ones and the wave file built from a clip. The
 * file test runs on two clips that hold the same sound in different storage, so both must give
 * identical bytes of sample data.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class WaveDataTests
{
    [Fact]
    public void Samples_become_16_bit_with_overshoot_clamped_and_nan_silenced()
    {
        // The scale is 32767 on both sides, so -1 gives -32767 rather than -32768. 0.5 gives
        // 16383.5, which becomes 16384; 3 and -7 are held to 1 and -1.
        var pcm = Pcm16Samples.FromFloats([0f, 1f, -1f, 0.5f, 3f, -7f, float.NaN]);

        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
        // And back, exactly: a 16-bit clip read as floats and written again loses nothing more.
        Assert.Equal(pcm, Pcm16Samples.FromFloats(Pcm16Samples.ToFloats(pcm)));
    }

    public static TheoryData<string, AudioClip> Clips => new()
    {
        { "float samples", AudioClip.Create("loop", [0f, 1f, -1f, 0.5f, float.NaN], 22050) },
        { "16-bit samples", AudioClip.CreatePcm16("loop", [0, 32767, -32767, 16384, 0], 22050) },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_music_file_is_a_16_bit_mono_wave_of_the_clip_written_where_it_is_given(string kind, AudioClip clip)
    {
        // A 44-byte header plus two bytes a sample: 54 bytes for five samples.
        var file = new byte[44 + clip.samples * 2];

        AudioOutput.WriteWaveFile(clip, file);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        // The RIFF size leaves out the first 8 bytes of the file: 54 - 8 = 46.
        Assert.Equal(36 + 10, BitConverter.ToInt32(file, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal((short)1, BitConverter.ToInt16(file, 22));
        Assert.Equal(22050, BitConverter.ToInt32(file, 24));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(10, BitConverter.ToInt32(file, 40));
        var pcm = Enumerable.Range(0, clip.samples).Select(i => BitConverter.ToInt16(file, 44 + i * 2));
        Assert.True(new short[] { 0, 32767, -32767, 16384, 0 }.SequenceEqual(pcm), kind);
        Assert.Equal(WaveData.ToPcm16(clip), pcm);
    }
}
