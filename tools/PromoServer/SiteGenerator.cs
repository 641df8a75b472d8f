namespace PromoServer;

/// <summary>
/// Writes the sample promotion site (the list, the version file and the thumbnails) from the copy of
/// the repository's promo-site folder built into the server. The game's art draws that folder.
/// </summary>
public static class SiteGenerator
{
    public const string ListPath = "xmlForThumbs/Tavrel.xml";
    public const string VersionPath = "versionInfo/Tavrel.txt";
    public const string ThumbFolder = "thumbs";
    public const string SampleVersion = "1.0";

    private const string Prefix = "promo-site/";

    /// <summary>The site's files, by path relative to the site's root with "/" separators.</summary>
    public static IReadOnlyList<string> Files { get; } = typeof(SiteGenerator).Assembly.GetManifestResourceNames()
        .Select(n => n.Replace('\\', '/'))
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
        .Select(n => n[Prefix.Length..])
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>Writes the site into <paramref name="root"/>, making the folders; file system failures reach the caller.</summary>
    public static void Write(string root)
    {
        var assembly = typeof(SiteGenerator).Assembly;
        var names = assembly.GetManifestResourceNames().ToDictionary(n => n.Replace('\\', '/'), n => n, StringComparer.Ordinal);
        foreach (var relative in Files)
        {
            var target = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var source = assembly.GetManifestResourceStream(names[Prefix + relative])
                ?? throw new InvalidOperationException($"The sample site's file {relative} is missing from the server.");
            using var file = File.Create(target);
            source.CopyTo(file);
        }
    }
}
