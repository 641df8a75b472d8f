namespace OrvikPlugin.MoreApps;

/// <summary>
/// Folds the pixels of a picture, in any order, into a smaller one: each target pixel is the average of
/// the source pixels over it, colour weighted by opacity so that transparent pixels lend no colour.
/// When the sizes are equal the pixels are copied as they come. It holds only the target's sums.
/// </summary>
internal sealed class PictureScaler
{
    private readonly int _sourceWidth;
    private readonly int _sourceHeight;
    private readonly byte[]? _copy;
    private readonly long[]? _sums;
    private readonly int[]? _counts;
    private readonly int[]? _column;

    public PictureScaler(int sourceWidth, int sourceHeight, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > sourceWidth || height > sourceHeight)
            throw new ArgumentOutOfRangeException(nameof(width), "The target must be no larger than the source and not empty.");
        _sourceWidth = sourceWidth;
        _sourceHeight = sourceHeight;
        Width = width;
        Height = height;
        if (width == sourceWidth && height == sourceHeight)
        {
            _copy = new byte[width * height * 4];
            return;
        }
        _sums = new long[width * height * 4];
        _counts = new int[width * height];
        _column = new int[sourceWidth];
        for (int x = 0; x < sourceWidth; x++) _column[x] = (int)((long)x * width / sourceWidth);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Adds the RGBA pixels of source row <paramref name="y"/> that stand at columns
    /// <paramref name="x0"/>, <paramref name="x0"/> + <paramref name="step"/>, ... (an interlaced pass gives every few).
    /// </summary>
    public void Add(int y, int x0, int step, ReadOnlySpan<byte> rgba)
    {
        int n = rgba.Length / 4;
        if (_copy is { } copy)
        {
            int rowStart = y * _sourceWidth;
            for (int i = 0, x = x0; i < n; i++, x += step) rgba.Slice(i * 4, 4).CopyTo(copy.AsSpan((rowStart + x) * 4, 4));
            return;
        }
        var sums = _sums!;
        var counts = _counts!;
        var column = _column!;
        int targetRow = (int)((long)y * Height / _sourceHeight) * Width;
        for (int i = 0, x = x0; i < n; i++, x += step)
        {
            int t = targetRow + column[x];
            int o = i * 4;
            int a = rgba[o + 3];
            int s = t * 4;
            sums[s] += rgba[o] * a;
            sums[s + 1] += rgba[o + 1] * a;
            sums[s + 2] += rgba[o + 2] * a;
            sums[s + 3] += a;
            counts[t]++;
        }
    }

    /// <summary>The target's RGBA pixels, top row first.</summary>
    public byte[] Finish()
    {
        if (_copy is { } copy) return copy;
        var sums = _sums!;
        var counts = _counts!;
        var pixels = new byte[Width * Height * 4];
        for (int t = 0; t < counts.Length; t++)
        {
            int n = counts[t];
            if (n == 0) continue;
            int s = t * 4;
            long alpha = sums[s + 3];
            pixels[s + 3] = (byte)((alpha + n / 2) / n);
            if (alpha == 0) continue;
            pixels[s] = (byte)Math.Min(255, (sums[s] + alpha / 2) / alpha);
            pixels[s + 1] = (byte)Math.Min(255, (sums[s + 1] + alpha / 2) / alpha);
            pixels[s + 2] = (byte)Math.Min(255, (sums[s + 2] + alpha / 2) / alpha);
        }
        return pixels;
    }
}
