using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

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
        var list = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<LOAD>\n  <Icon>\n");
        long largest = 0;
        for (int i = 0; i < count; i++)
        {
            var name = $"big-{i:00}.png";
            var png = Png(side, i);
            largest = Math.Max(largest, png.Length);
            File.WriteAllBytes(Path.Combine(thumbs, name), png);
            list.Append($"    <Bottom Imagelink=\"../thumbs/{name}\" ImageClicklink=\"https://store.orvikstudio.example/apps/details?id=com.orvikstudio.big{i:00}\" />\n");
        }
        list.Append("  </Icon>\n</LOAD>\n");
        File.WriteAllText(Path.Combine(root, "xmlForThumbs", "Tavrel.xml"), list.ToString(), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(root, "versionInfo", "Tavrel.txt"), Version, new UTF8Encoding(false));
        Console.WriteLine($"Wrote {count} pictures of {side} x {side} (largest {largest / 1024} KB) and their list to {Path.GetFullPath(root)}");
    }

    /// <summary>An RGBA PNG: soft bands of the picture's own hue with a grain that keeps it from packing too small.</summary>
    private static byte[] Png(int side, int seed)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, side);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + side * 4];
            var rng = new Random(seed);
            int hue = seed * 37 % 256;
            for (int y = 0; y < side; y++)
            {
                row[0] = 0; // no filter
                for (int x = 0; x < side; x++)
                {
                    int o = 1 + x * 4;
                    int band = ((x + y) >> 6) & 0xFF;
                    row[o] = (byte)(hue + band);
                    row[o + 1] = (byte)(y >> 4);
                    row[o + 2] = (byte)(x >> 4);
                    row[o + 3] = 255;
                    // A little grain every few pixels.
                    if ((x & 15) == 0) row[o + 1] ^= (byte)rng.Next(4);
                }
                z.Write(row);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        file.Write(name);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu);
        file.Write(word);
    }

    private static readonly uint[] s_crcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
