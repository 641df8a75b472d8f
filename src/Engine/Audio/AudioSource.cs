/*
 * Drives host sound handles: one main voice tied to the clip it was created from, and a list of
 * one-shot voices that are reused once silent. Play and PlayOneShot create handles on demand and
 * set looping and volume before starting them, while the property setters push changes to handles
 * that already exist. Disabling stops the sounds but keeps the handles; OnDestroy hands them back
 * to the host.
 */
namespace Engine;

/// <summary>
/// Plays clips through the host. <see cref="Play"/> plays <see cref="clip"/> (restarting it);
/// <see cref="PlayOneShot(AudioClip)"/> layers a clip on top; <see cref="Stop"/> ends both.
/// <see cref="playOnAwake"/> is off unless set.
/// </summary>
public sealed class AudioSource : MonoBehaviour
{
    private readonly List<(AudioClip Clip, SoundHandle Voice)> _oneShots = new();
    private AudioClip? _clip;
    private SoundHandle _voice;
    /// <summary>
    /// The clip _voice was created from, which Play compares with _clip to tell whether the handle
    /// still fits.
    /// </summary>
    private AudioClip? _voiceClip;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;

    public AudioClip? clip
    {
        get => _clip;
        // Only stores the clip: a sound already playing continues until Play swaps the voice.
        set => _clip = value;
    }

    public bool playOnAwake { get; set; }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice.IsValid) Host.SetSoundLooping(_voice, value);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool isPlaying
    {
        get
        {
            if (_voice.IsValid && Host.IsSoundPlaying(_voice)) return true;
            foreach (var (_, v) in _oneShots)
                if (Host.IsSoundPlaying(v)) return true;
            return false;
        }
    }

    private IHost Host => gameObject.Runtime.Host;

    private float EffectiveVolume => _mute ? 0f : _volume;

    public void Play()
    {
        // The null test does not see a destroyed clip; the bool conversion does.
        if (_clip is null || !_clip || !isActiveAndEnabled) return;
        if (!_voice.IsValid || !ReferenceEquals(_voiceClip, _clip))
        {
            if (_voice.IsValid) Host.DestroySound(_voice);
            _voice = Host.CreateSound(_clip);
            _voiceClip = _clip;
        }
        Host.SetSoundLooping(_voice, _loop);
        Host.SetSoundVolume(_voice, EffectiveVolume);
        Host.PlaySound(_voice);
    }

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !shot || !isActiveAndEnabled) return;
        SoundHandle voice = default;
        // A voice still sounding is not taken, so three overlapping shots of one clip need three
        // voices, and a fourth reuses whichever has ended.
        foreach (var (c, v) in _oneShots)
        {
            if (ReferenceEquals(c, shot) && !Host.IsSoundPlaying(v))
            {
                voice = v;
                break;
            }
        }
        if (!voice.IsValid)
        {
            voice = Host.CreateSound(shot);
            _oneShots.Add((shot, voice));
        }
        Host.SetSoundLooping(voice, false);
        // The scale multiplies the source volume: 0.5 with a scale of 0.5 plays at 0.25, and a
        // muted source gives 0.
        Host.SetSoundVolume(voice, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
        Host.PlaySound(voice);
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_voice.IsValid) Host.StopSound(_voice);
        foreach (var (_, v) in _oneShots) Host.StopSound(v);
    }

    private void ApplyVolume()
    {
        if (IsDestroyed) return;
        if (_voice.IsValid) Host.SetSoundVolume(_voice, EffectiveVolume);
        foreach (var (_, v) in _oneShots) Host.SetSoundVolume(v, EffectiveVolume);
    }

    protected internal override void OnEnable()
    {
        // The voice outlives a disable, so enabling again after the clip has played does not
        // restart it.
        if (playOnAwake && _clip is not null && !_voice.IsValid) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_voice.IsValid) Host.DestroySound(_voice);
        foreach (var (_, v) in _oneShots) Host.DestroySound(v);
        _oneShots.Clear();
        _voice = default;
    }
}
