using System.Numerics;

namespace Engine;

/// <summary>
/// Everything the engine needs from the outside world: time, input, drawing, audio and OS calls.
/// Coordinates (pointer, screen size, safe area, draw list) are canvas pixels, origin top-left, y down.
/// The runtime calls <see cref="BeginFrame"/> once at the start of each frame and <see cref="Draw"/>
/// once at its end; every other member is read or called between the two.
/// </summary>
public interface IHost
{
    /// <summary>Short platform name, e.g. "Headless" or "Linux".</summary>
    string PlatformName { get; }

    /// <summary>Latches input and time for the frame about to run.</summary>
    void BeginFrame();

    /// <summary>Seconds since the previous frame, unscaled.</summary>
    float DeltaTime { get; }

    /// <summary>Pointer position in canvas pixels.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The primary button is held.</summary>
    bool PointerDown { get; }

    /// <summary>The primary button went down since the previous frame.</summary>
    bool PointerPressed { get; }

    /// <summary>The primary button went up since the previous frame.</summary>
    bool PointerReleased { get; }

    bool IsKeyDown(HostKey key);

    /// <summary>The key went down since the previous frame.</summary>
    bool WasKeyPressed(HostKey key);

    /// <summary>How far the mouse wheel turned since the previous frame, in notches; positive away from the user.</summary>
    float WheelMove => 0f;

    /// <summary>Width of the drawing surface in canvas pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing surface in canvas pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>
    /// The canvas the screen is laid out on now; the runtime reads it as each frame begins and announces a
    /// change. By default the one a window of the screen's shape would get.
    /// </summary>
    CanvasDescription Canvas => CanvasDescription.For(ScreenWidth, ScreenHeight);

    /// <summary>The part of the screen clear of notches and bars, in canvas pixels.</summary>
    Rect SafeArea { get; }

    /// <summary>The program has the user's focus.</summary>
    bool IsFocused { get; }

    /// <summary>The user asked to close the program (window close button).</summary>
    bool CloseRequested { get; }

    /// <summary>Renders the frame. The list is only valid during the call.</summary>
    void Draw(DrawList drawList);

    SoundHandle CreateSound(AudioClip clip);
    void DestroySound(SoundHandle sound);
    /// <summary>Starts the voice from the beginning.</summary>
    void PlaySound(SoundHandle sound);
    void StopSound(SoundHandle sound);
    void SetSoundVolume(SoundHandle sound, float volume);
    void SetSoundLooping(SoundHandle sound, bool loop);
    bool IsSoundPlaying(SoundHandle sound);

    /// <summary>Opens an already vetted address with the desktop's opener; false when that failed.</summary>
    bool OpenExternal(string url);

    /// <summary>The program is ending: close the window and release the devices.</summary>
    void RequestQuit();
}
