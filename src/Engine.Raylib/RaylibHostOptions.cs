namespace Engine.RaylibHost;

/// <summary>How the window host opens. By default the window fits the monitor it opens on.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Chess";

    /// <summary>
    /// The first window's size, centred on its monitor; when either is unset, <see cref="Restore"/> is
    /// brought back, else the window fits the monitor (<see cref="WindowPlacement.Default"/>).
    /// </summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }

    /// <summary>A placement kept from an earlier run, brought onto the monitors present when no size is given.</summary>
    public WindowPlacement? Restore { get; set; }

    /// <summary>
    /// The canvas the screen is laid out on; unset, it is chosen by the window's shape as it changes
    /// (<see cref="CanvasDescription.For"/>).
    /// </summary>
    public CanvasDescription? Canvas { get; set; }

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
