/*
 * Checks the timing of voices in an audio output opened with sound disabled. The tests move a
 * clock field by hand and the output reads it through a delegate, so nothing waits for real time
 * to pass.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Window;

/// <summary>Without a sound device, voices keep their timing so the game cannot tell the difference.</summary>
public sealed class SilentAudioTests
{
    private double now;

    private AudioOutput Silent() => AudioOutput.Open(enabled: false, _ => { }, () => now);

    private static AudioClip Clip(float seconds) => AudioClip.Create("clip", new float[(int)(44100 * seconds)], 44100);

    [Fact]
    public void An_effect_reads_as_playing_for_the_length_of_its_clip()
    {
        using var audio = Silent();
        var voice = audio.Create(Clip(0.5f));

        Assert.False(audio.IsPlaying(voice));
        audio.Play(voice);
        now = 0.49;
        Assert.True(audio.IsPlaying(voice));
        now = 0.51;
        Assert.False(audio.IsPlaying(voice));

        // The clock still stands at 0.51, past the first end, so the voice reads as playing only
        // if Play takes a fresh start time.
        audio.Play(voice);
        Assert.True(audio.IsPlaying(voice), "playing again starts from the beginning");
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void A_loop_plays_until_stopped_or_switched_off_and_a_destroyed_voice_is_silent()
    {
        using var audio = Silent();
        var loop = audio.Create(Clip(0.1f));
        audio.SetLooping(loop, true);
        audio.Play(loop);

        // A hundred seconds is far past the 0.1 s clip, so once looping is off the voice reads as
        // finished at once, without a Stop.
        now = 100;
        Assert.True(audio.IsPlaying(loop));
        audio.SetLooping(loop, false);
        Assert.False(audio.IsPlaying(loop));

        audio.Play(loop);
        audio.Destroy(loop);
        Assert.False(audio.IsPlaying(loop));
        audio.Play(loop);
        Assert.False(audio.IsPlaying(loop));
    }
}
