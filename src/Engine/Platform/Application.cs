using System.Net.NetworkInformation;

namespace Engine;

/// <summary>Facts about the program and the device, and the calls that leave the program.</summary>
public static class Application
{
    private static EngineRuntime R => EngineRuntime.Require();

    public static string persistentDataPath => R.DataPath;

    public static string streamingAssetsPath => R.Options.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "Assets");

    public static RuntimePlatform platform => R.Options.Platform ?? (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The host's own name for where it runs ("Headless", "Linux", ...).</summary>
    public static string hostPlatformName => R.Host.PlatformName;

    public static bool isEditor => false;

    public static bool isDevelopmentBuild => R.Options.IsDevelopmentBuild;

    public static bool isFocused => R.IsFocused;

    public static string productName => R.Options.ApplicationName;

    public static string identifier => R.Options.Identifier;

    public static string version => R.Options.Version;

    public static int targetFrameRate
    {
        get => R.TargetFrameRate;
        set => R.TargetFrameRate = value;
    }

    public static NetworkReachability internetReachability => ReachabilityOf(R);

    internal static NetworkReachability ReachabilityOf(EngineRuntime runtime)
    {
        if (runtime.Options.Services.Offline) return NetworkReachability.NotReachable;
        if (runtime.InternetReachabilityOverride is { } forced) return forced;
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (Exception)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>
    /// Opens an http, https, market or itms-apps address with the desktop's opener. Anything else is
    /// refused with a warning.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!ExternalAddress.IsAllowed(url))
        {
            Log.Warning($"The address '{LogText.Printable(url)}' was not opened: only http, https, market and itms-apps addresses are allowed.");
            return;
        }
        if (!R.Host.OpenExternal(url)) Log.Warning($"The address '{LogText.Printable(url)}' could not be opened.");
    }

    /// <summary>Ends the program at the end of this frame.</summary>
    public static void Quit() => R.RequestQuit();

    /// <summary>Raised once when the program begins to quit, after the components' quit step.</summary>
    public static event Action quitting
    {
        add => R.Quitting += value;
        remove => R.Quitting -= value;
    }
}
