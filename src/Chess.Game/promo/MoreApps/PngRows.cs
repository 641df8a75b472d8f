/*
 * TryOpen walks the chunk list once, checks the header, gathers palette and transparency, and
 * notes where the IDAT bytes lie without inflating them; only when it succeeds is there an
 * instance. TryRead then inflates those bytes through ChunkStream and ZLibStream. ReadPass takes
 * each row through Fill, Unfilter and ToRgba in that order and gives it to a PictureScaler with
 * its place in the full picture. A plain picture is one pass with steps of 1, an interlaced one is
 * seven passes drawn from the same inflated stream. Failures in the PNG data come back as false
 * with a reason.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// A PNG read one row at a time: each row is inflated, unfiltered and handed on as RGBA, and only that
/// row and the one before it are held. Every colour type, bit depth and transparency of the format
/// and both interlace methods are read; 16-bit samples keep their high byte. Made by <see cref="TryOpen"/>.
/// </summary>
internal sealed class PngRows
{
    /// <summary>
    /// Its length is also the offset at which TryOpen looks for the first chunk.
    /// </summary>
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Adam7: first column, first row, column step and row step of each pass.
    private static readonly (int X, int Y, int Dx, int Dy)[] s_passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// The array is kept, not copied, and the ranges in _idat point into it, so it must stay
    /// unchanged until TryRead is done.
    /// </summary>
    private readonly byte[] _data;
    /// <summary>
    /// Ranges are in file order and none is empty; together they form one zlib stream.
    /// </summary>
    private readonly List<(int Offset, int Length)> _idat;
    private readonly int _bitDepth;
    private readonly int _colourType;
    private readonly bool _interlaced;
    private readonly byte[] _palette; // RGBA, 256 entries
    /// <summary>
    /// -1 stands for no transparent grey: samples are never negative, so the comparison in ToRgba
    /// cannot match it.
    /// </summary>
    private readonly int _transparentGrey = -1;
    private readonly (int R, int G, int B)? _transparentColour;

    /// <summary>
    /// Checks nothing itself; TryOpen has already tested the values it passes.
    /// </summary>
    private PngRows(byte[] data, int width, int height, int bitDepth, int colourType, bool interlaced, List<(int, int)> idat, byte[] palette,
        int transparentGrey, (int, int, int)? transparentColour)
    {
        _data = data;
        Width = width;
        Height = height;
        _bitDepth = bitDepth;
        _colourType = colourType;
        _interlaced = interlaced;
        _idat = idat;
        _palette = palette;
        _transparentGrey = transparentGrey;
        _transparentColour = transparentColour;
    }

    public int Width { get; }
    public int Height { get; }

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>
    /// Samples per pixel. Colour types 0 and 3 fall to 1, a grey value or a palette index.
    /// </summary>
    private int Channels => _colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

    /// <summary>Reads the chunks around the pixel data; false with the reason when they do not make a PNG this reader takes.</summary>
    public static bool TryOpen(byte[] data, out PngRows? png, out string why)
    {
        // Stays null on each return of false.
        png = null;
        if (!IsPng(data))
        {
            why = "the data is not a PNG image";
            return false;
        }
        int offset = Signature.Length;
        int width = 0, height = 0, bitDepth = 0, colourType = -1;
        bool interlaced = false, header = false, paletteSeen = false;
        var palette = new byte[256 * 4];
        // Entries start as opaque black, since a tRNS chunk may cover fewer entries than the
        // palette and an index may lie past the end of PLTE.
        for (int i = 0; i < 256; i++) palette[i * 4 + 3] = 255;
        int transparentGrey = -1;
        (int, int, int)? transparentColour = null;
        var idat = new List<(int, int)>();
        while (true)
        {
            // An empty chunk still takes 12 bytes: length, type and checksum. With fewer left,
            // long.MaxValue makes the next test fail without reading past the end.
            long length = data.Length - offset >= 12 ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset)) : long.MaxValue;
            // With 20 bytes left, a chunk may hold at most 8. Past this test the length fits in
            // the array, so the casts to int and the slices below hold.
            if (length > data.Length - offset - 12)
            {
                // A file cut after its pixel data still shows what it holds; one cut before them does not.
                if (idat.Count > 0) break;
                why = "the PNG ends before its pixel data";
                return false;
            }
            var type = data.AsSpan(offset + 4, 4);
            int body = offset + 8;
            var content = data.AsSpan(body, (int)length);
            string name = ChunkName(type);
            // The header must come first because tRNS is read according to the colour type it
            // sets.
            if (!header && name != "IHDR")
            {
                why = "the PNG does not start with its header";
                return false;
            }
            switch (name)
            {
                case "IHDR":
                    if (header || length != 13)
                    {
                        why = "the PNG header is damaged";
                        return false;
                    }
                    header = true;
                    uint w = BinaryPrimitives.ReadUInt32BigEndian(content);
                    uint h = BinaryPrimitives.ReadUInt32BigEndian(content[4..]);
                    bitDepth = content[8];
                    colourType = content[9];
                    // Both sizes are read unsigned; the upper limit keeps the casts to int from
                    // turning negative.
                    if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
                    {
                        why = $"the image size {w} x {h} is not accepted";
                        return false;
                    }
                    width = (int)w;
                    height = (int)h;
                    // Sample and Channels rely on this test, for instance that depths below 8
                    // occur with one channel only.
                    if (!KnownFormat(colourType, bitDepth))
                    {
                        why = $"the PNG's colour type {colourType} with {bitDepth} bits is not a PNG format";
                        return false;
                    }
                    if (content[10] != 0 || content[11] != 0 || content[12] > 1)
                    {
                        why = "the PNG names a compression, filter or interlace method that does not exist";
                        return false;
                    }
                    interlaced = content[12] == 1;
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length > 256 * 3)
                    {
                        why = "the PNG's palette is damaged";
                        return false;
                    }
                    for (int i = 0; i < length / 3; i++)
                    {
                        // Only the colour bytes are written, so alpha already set from a tRNS
                        // chunk is kept.
                        palette[i * 4] = content[i * 3];
                        palette[i * 4 + 1] = content[i * 3 + 1];
                        palette[i * 4 + 2] = content[i * 3 + 2];
                    }
                    paletteSeen = true;
                    break;
                case "tRNS":
                    if (colourType == 3)
                        for (int i = 0; i < Math.Min(256, (int)length); i++) palette[i * 4 + 3] = content[i];
                    else if (colourType == 0 && length >= 2)
                        transparentGrey = BinaryPrimitives.ReadUInt16BigEndian(content);
                    else if (colourType == 2 && length >= 6)
                        transparentColour = (BinaryPrimitives.ReadUInt16BigEndian(content), BinaryPrimitives.ReadUInt16BigEndian(content[2..]),
                            BinaryPrimitives.ReadUInt16BigEndian(content[4..]));
                    break;
                case "IDAT":
                    // Empty chunks are left out, so a count above zero means there are bytes to
                    // inflate.
                    if (length > 0) idat.Add((body, (int)length));
                    break;
                case "IEND":
                    break;
                default:
                    // An unknown chunk that a reader may skip starts with a small letter.
                    if ((type[0] & 0x20) == 0)
                    {
                        why = $"the PNG holds a chunk '{name}' that a reader may not skip";
                        return false;
                    }
                    break;
            }
            // Steps over the content and the 4 checksum bytes. The header chunk at offset 8 has
            // its body at 16 and 13 bytes of content, so the next chunk starts at 33.
            offset = body + (int)length + 4;
            // The break inside the switch leaves only the switch; this one ends the loop.
            if (name == "IEND") break;
        }
        if (colourType == 3 && !paletteSeen)
        {
            why = "the PNG has colour indices but no palette";
            return false;
        }
        if (idat.Count == 0)
        {
            why = "the PNG holds no pixel data";
            return false;
        }
        png = new PngRows(data, width, height, bitDepth, colourType, interlaced, idat, palette, transparentGrey, transparentColour);
        why = "";
        return true;
    }

    /// <summary>Hands every row to <paramref name="sink"/> as RGBA; false with the reason when the pixel data is damaged or short.</summary>
    public bool TryRead(PictureScaler sink, out string why)
    {
        // Rows go to the sink as they are decoded, so it may already hold part of the picture when
        // this returns false.
        try
        {
            using var inflated = new ZLibStream(new ChunkStream(_data, _idat), CompressionMode.Decompress);
            if (!_interlaced) return ReadPass(inflated, 0, 0, 1, 1, sink, out why);
            // The passes follow one another in a single stream, so they must be read in table
            // order, and a failed pass ends the reading.
            foreach (var (x, y, dx, dy) in s_passes)
                if (!ReadPass(inflated, x, y, dx, dy, sink, out why)) return false;
            why = "";
            return true;
        }
        catch (InvalidDataException ex)
        {
            why = "the PNG's pixel data is damaged: " + ex.Message;
            return false;
        }
    }

    private bool ReadPass(Stream inflated, int x0, int y0, int dx, int dy, PictureScaler sink, out string why)
    {
        why = "";
        // Rounds up, counting the columns from x0 in steps of dx. For x0 = 4 and dx = 8, a width
        // of 5 gives 8 / 8 = 1 and a width of 4 gives 7 / 8 = 0.
        int columns = (Width - x0 + dx - 1) / dx;
        int rows = (Height - y0 + dy - 1) / dy;
        // An empty pass has no bytes in the stream, not even filter bytes, so nothing may be read
        // for it.
        if (columns <= 0 || rows <= 0) return true;
        int bitsPerPixel = Channels * _bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give 17 / 8 = 2. The product is taken
        // as long because it can exceed an int.
        int rowBytes = (int)(((long)columns * bitsPerPixel + 7) / 8);
        // Distance in bytes to the matching byte of the pixel on the left; for pixels smaller than
        // a byte it is the byte before.
        int step = Math.Max(1, bitsPerPixel / 8);
        // Index 0 holds the filter number that precedes each row.
        var current = new byte[rowBytes + 1];
        // Allocated anew for each pass, since the filters take the row above a pass's first row as
        // zeros.
        var previous = new byte[rowBytes + 1];
        var rgba = new byte[columns * 4];
        for (int r = 0; r < rows; r++)
        {
            if (!Fill(inflated, current))
            {
                why = "the PNG's pixel data ends early";
                return false;
            }
            if (!Unfilter(current.AsSpan(1), previous.AsSpan(1), current[0], step))
            {
                why = $"a row of the PNG names the filter {current[0]}, which does not exist";
                return false;
            }
            ToRgba(current.AsSpan(1), rgba, columns);
            // Maps the pass row to the picture row: row 2 of the pass with y0 = 4 and dy = 8 is
            // 20. The rgba buffer is reused, so the sink must take what it needs before it
            // returns.
            sink.Add(y0 + r * dy, x0, dx, rgba);
            (current, previous) = (previous, current);
        }
        return true;
    }

    /// <summary>
    /// Loops because a stream may return fewer bytes than asked; a read of 0 means the end came
    /// before the row was full.
    /// </summary>
    private static bool Fill(Stream stream, byte[] buffer)
    {
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) return false;
            filled += read;
        }
        return true;
    }

    /// <summary>
    /// Restores the row in place, left to right, because later bytes build on restored ones. Sums
    /// keep their low 8 bits: 200 + 100 gives 44.
    /// </summary>
    private static bool Unfilter(Span<byte> row, ReadOnlySpan<byte> above, byte filter, int step)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                // Starts at step because the first pixel has no left neighbour and stands as
                // stored.
                for (int i = step; i < row.Length; i++) row[i] += row[i - step];
                return true;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                return true;
            case 3:
                // The sum is halved as an int before the cast, so 255 and 254 give 254 rather than
                // an average of a wrapped sum.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= step ? row[i - step] : 0) + above[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= step ? row[i - step] : 0, b = above[i], c = i >= step ? above[i - step] : 0;
                    // Picks whichever of left, above and upper left is nearest to a + b - c. With
                    // 10, 20 and 12, p is 18, the distances are 8, 2 and 6, and b is taken. Ties
                    // go to a, then b, and that order must stay or rows decode wrongly.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    private void ToRgba(ReadOnlySpan<byte> row, Span<byte> rgba, int columns)
    {
        int depth = _bitDepth;
        for (int x = 0; x < columns; x++)
        {
            int o = x * 4;
            byte r, g, b, a = 255;
            switch (_colourType)
            {
                case 0:
                {
                    int v = Sample(row, x, 0, 1);
                    r = g = b = Eight(v);
                    // Compared at full depth, before the reduction to 8 bits: 0x1234 and 0x1256
                    // both become 0x12, yet only the exact value is transparent.
                    if (v == _transparentGrey) a = 0;
                    break;
                }
                case 2:
                {
                    int vr = Sample(row, x, 0, 3), vg = Sample(row, x, 1, 3), vb = Sample(row, x, 2, 3);
                    (r, g, b) = (Eight(vr), Eight(vg), Eight(vb));
                    if (_transparentColour is { } t && t == (vr, vg, vb)) a = 0;
                    break;
                }
                case 3:
                {
                    // An index is at most 255, so p + 3 is at most 1023, the last byte of the
                    // table.
                    int p = Sample(row, x, 0, 1) * 4;
                    (r, g, b, a) = (_palette[p], _palette[p + 1], _palette[p + 2], _palette[p + 3]);
                    break;
                }
                case 4:
                    r = g = b = Eight(Sample(row, x, 0, 2));
                    a = Eight(Sample(row, x, 1, 2));
                    break;
                // Colour type 6, the only one left after KnownFormat.
                default:
                    (r, g, b, a) = (Eight(Sample(row, x, 0, 4)), Eight(Sample(row, x, 1, 4)), Eight(Sample(row, x, 2, 4)), Eight(Sample(row, x, 3, 4)));
                    break;
            }
            rgba[o] = r;
            rgba[o + 1] = g;
            rgba[o + 2] = b;
            rgba[o + 3] = a;
        }

        // Small samples are stretched to the full range: at 2 bits, 0 to 3 become 0, 85, 170 and
        // 255.
        byte Eight(int v) => depth switch
        {
            16 => (byte)(v >> 8),
            8 => (byte)v,
            _ => (byte)(v * 255 / ((1 << depth) - 1)),
        };
    }

    /// <summary>Channel <paramref name="channel"/> of pixel <paramref name="x"/> at the image's bit depth.</summary>
    private int Sample(ReadOnlySpan<byte> row, int x, int channel, int channels)
    {
        switch (_bitDepth)
        {
            case 8:
                return row[x * channels + channel];
            case 16:
            {
                // Two bytes per sample, high byte first.
                int i = (x * channels + channel) * 2;
                return (row[i] << 8) | row[i + 1];
            }
            default:
            {
                // Below eight bits there is one channel: grey or a palette index, packed from the high bit.
                int bit = x * _bitDepth;
                // At depth 2, pixel 5 starts at bit 10: byte 1, shift 8 - 2 - 2 = 4. Depths 1, 2
                // and 4 divide 8, so no sample spans two bytes.
                int shift = 8 - _bitDepth - bit % 8;
                return (row[bit / 8] >> shift) & ((1 << _bitDepth) - 1);
            }
        }
    }

    private static bool KnownFormat(int colourType, int bitDepth) => colourType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,
        3 => bitDepth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => bitDepth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Bytes that are not letters become '?', which matches no known chunk and keeps the error text
    /// readable.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> name = stackalloc char[4];
        for (int i = 0; i < 4; i++) name[i] = type[i] is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' ? (char)type[i] : '?';
        return new string(name);
    }

    /// <summary>The pixel data of consecutive IDAT chunks read as one stream, straight from the file's bytes.</summary>
    private sealed class ChunkStream(byte[] data, List<(int Offset, int Length)> parts) : Stream
    {
        /// <summary>
        /// _part is the current range and _at the number of bytes already taken from it.
        /// </summary>
        private int _part;
        private int _at;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Moves past used-up ranges first, so that 0 is not returned while later ranges still
            // hold bytes.
            while (_part < parts.Count && _at == parts[_part].Length)
            {
                _part++;
                _at = 0;
            }
            if (_part >= parts.Count || buffer.Length == 0) return 0;
            var (start, length) = parts[_part];
            // A read stops at the end of its range even if the buffer has room; the next call goes
            // on with the following one.
            int n = Math.Min(buffer.Length, length - _at);
            data.AsSpan(start + _at, n).CopyTo(buffer);
            _at += n;
            return n;
        }

        /// <summary>
        /// Forward reading only: members for length, position, seeking and writing throw, and Flush
        /// has nothing to do.
        /// </summary>
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
