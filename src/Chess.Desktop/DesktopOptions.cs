using Engine.RaylibHost;

namespace Chess.Desktop;

/// <summary>What the command line asked of the program; every value already checked.</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public WindowSize Size { get; init; } = new(540, 960);
    public SafeAreaInsets SafeArea { get; init; }
    public bool FrameStats { get; init; }
    public IReadOnlyList<TimedScreenshot> Screenshots { get; init; } = [];
    public float? QuitAfter { get; init; }
}

internal readonly record struct WindowSize(int Width, int Height);

/// <summary>A canvas screenshot saved that many seconds after start, into a folder that existed then.</summary>
internal readonly record struct TimedScreenshot(float Seconds, string Path);
