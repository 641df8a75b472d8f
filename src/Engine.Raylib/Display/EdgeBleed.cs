namespace Engine.RaylibHost;

/// <summary>
/// Gives fully transparent texels next to visible ones the colour of their visible neighbours.
/// Bilinear filtering blends a sprite's edge with the texel beside it, colour included; with
/// straight alpha and transparent black around the shape, that draws a dark rim when scaled.
/// </summary>
internal static class EdgeBleed
{
    /// <summary>
    /// A bled copy of <paramref name="rgba"/>, or the array itself when nothing needs it; with
    /// <paramref name="inPlace"/> the array itself is bled (only clear texels change, and only from
    /// visible ones, so the result is the same).
    /// </summary>
    public static byte[] Apply(byte[] rgba, int width, int height, bool inPlace = false)
    {
        byte[]? result = null;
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

                result ??= inPlace ? rgba : (byte[])rgba.Clone();
                result[i] = (byte)(r / n);
                result[i + 1] = (byte)(g / n);
                result[i + 2] = (byte)(b / n);
            }
        }
        return result ?? rgba;
    }
}
