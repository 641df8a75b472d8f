using Engine;

namespace OrvikPlugin;

/// <summary>
/// Bounds on what the promotion server may send. Everything it sends comes from outside the program,
/// so each piece has a size it may not pass and every request has a time-out.
/// </summary>
internal static class PromoLimits
{
    public const int DefaultTimeoutSeconds = 15;

    private static readonly RunLocal<int> s_timeout = new(() => DefaultTimeoutSeconds);

    /// <summary>Seconds a plugin request may take, the whole body included; a test may shorten it for its run.</summary>
    public static int RequestTimeoutSeconds
    {
        get => s_timeout.Value;
        set => s_timeout.Value = Math.Max(1, value);
    }

    /// <summary>A promotion list is a few hundred bytes per game.</summary>
    public const int ListBytes = 1024 * 1024;

    public const int VersionBytes = 64 * 1024;

    public const int ThumbnailBytes = 4 * 1024 * 1024;

    /// <summary>A downloaded picture this large is handed back to the system once it is decoded.</summary>
    public const int LargeBodyBytes = 1024 * 1024;

    public const long ThumbnailPixels = 4096L * 4096;

    /// <summary>
    /// What the thumbnail buttons' pictures may hold together, in bytes. Each is kept at the size it is
    /// drawn at (160 pixels a side: 100 KB), so a full list stays far below it.
    /// </summary>
    public const long ThumbnailMemoryBytes = 8L * 1024 * 1024;

    /// <summary>Largest cached thumbnail read: an older version kept pictures at the size they came, re-encoded.</summary>
    public const long CachedThumbnailBytes = 4L * ThumbnailBytes;

    /// <summary>Thumbnails made from one list; a row wider than a few screens helps nobody.</summary>
    public const int MaxEntries = 16;

    /// <summary>Element nesting accepted in a list: the real one is three deep.</summary>
    public const int MaxXmlDepth = 32;

    /// <summary>Longest file name of a cached picture, in UTF-8 bytes (what common file systems take).</summary>
    public const int MaxFileNameBytes = 255;
}
