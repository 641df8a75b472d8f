using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// The host's voices. Effects play as sounds; a looping voice plays as a music stream, which
/// wraps around without the gap a restarted sound would leave. Without a device every call
/// still keeps its bookkeeping, and a voice reads as playing for as long as its clip lasts, so the
/// game behaves the same, only silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Func<double> now;
    private int nextId = 1;

    private AudioOutput(bool deviceReady, Func<double>? now)
    {
        DeviceReady = deviceReady;
        if (now is null)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            now = () => clock.Elapsed.TotalSeconds;
        }
        this.now = now;
    }

    public bool DeviceReady { get; }

    /// <summary>Opens the sound device; <paramref name="now"/> (seconds) times the silent voices.</summary>
    public static AudioOutput Open(bool enabled, Action<string> warn, Func<double>? now = null)
    {
        if (!enabled)
            return new AudioOutput(false, now);
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new AudioOutput(true, now);
        warn("No audio device could be opened; the game runs without sound.");
        return new AudioOutput(false, now);
    }

    public SoundHandle Create(AudioClip clip)
    {
        // The device's copy is made when the voice first plays, and of the kind it plays as: a
        // looping voice (the music) streams and never needs a sound, which would hold the whole clip
        // again at the device's format, four times the size of the 16-bit samples.
        var voice = new Voice(clip);
        var id = nextId++;
        voices[id] = voice;
        return new SoundHandle(id);
    }

    public void Destroy(SoundHandle handle)
    {
        if (!voices.Remove(handle.Id, out var voice))
            return;
        voice.Release();
    }

    public void Play(SoundHandle handle)
    {
        if (!voices.TryGetValue(handle.Id, out var voice))
            return;
        if (!DeviceReady)
        {
            voice.SilentEnd = voice.Looping ? double.PositiveInfinity : now() + voice.Clip.length;
            return;
        }
        if (voice.Looping)
        {
            if (voice.Music is null)
                LoadMusic(voice);
            if (voice.Music is { } music)
            {
                Raylib.SetMusicVolume(music, voice.Volume);
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
                voice.MusicPlaying = true;
            }
        }
        else
        {
            if (voice.Sound is null && voice.Clip.samples > 0)
                voice.Sound = LoadSound(voice.Clip);
            if (voice.Sound is { } sound)
            {
                Raylib.SetSoundVolume(sound, voice.Volume);
                Raylib.StopSound(sound);
                Raylib.PlaySound(sound);
            }
        }
    }

    public void Stop(SoundHandle handle)
    {
        if (!voices.TryGetValue(handle.Id, out var voice))
            return;
        voice.Stop();
    }

    public void SetVolume(SoundHandle handle, float volume)
    {
        if (!voices.TryGetValue(handle.Id, out var voice))
            return;
        voice.Volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        if (voice.Sound is { } sound)
            Raylib.SetSoundVolume(sound, voice.Volume);
        if (voice.Music is { } music)
            Raylib.SetMusicVolume(music, voice.Volume);
    }

    public void SetLooping(SoundHandle handle, bool loop)
    {
        if (!voices.TryGetValue(handle.Id, out var voice) || voice.Looping == loop)
            return;
        // Switching kinds mid-play would leave the other kind sounding; the next Play picks up the change.
        voice.Stop();
        voice.Looping = loop;
    }

    public bool IsPlaying(SoundHandle handle)
    {
        if (!voices.TryGetValue(handle.Id, out var voice))
            return false;
        if (!DeviceReady)
            return now() < voice.SilentEnd;
        if (voice.MusicPlaying && voice.Music is { } music)
            return Raylib.IsMusicStreamPlaying(music);
        return voice.Sound is { } sound && Raylib.IsSoundPlaying(sound);
    }

    /// <summary>Feeds the music streams; call once a frame.</summary>
    public void Update()
    {
        if (!DeviceReady)
            return;
        foreach (var voice in voices.Values)
        {
            if (voice.MusicPlaying && voice.Music is { } music)
                Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
            voice.Release();
        voices.Clear();
        if (DeviceReady)
            Raylib.CloseAudioDevice();
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var pcm = WaveData.ToPcm16(clip);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void LoadMusic(Voice voice)
    {
        if (voice.Clip.samples == 0)
            return;
        // The stream keeps reading the encoded file while it plays, so it lives in native memory
        // that the collector cannot move, freed with the stream; it is written there directly.
        var bytes = WaveFileLength(voice.Clip);
        var native = (byte*)NativeMemory.Alloc((nuint)bytes);
        WriteWaveFile(voice.Clip, new Span<byte>(native, bytes));
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, native, bytes);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(native);
            return;
        }
        music.Looping = true;
        voice.Music = music;
        voice.MusicFile = native;
    }

    private static int WaveFileLength(AudioClip clip) => 44 + clip.samples * 2;

    // A music stream decodes from an encoded file; a plain 16-bit PCM WAV is the simplest one.
    internal static void WriteWaveFile(AudioClip clip, Span<byte> file)
    {
        var dataBytes = clip.samples * 2;
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], clip.frequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
        WaveData.WritePcm16(clip, file[44..]);
    }

    private sealed unsafe class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public Sound? Sound;
        public Music? Music;
        public byte* MusicFile;
        public bool MusicPlaying;
        public bool Looping;
        public float Volume = 1f;
        // Without a device: when the voice would have finished, on the output's clock.
        public double SilentEnd = double.NegativeInfinity;

        public void Stop()
        {
            SilentEnd = double.NegativeInfinity;
            if (Sound is { } sound)
                Raylib.StopSound(sound);
            if (Music is { } music)
                Raylib.StopMusicStream(music);
            MusicPlaying = false;
        }

        public void Release()
        {
            Stop();
            if (Sound is { } sound)
                Raylib.UnloadSound(sound);
            if (Music is { } music)
                Raylib.UnloadMusicStream(music);
            if (MusicFile != null)
                NativeMemory.Free(MusicFile);
            Sound = null;
            Music = null;
            MusicFile = null;
        }
    }
}
