namespace Chess.Game.Tests.Window;

/// <summary>
/// A fact that runs the real program in a window: skipped, with the reason, where no virtual screen
/// or pointer tool can be had, or where the program has not been built beside the tests.
/// </summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute() => Skip = SkipReason();

    /// <summary>Why a window test cannot run here, or null.</summary>
    public static string? SkipReason()
    {
        if (!OperatingSystem.IsLinux()) return "skipped: the window smoke test needs Linux with Xvfb";
        if (DesktopProcess.FindOnPath("Xvfb") is null) return "skipped: Xvfb is not installed (.ci/run installs it)";
        if (DesktopProcess.FindOnPath("xdotool") is null) return "skipped: xdotool is not installed (.ci/run installs it)";
        if (DesktopProcess.ProgramPath() is null) return "skipped: Chess.Desktop.dll was not found beside the test build";
        return null;
    }
}

/// <summary>A theory of window tests, skipped where <see cref="DesktopFactAttribute"/> would be.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute() => Skip = DesktopFactAttribute.SkipReason();
}
