/*
 * Builds PNG files byte by byte for the decoder tests, sound ones as well as cut or contradictory
 * ones. Encode samples pixels pass by pass, packs them with Put, filters each row with Filter,
 * then deflates the rows and frames them with Chunk, which adds length and checksum. HeaderOnly
 * shares those last two steps. Arguments are not validated, so a caller can ask for a colour type
 * that does not exist, or leave out a palette, and get a file that says so.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Chess.Game.Tests.Promo;

/// <summary>
/// Writes PNG files of any colour type, bit depth and interlace method, with every row filter in turn,
/// so a reader can be checked against the format's corners rather than against one encoder's habits.
/// </summary>
internal static class TestPng
{
    /// <summary>
    /// <paramref name="sample"/> gives the raw channel values of pixel (x, y) at the bit depth; row r of
    /// each pass is filtered with filter r mod 5.
    /// </summary>
    public static byte[] Encode(int width, int height, int colourType, int bitDepth, bool interlace, Func<int, int, int[]> sample,
        byte[]? palette = null, byte[]? transparency = null, int? cutAt = null)
    {
        int channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        using var raw = new MemoryStream();
        // Each tuple is first x, first y, x step and y step. The seven are PNG's Adam7 passes,
        // which together visit each pixel once; without interlace a single pass takes them all.
        var passes = interlace
            ? new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) }
            : new[] { (0, 0, 1, 1) };
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up, so a partial step still yields a pixel: width 13 in the pass starting at
            // 4 with step 8 gives (13 - 4 + 7) / 8 = 2 columns, x = 4 and 12. A small picture can
            // leave a pass empty, and PNG stores no rows, not even filter bytes, for such a pass.
            int columns = (width - x0 + dx - 1) / dx, rows = (height - y0 + dy - 1) / dy;
            if (columns <= 0 || rows <= 0) continue;
            int bpp = channels * bitDepth;
            // Rows are padded to whole bytes. The filter step is the distance to the same byte of
            // the pixel on the left, and is 1 when pixels are smaller than a byte.
            int rowBytes = (columns * bpp + 7) / 8, step = Math.Max(1, bpp / 8);
            // Starts at zero again for each pass, because the first row of a pass has no row above
            // it.
            var previous = new byte[rowBytes];
            for (int r = 0; r < rows; r++)
            {
                var row = new byte[rowBytes];
                for (int c = 0; c < columns; c++)
                {
                    var values = sample(x0 + c * dx, y0 + r * dy);
                    for (int ch = 0; ch < channels; ch++) Put(row, c * channels + ch, bitDepth, values[ch]);
                }
                int filter = r % 5;
                raw.WriteByte((byte)filter);
                raw.Write(Filter(row, previous, filter, step));
                // Keeps the unfiltered row, since PNG predicts from real bytes and not from
                // filtered ones.
                previous = row;
            }
        }

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        // Bytes 10 and 11 stay zero, the only compression and filter methods PNG defines.
        header[12] = (byte)(interlace ? 1 : 0);
        Chunk(file, "IHDR", header);
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (transparency is not null) Chunk(file, "tRNS", transparency);
        Chunk(file, "tEXt", Encoding.ASCII.GetBytes("Comment\0skipped by readers"));
        var packed = Deflate(raw.ToArray());
        // Two IDAT chunks: a reader must join them.
        int half = packed.Length / 2;
        Chunk(file, "IDAT", packed[..half]);
        Chunk(file, "IDAT", packed[half..]);
        Chunk(file, "IEND", []);
        var bytes = file.ToArray();
        // The cut is made on the finished file, so chunks wholly before it keep valid lengths and
        // checksums.
        return cutAt is { } cut ? bytes[..cut] : bytes;
    }

    /// <summary>A file of only a header that names the given size (no pixel data follows, which a reader must never need).</summary>
    public static byte[] HeaderOnly(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        // Only 16 zero bytes inflate from here, whatever size the header claims, so a huge picture
        // costs the test nothing to make.
        Chunk(file, "IDAT", Deflate(new byte[16]));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The zlib stream is disposed before the bytes are read, because its last block and checksum
    /// are written only then.
    /// </summary>
    public static byte[] Deflate(byte[] raw)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>
    /// Writes one channel value; index counts channel values from the row's start, not bytes.
    /// Sixteen-bit values go high byte first.
    /// </summary>
    private static void Put(byte[] row, int index, int bitDepth, int value)
    {
        switch (bitDepth)
        {
            case 8:
                row[index] = (byte)value;
                break;
            case 16:
                row[index * 2] = (byte)(value >> 8);
                row[index * 2 + 1] = (byte)value;
                break;
            default:
                // Small values fill a byte from its high bits: depth 2, index 5 is bit 10, so byte
                // 1 shifted left by 4. The OR needs a zeroed row and a value that fits the depth,
                // or neighbouring pixels change.
                int bit = index * bitDepth;
                row[bit / 8] |= (byte)(value << (8 - bitDepth - bit % 8));
                break;
        }
    }

    private static byte[] Filter(byte[] row, byte[] above, int filter, int step)
    {
        var output = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= step ? row[i - step] : 0, b = above[i], c = i >= step ? above[i - step] : 0;
            int predictor = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The cast wraps modulo 256, which a reader undoes by adding: 3 predicted as 10 is
            // stored as 249.
            output[i] = (byte)(row[i] - predictor);
        }
        return output;
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c. Ties go to left, then above, then corner,
    /// an order the reader must share. With a = 10, b = 20, c = 12, p is 18 and b wins at distance
    /// 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        file.Write(name);
        file.Write(data);
        // The checksum covers the type name and the data but not the length, so the running value
        // passes through Crc twice before the final inversion.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu);
        file.Write(word);
    }

    /// <summary>
    /// One entry per byte value, each the result of eight single-bit steps of the reflected CRC-32,
    /// so Crc can advance a byte at a time.
    /// </summary>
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
