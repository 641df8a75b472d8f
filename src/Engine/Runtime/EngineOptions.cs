namespace Engine;

/// <summary>Start-up settings of a runtime.</summary>
public sealed partial class EngineOptions
{
    /// <summary>Per-user data folder; null means the XDG data folder with <see cref="ApplicationName"/>.</summary>
    public string? DataPath { get; init; }

    /// <summary>Folder of packaged read-only assets; null means "Assets" beside the program.</summary>
    public string? StreamingAssetsPath { get; init; }

    public string ApplicationName { get; init; } = "Chess";

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Bundle-style identifier of the program.</summary>
    public string Identifier { get; init; } = "com.example.chess";

    public string Version { get; init; } = "1.0";

    /// <summary>Platform the program reports; null means the operating system it runs on.</summary>
    public RuntimePlatform? Platform { get; init; }

    /// <summary>Seed of <see cref="Random"/>; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Longest frame step fed to game time, so a stall does not jump the game ahead.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;
}
