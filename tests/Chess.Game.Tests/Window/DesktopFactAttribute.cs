namespace Chess.Game.Tests.Window;

/// <summary>
/// A fact that runs the real program in a window: skipped, with the reason, where no virtual screen
/// or pointer tool can be had, or where the program has not been built beside the tests.
/// </summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "skipped: the window smoke test needs Linux with Xvfb";
        else if (DesktopProcess.FindOnPath("Xvfb") is null)
            Skip = "skipped: Xvfb is not installed (.ci/run installs it)";
        else if (DesktopProcess.FindOnPath("xdotool") is null)
            Skip = "skipped: xdotool is not installed (.ci/run installs it)";
        else if (DesktopProcess.ProgramPath() is null)
            Skip = "skipped: Chess.Desktop.dll was not found beside the test build";
    }
}
