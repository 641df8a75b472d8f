namespace Engine;

/// <summary>
/// The screen in pixels. <see cref="safeArea"/> has its origin at the bottom-left corner with y
/// growing upwards, the usual convention for screen-fitting code; the host reports it y-down.
/// </summary>
public static class Screen
{
    private static IHost Host => EngineRuntime.Require().Host;

    public static int width => Host.ScreenWidth;

    public static int height => Host.ScreenHeight;

    public static Rect safeArea
    {
        get
        {
            var r = Host.SafeArea;
            return new Rect(r.x, Host.ScreenHeight - (r.y + r.height), r.width, r.height);
        }
    }
}
