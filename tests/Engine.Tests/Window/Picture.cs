/*
 * Loads an image file into memory as RGBA bytes and answers questions about its pixels, so that
 * tests can compare a screenshot with the colours they expect.
 */
using StbImageSharp;

namespace Engine.Tests.Window;

/// <summary>A decoded PNG for checking what a screenshot shows.</summary>
public sealed class Picture
{
    /// <summary>
    /// Four bytes per pixel, row after row from the top, with no padding between rows.
    /// </summary>
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        // Asking for RGBA gives four bytes per pixel even when the file stores no alpha, which the
        // index arithmetic relies on.
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // In a picture 1080 wide, (20, 20) starts at (20 * 1080 + 20) * 4 = 86480. Keep x below
        // Width: a larger one reads from the next row.
        var i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public int DistinctColours()
    {
        // Packs red, green and blue into one integer; alpha is left out, so pixels that differ
        // only in alpha count as one colour.
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>
    /// Each channel is judged separately and the tolerance is inclusive: an expected red of 91
    /// accepts 85 to 97 by default.
    /// </summary>
    public static bool Near((byte R, byte G, byte B) pixel, Color expected, int tolerance = 6) =>
        Math.Abs(pixel.R - expected.R8) <= tolerance
        && Math.Abs(pixel.G - expected.G8) <= tolerance
        && Math.Abs(pixel.B - expected.B8) <= tolerance;
}
