using Engine;
using Engine.RaylibHost;

namespace Chess.Desktop;

/// <summary>
/// The window's place, size and full-screen state, kept in the preferences from one run to the next.
/// What was kept is only a wish: the host brings it onto the monitors present.
/// </summary>
internal static class KeptWindow
{
    public const string X = "WindowX";
    public const string Y = "WindowY";
    public const string Width = "WindowWidth";
    public const string Height = "WindowHeight";
    public const string FullScreen = "WindowFullScreen";

    /// <summary>
    /// The placement kept in <paramref name="preferences"/>, or null when there is no size kept. A value of
    /// the wrong type reads as -1, which the host refuses, with a warning, for a fit to the screen.
    /// </summary>
    public static WindowPlacement? Read(PreferenceStore preferences)
    {
        if (!preferences.HasKey(Width) || !preferences.HasKey(Height)) return null;
        return new WindowPlacement(preferences.GetInt(X), preferences.GetInt(Y), preferences.GetInt(Width, -1), preferences.GetInt(Height, -1),
            preferences.GetInt(FullScreen) != 0);
    }

    /// <summary>Reads the placement from the preference file in <paramref name="dataDir"/> before the engine opens it.</summary>
    public static WindowPlacement? ReadFrom(string dataDir)
        => Read(new PreferenceStore(Path.Combine(dataDir, PreferenceStore.FileName)));

    /// <summary>Keeps <paramref name="placement"/>; the preferences are saved with the rest as the program quits.</summary>
    public static void Write(PreferenceStore preferences, WindowPlacement placement)
    {
        preferences.SetInt(X, placement.X);
        preferences.SetInt(Y, placement.Y);
        preferences.SetInt(Width, placement.Width);
        preferences.SetInt(Height, placement.Height);
        preferences.SetInt(FullScreen, placement.FullScreen ? 1 : 0);
    }
}
