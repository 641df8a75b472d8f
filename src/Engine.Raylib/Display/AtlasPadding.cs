using System.Runtime.CompilerServices;

namespace Engine.RaylibHost;

/// <summary>
/// Surrounds a picture with copies of its edge texels, so bilinear filtering at its border on an
/// atlas page reads the picture's own edge (as clamping would) and never the neighbour's pixels.
/// </summary>
internal static class AtlasPadding
{
    /// <summary>Writes the padded picture, (width + 2 pad) x (height + 2 pad), to the start of <paramref name="result"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(ReadOnlySpan<byte> rgba, int width, int height, int pad, Span<byte> result)
    {
        int w = width + 2 * pad, h = height + 2 * pad;
        if (result.Length < w * h * 4)
            throw new ArgumentException("The destination is too small for the padded picture.", nameof(result));
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - pad, 0, height - 1);
            var row = sy * width * 4;
            var to = y * w * 4;
            // Left border, the row itself, right border.
            for (var x = 0; x < pad; x++)
                rgba.Slice(row, 4).CopyTo(result[(to + x * 4)..]);
            rgba.Slice(row, width * 4).CopyTo(result[(to + pad * 4)..]);
            for (var x = pad + width; x < w; x++)
                rgba.Slice(row + (width - 1) * 4, 4).CopyTo(result[(to + x * 4)..]);
        }
    }
}
