/*
 * Registers the sounds as engine resources, loads each back as an AudioClip and compares it with
 * the bank. No test method reads the runtime field, but the engine has to be running while
 * resources are registered and loaded.
 */
using Chess.Sound;
using Engine;

namespace Chess.Game.Tests.Sound;

public sealed class SoundResourcesTests : IDisposable
{
    readonly EngineRuntime runtime = new(new HeadlessHost(), new EngineOptions
    {
        DataPath = Path.Combine(Path.GetTempPath(), "chess-sound-res-" + Guid.NewGuid().ToString("N")),
    });

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Every_sound_loads_as_a_clip_by_its_name_and_owns_its_samples()
    {
        SoundResources.RegisterAll();

        foreach (string name in SoundNames.All)
        {
            AudioClip? clip = Resources.Load<AudioClip>(name);
            Assert.NotNull(clip);
            Assert.Equal(SoundBank.SampleRate, clip.frequency);
            Assert.True(SoundBank.TryGet(name, out var bank));
            Assert.Equal(bank.ToArray(), clip.Samples);

            // Whatever a player does to a clip's buffer must not reach the bank's copy.
            clip.Samples[0] = 0.5f;
            // Fetched again, because what counts is what the bank hands out after the clip was
            // changed.
            Assert.True(SoundBank.TryGet(name, out bank));
            Assert.NotEqual(0.5f, bank.Span[0]);
        }
    }
}
