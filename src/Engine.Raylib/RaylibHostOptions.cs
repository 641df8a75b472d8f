namespace Engine.RaylibHost;

/// <summary>How the window host opens. The defaults suit the portrait game.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Chess";
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public int CanvasWidth { get; set; } = 1080;
    public int CanvasHeight { get; set; } = 1920;
    public int TargetFps { get; set; } = 60;

    /// <summary>Fills the bars around the canvas and the canvas before each frame.</summary>
    public Color Background { get; set; } = Color.FromHex(0x1F2A3A);

    /// <summary>Insets in canvas pixels that the safe area keeps clear, to try notch-aware layouts.</summary>
    public SafeAreaInsets SafeAreaInsets { get; set; }

    /// <summary>Text at or above this size uses the bold face.</summary>
    public float BoldFromSize { get; set; } = 72f;

    /// <summary>Folder holding the font files; the folder next to this assembly by default.</summary>
    public string? FontDirectory { get; set; }

    /// <summary>False keeps the sound library closed altogether (tests, servers).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Where the host's own warnings go; the engine log when unset.</summary>
    public Action<string>? Warn { get; set; }
}
