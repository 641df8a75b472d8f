using Chess.Sound;
using Engine;

namespace Chess.Game.Tests.Sound;

public sealed class SoundResourcesTests : IDisposable
{
    readonly TempFolder data = new("chess-sound-res-");
    readonly EngineRuntime runtime;

    public SoundResourcesTests() => runtime = new(new HeadlessHost(), new EngineOptions { DataPath = data.Path });

    public void Dispose()
    {
        runtime.Dispose();
        data.Dispose();
    }

    [Fact]
    public void Every_sound_loads_as_a_clip_by_its_name_and_owns_its_samples()
    {
        SoundResources.RegisterAll();

        foreach (string name in SoundNames.All)
        {
            AudioClip? clip = Resources.Load<AudioClip>(name);
            Assert.NotNull(clip);
            Assert.Equal(SoundBank.SampleRate, clip.frequency);
            // The music loops are held as 16-bit samples, as they are played: half the memory of floats.
            Assert.Equal(SoundBank.IsMusic(name), clip.Pcm16 is not null);
            Assert.True(SoundBank.TryGet(name, out var bank));
            Assert.Equal(bank.ToArray(), clip.Samples);

            // Whatever a player does to a clip's buffer must not reach the bank's copy.
            clip.Samples[0] = 0.5f;
            Assert.True(SoundBank.TryGet(name, out bank));
            Assert.NotEqual(0.5f, bank.Span[0]);
        }
    }
}
