namespace Engine.RaylibHost;

/// <summary>A monitor's area in the desktop's pixels (the primary monitor's top-left corner is 0, 0).</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>How many pixels of a window at that place lie on this monitor.</summary>
    public long Overlap(WindowPlacement window)
    {
        long w = Math.Max(0, Math.Min(X + Width, window.X + window.Width) - Math.Max(X, window.X));
        long h = Math.Max(0, Math.Min(Y + Height, window.Y + window.Height) - Math.Max(Y, window.Y));
        return w * h;
    }
}

/// <summary>
/// Where the window stands on the desktop (its drawing area's top-left corner and size, in desktop
/// pixels) and whether it covers its monitor. The size and corner are the window's own while it is
/// full screen, so leaving full screen brings them back.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen = false)
{
    /// <summary>The window where no monitor can be asked about (a virtual screen, say).</summary>
    public const int UnknownScreenWidth = 1280, UnknownScreenHeight = 800;

    /// <summary>The first window's height as a share of its monitor's, and its shape (16:10).</summary>
    public const float DefaultHeightShare = 0.8f;
    public const float DefaultAspect = 1.6f;

    /// <summary>The widest share of its monitor a first window takes, on monitors squarer than it.</summary>
    public const float DefaultWidthShare = 0.9f;

    /// <summary>The smallest window side, as the window itself allows.</summary>
    public const int MinimumSide = 180;

    /// <summary>The largest window side kept; larger stored sizes are taken for damaged values.</summary>
    public const int MaximumSide = 16384;

    /// <summary>A size and corner that could belong to a real window.</summary>
    public bool IsPlausible => Width is >= MinimumSide and <= MaximumSide && Height is >= MinimumSide and <= MaximumSide
        && Math.Abs((long)X) <= 4 * MaximumSide && Math.Abs((long)Y) <= 4 * MaximumSide;

    /// <summary>
    /// A first window: landscape 16:10 at 80% of its monitor's height (narrower where the monitor is
    /// squarer), centred; 1280 x 800 at the corner when the monitor is not known.
    /// </summary>
    public static WindowPlacement Default(MonitorArea? monitor)
    {
        if (monitor is not { IsEmpty: false } m) return new WindowPlacement(0, 0, UnknownScreenWidth, UnknownScreenHeight);
        float height = m.Height * DefaultHeightShare;
        float width = height * DefaultAspect;
        if (width > m.Width * DefaultWidthShare)
        {
            width = m.Width * DefaultWidthShare;
            height = width / DefaultAspect;
        }
        return Centred((int)MathF.Round(width), (int)MathF.Round(height), m);
    }

    /// <summary>A window of that size centred on the monitor (at the corner when it is not known), however large.</summary>
    public static WindowPlacement Centred(int width, int height, MonitorArea? monitor)
    {
        if (monitor is not { IsEmpty: false } m) return new WindowPlacement(0, 0, width, height);
        return new WindowPlacement(m.X + (m.Width - width) / 2, m.Y + (m.Height - height) / 2, width, height);
    }

    /// <summary>
    /// A kept placement brought onto the monitors present: onto the one it overlaps most (the first when
    /// it lies on none), no larger than that monitor and wholly on it; full screen stays full screen there.
    /// With no monitor known it is kept as it was.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement stored, IReadOnlyList<MonitorArea> monitors)
    {
        MonitorArea? best = null;
        long bestOverlap = -1;
        foreach (var m in monitors)
        {
            if (m.IsEmpty) continue;
            long overlap = m.Overlap(stored);
            if (overlap > bestOverlap)
            {
                best = m;
                bestOverlap = overlap;
            }
        }
        if (best is not { } on) return stored;
        int width = Math.Clamp(stored.Width, Math.Min(MinimumSide, on.Width), on.Width);
        int height = Math.Clamp(stored.Height, Math.Min(MinimumSide, on.Height), on.Height);
        int x = bestOverlap > 0 ? Math.Clamp(stored.X, on.X, on.X + on.Width - width) : on.X + (on.Width - width) / 2;
        int y = bestOverlap > 0 ? Math.Clamp(stored.Y, on.Y, on.Y + on.Height - height) : on.Y + (on.Height - height) / 2;
        return new WindowPlacement(x, y, width, height, stored.FullScreen);
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}{(FullScreen ? ", full screen" : "")}";
}
