using System.Diagnostics;

namespace Engine;

/// <summary>
/// Starts the desktop's address opener directly (no shell), with the address as its one argument, so
/// nothing in the address can become a command or an option.
/// </summary>
public static class DesktopOpener
{
    public static bool Open(string url)
    {
        if (!ExternalAddress.IsAllowed(url))
        {
            Log.Warning($"The address '{LogText.Printable(url)}' was not opened: only http, https, market and itms-apps addresses are allowed.");
            return false;
        }
        string program = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex)
        {
            Log.Warning($"The address '{LogText.Printable(url)}' could not be opened with {program}: {LogText.Printable(ex.Message)}");
            return false;
        }
    }
}
