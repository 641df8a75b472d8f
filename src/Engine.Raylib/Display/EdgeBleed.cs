using System.Runtime.CompilerServices;

namespace Engine.RaylibHost;

/// <summary>
/// Gives fully transparent texels next to visible ones the colour of their visible neighbours.
/// Bilinear filtering blends a sprite's edge with the texel beside it, colour included; with
/// straight alpha and transparent black around the shape, that draws a dark rim when scaled.
/// </summary>
internal static class EdgeBleed
{
    /// <summary>A bled copy of <paramref name="rgba"/>, or the array itself when nothing needs it.</summary>
    public static byte[] Apply(byte[] rgba, int width, int height)
    {
        if (!Needed(rgba, width, height))
            return rgba;
        var result = (byte[])rgba.Clone();
        InPlace(result, width, height);
        return result;
    }

    /// <summary>
    /// Bleeds <paramref name="rgba"/> itself. Only clear texels change, and only from visible ones,
    /// so the result is what a copy would hold.
    /// </summary>
    public static void InPlace(Span<byte> rgba, int width, int height) => Bleed(rgba, width, height, write: true);

    // Bleed only looks when it is not to write.
    private static bool Needed(byte[] rgba, int width, int height) => Bleed(rgba, width, height, write: false);

    /// <summary>Bleeds (or, without <paramref name="write"/>, only looks); true when some texel takes a colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Bleed(Span<byte> rgba, int width, int height, bool write)
    {
        var any = false;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (rgba[i + 3] != 0)
                    continue;

                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if ((uint)ny >= (uint)height) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if ((uint)nx >= (uint)width) continue;
                        var j = (ny * width + nx) * 4;
                        if (rgba[j + 3] == 0) continue;
                        r += rgba[j];
                        g += rgba[j + 1];
                        b += rgba[j + 2];
                        n++;
                    }
                }
                if (n == 0)
                    continue;

                if (!write)
                    return true;
                any = true;
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
        }
        return any;
    }
}
