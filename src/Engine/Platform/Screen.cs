namespace Engine;

/// <summary>
/// The screen in pixels. <see cref="safeArea"/> has its origin at the bottom-left corner with y
/// growing upwards, the usual convention for screen-fitting code; the host reports it y-down.
/// </summary>
public static class Screen
{
    private static IHost Host => EngineRuntime.Require().Host;

    public static int width => Host.ScreenWidth;

    public static int height => Host.ScreenHeight;

    /// <summary>The canvas the screen is laid out on this frame (its reference size and orientation).</summary>
    public static CanvasDescription canvas => EngineRuntime.Require().Canvas;

    /// <summary>Raised by the current runtime when the canvas changes, before the frame's input and drawing.</summary>
    public static event Action<CanvasDescription> canvasChanged
    {
        add => EngineRuntime.Require().canvasChanged += value;
        remove
        {
            if (EngineRuntime.Current is { } runtime) runtime.canvasChanged -= value;
        }
    }

    /// <summary>
    /// The screen covers the whole monitor. Setting it asks the host to enter or leave full screen; a host
    /// that cannot (a phone, or a test without one) keeps it false.
    /// </summary>
    public static bool fullScreen
    {
        get => EngineRuntime.Current?.Host is IFullScreenHost { FullScreen: true };
        set
        {
            if (EngineRuntime.Current?.Host is IFullScreenHost host && host.FullScreen != value) host.FullScreen = value;
        }
    }

    public static Rect safeArea
    {
        get
        {
            var r = Host.SafeArea;
            return new Rect(r.x, Host.ScreenHeight - (r.y + r.height), r.width, r.height);
        }
    }
}
