using System.Diagnostics;

namespace Engine.RaylibHost;

/// <summary>
/// Hands a web address to the desktop's opener. The address is passed as one argument, never
/// through a shell, and only absolute http(s) addresses are accepted, so an odd string can
/// neither run a command nor open a local file.
/// </summary>
internal static class ExternalOpener
{
    public static bool Open(string url, Action<string> warn)
    {
        if (!IsWebAddress(url))
        {
            warn($"Refused to open \"{url}\": not an http or https address.");
            return false;
        }

        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
                info = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(url);
            }
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            warn($"Could not open {url}: {e.Message}.");
            return false;
        }
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
