/*
 * Checks AudioSource against the test host, which lists the sounds it was asked to play. Playing
 * state follows engine time, so the tests advance the runtime instead of waiting for real audio.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// At 1000 samples a second the array length sets the duration: 0.5 s becomes 500 silent
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void One_shots_play_on_the_host_and_stop_cuts_them_short()
    {
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.PlayOneShot(Clip("spear attack", 1f));
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal("spear attack", Assert.Single(Host.PlayedSounds).ClipName);
    }

    [Fact]
    public void A_voice_ends_after_its_clip_unless_looping()
    {
        var once = new GameObject("a").AddComponent<AudioSource>(s => s.clip = Clip("once", 0.5f));
        // Play is not called on this source; playOnAwake starts it, and looping keeps it alive
        // past its 0.5 s.
        var music = new GameObject("b").AddComponent<AudioSource>(s => { s.clip = Clip("music", 0.5f); s.loop = true; s.playOnAwake = true; });
        once.Play();
        Runtime.Advance(1f);
        Assert.False(once.isPlaying);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_applies_to_later_plays()
    {
        var source = new GameObject("m").AddComponent<AudioSource>(s => { s.clip = Clip("music", 2f); s.loop = true; });
        source.mute = true;
        source.Play();
        Assert.True(source.isPlaying);
        // A muted source still sends its sound to the host, but at volume 0.
        Assert.Equal(0f, Host.PlayedSounds[^1].Volume);
        Assert.True(Host.PlayedSounds[^1].Loop);
        source.mute = false;
        source.PlayOneShot(Clip("click", 0.1f), 0.5f);
        Assert.Equal(0.5f, Host.PlayedSounds[^1].Volume);
    }
}
