using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class WaveDataTests
{
    [Fact]
    public void Samples_become_16_bit_with_overshoot_clamped_and_nan_silenced()
    {
        var pcm = WaveData.ToPcm16([0f, 1f, -1f, 0.5f, 3f, -7f, float.NaN]);

        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
    }
}
