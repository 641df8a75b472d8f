namespace Engine.Tests.Window;

/// <summary>
/// A fact that needs a real window and pointer: it is reported as skipped, with the reason, on
/// machines with neither a display nor Xvfb, or without xdotool to send pointer events.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "skipped: window tests need Linux with X11 or Xvfb";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.FindOnPath("Xvfb") is null)
            Skip = "skipped: no DISPLAY is set and Xvfb is not installed (.ci/run installs it)";
        else if (VirtualDisplay.FindOnPath("xdotool") is null)
            Skip = "skipped: xdotool is not installed (.ci/run installs it)";
    }
}
