using Engine;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// A thumbnail decoded straight to the size it is drawn at (fitted inside a square, its shape kept,
/// never enlarged). A PNG is read row by row into the smaller picture, so a large one never lies whole
/// in memory; other formats (JPEG) are decoded whole by the engine's codec, then scaled. It touches
/// nothing but its arguments, so it runs on a worker thread.
/// </summary>
internal sealed record ThumbnailPicture(int Width, int Height, byte[] Rgba, int SourceWidth, int SourceHeight)
{
    /// <summary>Longest side accepted, in pixels: a PNG row is held whole while it is read.</summary>
    public const int MaxSide = 16384;

    /// <summary>The picture came larger than it is kept.</summary>
    public bool WasScaled => Width != SourceWidth || Height != SourceHeight;

    public long Bytes => Rgba.LongLength;

    /// <summary>The size of a <paramref name="width"/> x <paramref name="height"/> picture fitted inside a <paramref name="box"/>-pixel square.</summary>
    public static (int Width, int Height) Fit(int width, int height, int box)
    {
        if (width <= box && height <= box) return (width, height);
        double scale = Math.Min((double)box / width, (double)box / height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, box), Math.Clamp((int)Math.Round(height * scale), 1, box));
    }

    /// <summary>
    /// Decodes <paramref name="data"/> (PNG or JPEG) fitted inside <paramref name="box"/>; null with the
    /// reason when it is no picture or names more than <paramref name="maxPixels"/> pixels.
    /// </summary>
    public static ThumbnailPicture? Decode(byte[] data, int box, long maxPixels, out string why)
    {
        if (data is null || data.Length == 0)
        {
            why = "the image data is empty";
            return null;
        }
        try
        {
            return PngRows.IsPng(data) ? DecodePng(data, box, maxPixels, out why) : DecodeWhole(data, box, maxPixels, out why);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            why = "the image could not be decoded: " + ex.Message;
            return null;
        }
    }

    private static ThumbnailPicture? DecodePng(byte[] data, int box, long maxPixels, out string why)
    {
        if (!PngRows.TryOpen(data, out var png, out why)) return null;
        if (SizeProblem(png!.Width, png.Height, maxPixels) is { } problem)
        {
            why = problem;
            return null;
        }
        var (w, h) = Fit(png.Width, png.Height, box);
        var scaler = new PictureScaler(png.Width, png.Height, w, h);
        if (!png.TryRead(scaler, out why)) return null;
        return new ThumbnailPicture(w, h, scaler.Finish(), png.Width, png.Height);
    }

    private static ThumbnailPicture? DecodeWhole(byte[] data, int box, long maxPixels, out string why)
    {
        // The header first, so that a picture too large to keep is never decoded.
        using (var probe = new MemoryStream(data, writable: false))
        {
            if (StbImageSharp.ImageInfo.FromStream(probe) is not { } info)
            {
                why = "the data is not a PNG or JPEG image";
                return null;
            }
            if (SizeProblem(info.Width, info.Height, maxPixels) is { } problem)
            {
                why = problem;
                return null;
            }
        }
        if (!ImageCodec.TryDecode(data, out int width, out int height, out var rgba, out why)) return null;
        var (w, h) = Fit(width, height, box);
        var scaler = new PictureScaler(width, height, w, h);
        int stride = width * 4;
        for (int y = 0; y < height; y++) scaler.Add(y, 0, 1, rgba.AsSpan(y * stride, stride));
        return new ThumbnailPicture(w, h, scaler.Finish(), width, height);
    }

    private static string? SizeProblem(int width, int height, long maxPixels)
    {
        if (width <= 0 || height <= 0) return $"the image size {width} x {height} is not accepted";
        if (maxPixels > 0 && (long)width * height > maxPixels) return $"the image size {width} x {height} is over {maxPixels} pixels";
        if (width > MaxSide || height > MaxSide) return $"the image size {width} x {height} has a side longer than {MaxSide} pixels";
        return null;
    }

    /// <summary>Main thread: the picture as a texture.</summary>
    public Texture2D ToTexture(string name) => new(Width, Height, Rgba) { name = name };

    public byte[] EncodePng() => ImageCodec.EncodePng(Width, Height, Rgba);
}
