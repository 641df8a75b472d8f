/*
 * Forwards sound calls to the audio output the host opens with its window; after disposal,
 * creating yields the None handle and the playing query answers false.
 */
namespace Engine.RaylibHost;

public sealed partial class RaylibHost
{
    public SoundHandle CreateSound(AudioClip clip)
    {
        // Checked before disposal, so a null clip throws even on a disposed host.
        ArgumentNullException.ThrowIfNull(clip);
        return disposed ? SoundHandle.None : audio.Create(clip);
    }

    public void DestroySound(SoundHandle sound) => audio.Destroy(sound);
    public void PlaySound(SoundHandle sound) => audio.Play(sound);
    public void StopSound(SoundHandle sound) => audio.Stop(sound);
    public void SetSoundVolume(SoundHandle sound, float volume) => audio.SetVolume(sound, volume);
    public void SetSoundLooping(SoundHandle sound, bool loop) => audio.SetLooping(sound, loop);
    public bool IsSoundPlaying(SoundHandle sound) => !disposed && audio.IsPlaying(sound);
}
