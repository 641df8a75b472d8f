using System.Numerics;

namespace Engine;

/// <summary>
/// A host without window or audio device: a fixed time step, pointer and keys scripted by the caller
/// (taking effect at the next frame), and a record of what was drawn, played and opened.
/// </summary>
public sealed class HeadlessHost : IHost, IClipboardHost, ITextInputHost, IFullScreenHost
{
    private readonly System.Text.StringBuilder _pendingTyped = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly HashSet<HostKey> _keysDown = new();
    private readonly HashSet<HostKey> _keysPressed = new();
    private readonly HashSet<HostKey> _pendingKeysDown = new();
    private readonly HashSet<HostKey> _pendingKeysPressed = new();
    private readonly List<PlayedSound> _played = new();
    private readonly List<string> _opened = new();
    private readonly List<DrawList> _frames = new();
    private Vector2 _pendingPointer;
    private float _pendingWheel;
    private bool _pendingDown;
    private bool _pendingPressed;
    private bool _pendingReleased;
    private int _nextVoice;
    private int _frame;
    private CanvasDescription? _canvas;

    /// <summary>
    /// A screen of <paramref name="screenWidth"/> by <paramref name="screenHeight"/> canvas pixels, by
    /// default the reference size of <paramref name="canvas"/> (the portrait canvas unless given). Without a
    /// canvas the one a window of the screen's shape would get is reported.
    /// </summary>
    public HeadlessHost(float fixedStep = 1f / 60f, int screenWidth = 0, int screenHeight = 0, CanvasDescription? canvas = null)
    {
        FixedStep = fixedStep;
        var reference = canvas ?? CanvasDescription.Portrait;
        _canvas = canvas;
        ScreenWidth = screenWidth > 0 ? screenWidth : reference.Width;
        ScreenHeight = screenHeight > 0 ? screenHeight : reference.Height;
        SafeArea = new Rect(0, 0, ScreenWidth, ScreenHeight);
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume = 1f;
        public bool Loop;
        public bool Playing;
        public float Remaining;
    }

    public string PlatformName { get; set; } = "Headless";

    /// <summary>The last text put on the clipboard, or null.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>Answer that <see cref="SetClipboardText"/> gives; a refused text is not kept.</summary>
    public bool ClipboardSucceeds { get; set; } = true;

    public bool SetClipboardText(string text)
    {
        if (!ClipboardSucceeds) return false;
        ClipboardText = text;
        return true;
    }

    public string? GetClipboardText() => ClipboardText;

    public string TypedText { get; private set; } = "";

    /// <summary>Types text on the keyboard; the next frame sees it.</summary>
    public void Type(string text) => _pendingTyped.Append(text);

    /// <summary>Whether the host shows its screen over the whole monitor; a test reads what the keys did.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Seconds each frame advances.</summary>
    public float FixedStep { get; set; }

    public float DeltaTime => FixedStep;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float WheelMove { get; private set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public Rect SafeArea { get; set; }

    /// <summary>The canvas given, or set by <see cref="ResizeWindow"/>; else the one the screen's shape gets.</summary>
    public CanvasDescription Canvas
    {
        get => _canvas ?? CanvasDescription.For(ScreenWidth, ScreenHeight);
        set => _canvas = value;
    }

    /// <summary>
    /// Acts as a window host whose window has become <paramref name="width"/> by <paramref name="height"/>
    /// pixels: the canvas is chosen by the window's shape and the screen grown from its reference to that
    /// shape, with a safe area over the whole screen. The runtime sees it as the next frame begins.
    /// </summary>
    public void ResizeWindow(int width, int height)
    {
        var canvas = CanvasDescription.For(width, height);
        (ScreenWidth, ScreenHeight) = canvas.ScreenFor(width, height);
        _canvas = canvas;
        SafeArea = new Rect(0, 0, ScreenWidth, ScreenHeight);
    }
    public bool IsFocused { get; set; } = true;
    public bool CloseRequested { get; set; }

    /// <summary>Set once the runtime has quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Keep a copy of every frame's draw list in <see cref="Frames"/> (the last one is always kept).</summary>
    public bool RecordAllFrames { get; set; }

    /// <summary>The last frame's drawing.</summary>
    public DrawList LastFrame { get; private set; } = new();

    public IReadOnlyList<DrawList> Frames => _frames;

    public IReadOnlyList<PlayedSound> PlayedSounds => _played;

    /// <summary>Addresses handed to <see cref="OpenExternal"/>.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Answer that <see cref="OpenExternal"/> gives.</summary>
    public bool OpenExternalSucceeds { get; set; } = true;

    // ---- scripting ----

    public void MovePointer(Vector2 position) => _pendingPointer = position;

    public void PressPointer(Vector2 position)
    {
        _pendingPointer = position;
        if (!_pendingDown) _pendingPressed = true;
        _pendingDown = true;
    }

    public void ReleasePointer()
    {
        if (_pendingDown) _pendingReleased = true;
        _pendingDown = false;
    }

    /// <summary>Turns the mouse wheel by some notches (positive away from the user); the next frame sees the sum.</summary>
    public void TurnWheel(float notches) => _pendingWheel += notches;

    public void PressKey(HostKey key)
    {
        if (_pendingKeysDown.Add(key)) _pendingKeysPressed.Add(key);
    }

    public void ReleaseKey(HostKey key) => _pendingKeysDown.Remove(key);

    /// <summary>Presses and releases: the next frame sees it pressed, not held.</summary>
    public void TapKey(HostKey key)
    {
        _pendingKeysPressed.Add(key);
        _pendingKeysDown.Remove(key);
    }

    // ---- IHost ----

    public void BeginFrame()
    {
        _frame++;
        PointerPosition = _pendingPointer;
        PointerDown = _pendingDown;
        PointerPressed = _pendingPressed;
        PointerReleased = _pendingReleased;
        _pendingPressed = false;
        _pendingReleased = false;
        WheelMove = _pendingWheel;
        _pendingWheel = 0f;
        _keysDown.Clear();
        _keysDown.UnionWith(_pendingKeysDown);
        _keysPressed.Clear();
        _keysPressed.UnionWith(_pendingKeysPressed);
        _pendingKeysPressed.Clear();
        TypedText = _pendingTyped.ToString();
        _pendingTyped.Clear();
        foreach (var v in _voices.Values)
        {
            // A voice ends once its clip's length has passed in frame steps; loops go on.
            if (!v.Playing || v.Loop) continue;
            v.Remaining -= FixedStep;
            if (v.Remaining <= 0f) v.Playing = false;
        }
    }

    public bool IsKeyDown(HostKey key) => _keysDown.Contains(key);

    public bool WasKeyPressed(HostKey key) => _keysPressed.Contains(key);

    public void Draw(DrawList drawList)
    {
        if (RecordAllFrames)
        {
            LastFrame = drawList.Clone();
            _frames.Add(LastFrame);
            return;
        }

        // One list kept and refilled: a test reads the last frame, and a copy a frame is only garbage.
        _lastFrame.CopyFrom(drawList);
        LastFrame = _lastFrame;
    }

    private readonly DrawList _lastFrame = new();

    public SoundHandle CreateSound(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_nextVoice;
        _voices[id] = new Voice { Clip = clip };
        return new SoundHandle(id);
    }

    public void DestroySound(SoundHandle sound) => _voices.Remove(sound.Id);

    public void PlaySound(SoundHandle sound)
    {
        if (!_voices.TryGetValue(sound.Id, out var v)) return;
        v.Playing = true;
        v.Remaining = v.Clip.length;
        _played.Add(new PlayedSound(v.Clip.name, _frame, v.Volume, v.Loop));
    }

    public void StopSound(SoundHandle sound)
    {
        if (_voices.TryGetValue(sound.Id, out var v)) v.Playing = false;
    }

    public void SetSoundVolume(SoundHandle sound, float volume)
    {
        if (_voices.TryGetValue(sound.Id, out var v)) v.Volume = volume;
    }

    public void SetSoundLooping(SoundHandle sound, bool loop)
    {
        if (_voices.TryGetValue(sound.Id, out var v)) v.Loop = loop;
    }

    public bool IsSoundPlaying(SoundHandle sound) => _voices.TryGetValue(sound.Id, out var v) && v.Playing;

    /// <summary>Ends a voice as if its clip had run out.</summary>
    public void FinishSound(SoundHandle sound)
    {
        if (_voices.TryGetValue(sound.Id, out var v)) v.Playing = false;
    }

    public bool OpenExternal(string url)
    {
        _opened.Add(url);
        return OpenExternalSucceeds;
    }

    public void RequestQuit() => QuitRequested = true;
}
