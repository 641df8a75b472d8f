using Raylib_cs;

namespace Engine.RaylibHost;

public sealed partial class RaylibHost
{
    private int settling;

    /// <summary>The size asked for, centred; else the kept placement, brought onto the monitors; else a fit to the monitor.</summary>
    private WindowPlacement FirstPlacement()
    {
        var monitors = Monitors();
        MonitorArea? here = monitors.Count == 0 ? null : monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
        if (options.WindowWidth is int width && options.WindowHeight is int height)
            return WindowPlacement.Centred(width, height, here);
        if (options.Restore is { IsPlausible: true } kept)
            return WindowPlacement.Restore(kept, monitors);
        if (options.Restore is { } damaged)
            warn($"The kept window ({damaged}) is not a size a window can have; the window fits the screen instead.");
        return WindowPlacement.Default(here);
    }

    /// <summary>Puts the hidden new window in its place and shows it, full screen when asked.</summary>
    private void Place(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = placement with { FullScreen = false };
        if (placement.FullScreen)
            SwitchFullScreen(true);
        fullScreenWanted = fullScreen;
        Latch();
    }

    /// <summary>
    /// Full screen is a borderless window over the monitor: the monitor keeps its mode, so nothing
    /// flickers and other windows stay as they were. Leaving it brings the window's place back.
    /// </summary>
    private void SwitchFullScreen(bool on)
    {
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (now != on)
            Raylib.ToggleBorderlessWindowed();
        fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullScreen != on)
            warn($"The window could not {(on ? "enter" : "leave")} full screen.");
        fullScreenWanted = fullScreen;
        // The window's new size shows a frame or two later; until then it is not the windowed one.
        settling = 3;
        if (!fullScreen)
        {
            // The window manager may have moved it meanwhile; the kept place is where it goes back to.
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Raylib.SetWindowPosition(windowed.X, windowed.Y);
        }
    }

    /// <summary>Takes the window's size as it is now, and the canvas and screen that go with it.</summary>
    private void Latch()
    {
        windowWidth = Raylib.GetScreenWidth();
        windowHeight = Raylib.GetScreenHeight();
        currentCanvas = options.Canvas ?? CanvasDescription.For(windowWidth, windowHeight);
        (screenWidth, screenHeight) = currentCanvas.ScreenFor(windowWidth, windowHeight);
        if (settling > 0)
            settling--;
        else if (!fullScreen && !Raylib.IsWindowMinimized() && windowWidth > 0 && windowHeight > 0)
        {
            var at = Raylib.GetWindowPosition();
            windowed = new WindowPlacement((int)at.X, (int)at.Y, windowWidth, windowHeight);
        }
    }
}
