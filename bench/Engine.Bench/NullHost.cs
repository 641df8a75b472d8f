/*
 * Gives the engine a host with constant answers and empty actions: no input arrives, nothing is
 * drawn or played, and closing is never requested.
 */
using System.Numerics;
using Engine;

namespace Engine.Bench;

/// <summary>A host that does nothing, so the figures are the engine's own.</summary>
internal sealed class NullHost : IHost
{
    public string PlatformName => "Bench";
    public void BeginFrame() { }
    /// <summary>
    /// A fixed step of a sixtieth of a second, so the time the engine is told has passed does not
    /// depend on how fast the bench runs.
    /// </summary>
    public float DeltaTime => 1f / 60f;
    public Vector2 PointerPosition => Vector2.Zero;
    public bool PointerDown => false;
    public bool PointerPressed => false;
    public bool PointerReleased => false;
    public bool IsKeyDown(HostKey key) => false;
    public bool WasKeyPressed(HostKey key) => false;
    public int ScreenWidth => CanvasDescription.Portrait.Width;
    public int ScreenHeight => CanvasDescription.Portrait.Height;
    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);
    public bool IsFocused => true;
    public bool CloseRequested => false;
    public void Draw(DrawList drawList) { }
    /// <summary>
    /// Every clip gets the same handle, which suffices because the other sound methods ignore it.
    /// </summary>
    public SoundHandle CreateSound(AudioClip clip) => new(1);
    public void DestroySound(SoundHandle sound) { }
    public void PlaySound(SoundHandle sound) { }
    public void StopSound(SoundHandle sound) { }
    public void SetSoundVolume(SoundHandle sound, float volume) { }
    public void SetSoundLooping(SoundHandle sound, bool loop) { }
    public bool IsSoundPlaying(SoundHandle sound) => false;
    public bool OpenExternal(string url) => false;
    public void RequestQuit() { }
}
