using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>
/// The desktop host: a resizable window that can fill its monitor, whose screen is the canvas chosen by
/// the window's shape grown to that shape (with bars only beyond the shapes a screen may take), real
/// pointer and keys, text in a vendored TTF, and sound where a device exists. Everything Raylib
/// touches must stay on the thread that created the host.
/// </summary>
public sealed partial class RaylibHost : IHost, ITextMeasurer, IClipboardHost, ITextInputHost, IFullScreenHost, IDisposable
{
    private static bool windowOpen;

    private readonly RaylibHostOptions options;
    private readonly Action<string> warn;
    private readonly VirtualCanvas canvas;
    private readonly TextureCache textures = new();
    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly AudioOutput audio;
    private readonly FrameStats frameStats = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrameStart = -1;
    private double frameStart;
    private bool closeRequested;
    // Keys pressed since the last poll, from the library's queue: a tap that is pressed and released
    // between two frames never shows in the per-key state.
    private readonly HashSet<KeyboardKey> pressedKeys = new();
    private readonly System.Text.StringBuilder typed = new();
    private (Vector2 Position, bool Down)? scriptedPointer;
    private bool disposed;
    // The window and the screen as the frame began; they change only between frames.
    private int windowWidth;
    private int windowHeight;
    private int screenWidth;
    private int screenHeight;
    private CanvasDescription currentCanvas;
    // Where the window stood when it last was not full screen, and what was last asked of full screen.
    private WindowPlacement windowed;
    private bool fullScreen;
    private bool fullScreenWanted;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        this.options = options ?? new RaylibHostOptions();
        warn = this.options.Warn ?? Log.Warning;
        if (windowOpen)
            throw new InvalidOperationException("Only one window host can be open at a time.");
        // Raylib's window library ends the process with a crash when it finds no display.
        if (DisplayProbe.WhyNoDisplay() is { } reason)
            throw new DisplayUnavailableException(reason);

        RaylibLog.Attach();
        // Every Raylib call stays on this thread: a font rasterised on a worker while the window
        // opened crashed the process now and then. Only the atlases' mipmaps, managed work, are made
        // beside the window's opening.
        var fonts = this.options.FontDirectory ?? Path.Combine(AppContext.BaseDirectory, "fonts");
        var regularFace = FontFace.Rasterise(Path.Combine(fonts, "Lato-Regular.ttf"));
        var boldFace = FontFace.Rasterise(Path.Combine(fonts, "Lato-Bold.ttf"));
        var mipmapping = Task.Run(() =>
        {
            regularFace.MakeMipmaps();
            boldFace.MakeMipmaps();
        });
        // Hidden until it has its place: the monitors can only be asked about once the window exists.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(this.options.WindowWidth ?? WindowPlacement.UnknownScreenWidth, this.options.WindowHeight ?? WindowPlacement.UnknownScreenHeight,
            this.options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        windowOpen = true;
        try
        {
            // Escape is the game's back key, never a way out; only the close button ends the program.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(this.options.TargetFps);
            Raylib.SetWindowMinSize(WindowPlacement.MinimumSide, WindowPlacement.MinimumSide);
            Place(FirstPlacement());

            canvas = new VirtualCanvas();
            mipmapping.GetAwaiter().GetResult();
            regular = FontFace.Upload(regularFace, warn);
            bold = FontFace.Upload(boldFace, warn);
            audio = AudioOutput.Open(this.options.Audio, warn);
        }
        catch
        {
            // A half-built host is never disposed by its caller, so the window must not stay behind.
            Raylib.CloseWindow();
            windowOpen = false;
            throw;
        }
    }

    public string PlatformName =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    public float DeltaTime { get; private set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in window pixels, before mapping onto the canvas.</summary>
    public Vector2 WindowPointerPosition { get; private set; }

    /// <summary>The screen in canvas pixels: the canvas's reference grown to the window's shape, as the frame began.</summary>
    public int ScreenWidth => screenWidth;
    public int ScreenHeight => screenHeight;

    /// <summary>The canvas the screen is laid out on, as the frame began.</summary>
    public CanvasDescription Canvas => currentCanvas;

    /// <summary>Size of the window's drawing area in window pixels.</summary>
    public int WindowWidth => disposed ? 0 : Raylib.GetScreenWidth();
    public int WindowHeight => disposed ? 0 : Raylib.GetScreenHeight();

    /// <summary>Where the screen sits in the window, as the frame began.</summary>
    public Letterbox Letterbox => new(screenWidth, screenHeight, windowWidth, windowHeight);

    /// <summary>
    /// The window covers its monitor. Set, it enters or leaves full screen as the next frame begins;
    /// leaving brings back the window's place and size.
    /// </summary>
    public bool FullScreen
    {
        get => fullScreenWanted;
        set => fullScreenWanted = value;
    }

    /// <summary>Where the window stands (its place and size out of full screen), for keeping it till the next run.</summary>
    public WindowPlacement Placement => windowed with { FullScreen = fullScreen };

    /// <summary>The monitors present, in the desktop's pixels; empty when none could be asked about.</summary>
    public IReadOnlyList<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        if (disposed) return monitors;
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var area = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (!area.IsEmpty) monitors.Add(area);
        }
        return monitors;
    }

    /// <summary>Insets kept clear by <see cref="SafeArea"/>; may be changed while running.</summary>
    public SafeAreaInsets SafeAreaInsets
    {
        get => options.SafeAreaInsets;
        set => options.SafeAreaInsets = value;
    }

    public Rect SafeArea
    {
        get
        {
            var i = options.SafeAreaInsets;
            float left = Math.Clamp(i.Left, 0f, ScreenWidth), top = Math.Clamp(i.Top, 0f, ScreenHeight);
            return new Rect(left, top, MathF.Max(0f, ScreenWidth - left - i.Right), MathF.Max(0f, ScreenHeight - top - i.Bottom));
        }
    }

    public bool IsFocused => !disposed && Raylib.IsWindowFocused();

    public bool CloseRequested => closeRequested;

    /// <summary>A sound device was opened; false means every voice is silent.</summary>
    public bool HasAudio => audio.DeviceReady;

    /// <summary>Names the frames that follow in <see cref="FrameStats"/> (for example the scene).</summary>
    public string FrameLabel { get; set; } = "";

    /// <summary>Duration of each frame's work (update and draw), without the wait for the next refresh.</summary>
    public FrameStats FrameStats => frameStats;

    /// <summary>Bytes of texture memory the host holds now: the game's textures and the fonts' glyph atlases.</summary>
    public long TextureBytes => textures.Bytes + regular.TextureBytes + bold.TextureBytes;

    /// <summary>
    /// Gives the C heap's free memory back to the system (where the C library can): after start-up
    /// work, say, whose scratch memory the heap would otherwise keep. Safe from any thread.
    /// </summary>
    public static void ReturnFreeNativeMemory() => NativeHeap.Trim();

    /// <summary>What <see cref="TextureBytes"/> is made of, in words.</summary>
    public string DescribeTextures() => $"{textures.Describe()}; font atlases {regular.AtlasSizeText} and {bold.AtlasSizeText}";

    public void BeginFrame()
    {
        if (disposed)
            return;
        var now = clock.Elapsed.TotalSeconds;
        // The runtime caps long steps; the host reports the time as it passed.
        DeltaTime = lastFrameStart < 0 ? 1f / Math.Max(1, options.TargetFps) : (float)(now - lastFrameStart);
        lastFrameStart = now;
        frameStart = now;
        if (fullScreenWanted != fullScreen)
            SwitchFullScreen(fullScreenWanted);
        Latch();

        if (scriptedPointer is { } scripted)
        {
            PointerPosition = scripted.Position;
            WindowPointerPosition = Letterbox.ToWindow(scripted.Position);
            PointerPressed = scripted.Down && !PointerDown;
            PointerReleased = !scripted.Down && PointerDown;
            PointerDown = scripted.Down;
        }
        else
        {
            WindowPointerPosition = Raylib.GetMousePosition();
            PointerPosition = Letterbox.ToVirtual(WindowPointerPosition);
            PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        pressedKeys.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressedKeys.Add((KeyboardKey)key);
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not 0x7F && !(c is >= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        TypedText = typed.ToString();
        closeRequested |= Raylib.WindowShouldClose();
        audio.Update();
    }

    public bool IsKeyDown(HostKey key)
    {
        if (disposed)
            return false;
        foreach (var k in KeysFor(key))
            if (Raylib.IsKeyDown(k))
                return true;
        return false;
    }

    public string TypedText { get; private set; } = "";

    public bool WasKeyPressed(HostKey key)
    {
        if (disposed)
            return false;
        if (key == HostKey.Paste)
            return PastePressed();
        foreach (var k in KeysFor(key))
            if (Raylib.IsKeyPressed(k) || pressedKeys.Contains(k))
                return true;
        return false;
    }

    public float WheelMove => disposed ? 0f : Raylib.GetMouseWheelMove();

    /// <summary>
    /// Replaces the real pointer, from the next frame on, with one at a canvas point, held or not;
    /// for scripted runs in the window. A press or release shows as an edge in the next frame.
    /// </summary>
    public void SetScriptedPointer(Vector2 canvasPosition, bool down) => scriptedPointer = (canvasPosition, down);

    /// <summary>Hands the pointer back to the mouse.</summary>
    public void ClearScriptedPointer() => scriptedPointer = null;

    public bool OpenExternal(string url) => DesktopOpener.Open(url);

    public void RequestQuit() => Dispose();

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        audio.Dispose();
        textures.Dispose();
        regular.Dispose();
        bold.Dispose();
        canvas.Dispose();
        Raylib.CloseWindow();
        windowOpen = false;
    }

    // Ctrl+V, or Shift+Insert: the paste shortcut is a chord, not a key of its own.
    private bool PastePressed()
    {
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return (control && (Raylib.IsKeyPressed(KeyboardKey.V) || pressedKeys.Contains(KeyboardKey.V)))
            || (shift && (Raylib.IsKeyPressed(KeyboardKey.Insert) || pressedKeys.Contains(KeyboardKey.Insert)));
    }

    private static readonly KeyboardKey[] BackKeys = [KeyboardKey.Escape];
    private static readonly KeyboardKey[] EnterKeys = [KeyboardKey.Enter, KeyboardKey.KpEnter];
    private static readonly KeyboardKey[] SpaceKeys = [KeyboardKey.Space];
    private static readonly KeyboardKey[] LeftKeys = [KeyboardKey.Left];
    private static readonly KeyboardKey[] RightKeys = [KeyboardKey.Right];
    private static readonly KeyboardKey[] UpKeys = [KeyboardKey.Up];
    private static readonly KeyboardKey[] DownKeys = [KeyboardKey.Down];
    private static readonly KeyboardKey[] TabKeys = [KeyboardKey.Tab];
    private static readonly KeyboardKey[] UKeys = [KeyboardKey.U];
    private static readonly KeyboardKey[] MKeys = [KeyboardKey.M];
    private static readonly KeyboardKey[] PageUpKeys = [KeyboardKey.PageUp];
    private static readonly KeyboardKey[] PageDownKeys = [KeyboardKey.PageDown];
    private static readonly KeyboardKey[] HomeKeys = [KeyboardKey.Home];
    private static readonly KeyboardKey[] EndKeys = [KeyboardKey.End];
    private static readonly KeyboardKey[] HKeys = [KeyboardKey.H];
    private static readonly KeyboardKey[] BackspaceKeys = [KeyboardKey.Backspace];
    private static readonly KeyboardKey[] F11Keys = [KeyboardKey.F11];
    private static readonly KeyboardKey[] AltKeys = [KeyboardKey.LeftAlt, KeyboardKey.RightAlt];

    private static KeyboardKey[] KeysFor(HostKey key) => key switch
    {
        HostKey.Back => BackKeys,
        HostKey.Enter => EnterKeys,
        HostKey.Space => SpaceKeys,
        HostKey.Left => LeftKeys,
        HostKey.Right => RightKeys,
        HostKey.Up => UpKeys,
        HostKey.Down => DownKeys,
        HostKey.Tab => TabKeys,
        HostKey.U => UKeys,
        HostKey.M => MKeys,
        HostKey.PageUp => PageUpKeys,
        HostKey.PageDown => PageDownKeys,
        HostKey.Home => HomeKeys,
        HostKey.End => EndKeys,
        HostKey.H => HKeys,
        HostKey.Backspace => BackspaceKeys,
        HostKey.F11 => F11Keys,
        HostKey.Alt => AltKeys,
        _ => [],
    };

    internal static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
