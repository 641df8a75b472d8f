namespace Engine;

/// <summary>Where per-user data lives by default.</summary>
public static class DataFolder
{
    /// <summary><c>$XDG_DATA_HOME/&lt;app&gt;</c>, else <c>~/.local/share/&lt;app&gt;</c>.</summary>
    public static string Default(string applicationName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, applicationName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", applicationName);
    }
}
