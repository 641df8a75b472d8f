using System.Runtime.InteropServices;

namespace Chess.Desktop;

/// <summary>
/// Requests from outside the window, by signal: SIGTERM, SIGINT (Ctrl+C) and SIGHUP end the game
/// the normal way (quit step, preferences saved); a second one while that is under way ends the
/// process at once. SIGUSR1 saves a screenshot into the data folder. Handlers run on another
/// thread, so they only raise flags that the frame loop takes.
/// </summary>
internal sealed class DesktopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int quitRequests;
    private int screenshotRequests;
    private bool quitTaken;

    public DesktopSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, OnQuit));
        // Not in the PosixSignal list; the raw number is accepted where it is valid.
        if (UserSignal1 is { } usr1)
            registrations.Add(PosixSignalRegistration.Create(usr1, OnScreenshot));
    }

    /// <summary>SIGUSR1 where it has a known number, else null.</summary>
    public static PosixSignal? UserSignal1 =>
        OperatingSystem.IsLinux() ? (PosixSignal)10 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? (PosixSignal)30 : null;

    /// <summary>True once after a quit was asked for.</summary>
    public bool TakeQuitRequest()
    {
        if (quitTaken || Volatile.Read(ref quitRequests) == 0) return false;
        quitTaken = true;
        return true;
    }

    /// <summary>True once per screenshot asked for (requests between two frames count as one).</summary>
    public bool TakeScreenshotRequest() => Interlocked.Exchange(ref screenshotRequests, 0) > 0;

    private void OnQuit(PosixSignalContext context)
    {
        // The first request is served by the frame loop; one more means the loop is stuck.
        if (Interlocked.Increment(ref quitRequests) == 1) context.Cancel = true;
    }

    private void OnScreenshot(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.Increment(ref screenshotRequests);
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
