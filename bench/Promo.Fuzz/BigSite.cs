using System.Text;
using Engine;

namespace Promo.Fuzz;

/// <summary>
/// A promotion site of many large thumbnails that each pass the plugin's own limits (a body under
/// 4 MB, at most 16 megapixels): the list that costs memory when pictures are kept at the size they
/// came in. Each picture is different, so none is shared through the cache.
/// </summary>
internal static class BigSite
{
    public const string Version = "big-1";

    public static void Write(string root, int count, int side)
    {
        var thumbs = Path.Combine(root, "thumbs");
        Directory.CreateDirectory(thumbs);
        Directory.CreateDirectory(Path.Combine(root, "xmlForThumbs"));
        Directory.CreateDirectory(Path.Combine(root, "versionInfo"));
        var sizes = new long[count];
        // A few at a time: each picture is side * side * 4 bytes while it is encoded.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var png = ImageCodec.EncodePng(side, side, Picture(side, i));
            sizes[i] = png.Length;
            File.WriteAllBytes(Path.Combine(thumbs, Name(i)), png);
        });
        var list = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<LOAD>\n  <Icon>\n");
        for (int i = 0; i < count; i++)
            list.Append($"    <Bottom Imagelink=\"../thumbs/{Name(i)}\" ImageClicklink=\"https://store.orvikstudio.example/apps/details?id=com.orvikstudio.big{i:00}\" />\n");
        list.Append("  </Icon>\n</LOAD>\n");
        File.WriteAllText(Path.Combine(root, "xmlForThumbs", "Tavrel.xml"), list.ToString(), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(root, "versionInfo", "Tavrel.txt"), Version, new UTF8Encoding(false));
        Console.WriteLine($"Wrote {count} pictures of {side} x {side} (largest {sizes.Max() / 1024} KB) and their list to {Path.GetFullPath(root)}");
    }

    private static string Name(int i) => $"big-{i:00}.png";

    /// <summary>Soft bands of the picture's own hue with a grain that keeps it from packing too small.</summary>
    private static byte[] Picture(int side, int seed)
    {
        var rgba = new byte[side * side * 4];
        var rng = new System.Random(seed);
        int hue = seed * 37 % 256;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int o = (y * side + x) * 4;
                rgba[o] = (byte)(hue + (((x + y) >> 6) & 0xFF));
                rgba[o + 1] = (byte)(y >> 4);
                rgba[o + 2] = (byte)(x >> 4);
                rgba[o + 3] = 255;
                if ((x & 15) == 0) rgba[o + 1] ^= (byte)rng.Next(4);
            }
        return rgba;
    }
}
