/*
 * Stores an image in one flat byte array and composites colours and other images onto it. Blend
 * and the two Draw methods clip to the image and work out an effective opacity, then pass a byte
 * offset to BlendAt, which holds the arithmetic of the blend modes and does no clipping itself.
 * Pixels is the live storage, so a write through it changes the image directly.
 */
namespace Chess.Art;

/// <summary>An RGBA image with straight (not premultiplied) alpha, rows top to bottom.</summary>
public sealed class RgbaImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width * Height * 4 bytes: R, G, B, A per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Sizes below 1 are raised to 1, so asking for 0x0 gives a single transparent pixel.
    /// </summary>
    public RgbaImage(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>
    /// Keeps the given array without copying it, so later writes by the caller show in the image.
    /// Clone copies the bytes before it calls this.
    /// </summary>
    public RgbaImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"An image of {width}x{height} needs {width * height * 4} bytes, not {pixels.Length}.");
        Width = width; Height = height; Pixels = pixels;
    }

    public Rgba this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        set
        {
            var i = (y * Width + x) * 4;
            Pixels[i] = value.R; Pixels[i + 1] = value.G; Pixels[i + 2] = value.B; Pixels[i + 3] = value.A;
        }
    }

    public RgbaImage Clone() => new(Width, Height, (byte[])Pixels.Clone());

    public void Clear(Rgba c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Combines colour <paramref name="c"/> at coverage <paramref name="cover"/> (0..1) into one pixel.</summary>
    public void Blend(int x, int y, Rgba c, float cover, BlendMode mode = BlendMode.Over)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        BlendAt((y * Width + x) * 4, c.R, c.G, c.B, c.A / 255f * cover, mode);
    }

    /// <summary>
    /// Expects i to be the offset of a pixel's red byte, colours on 0..255 and sa as the source
    /// opacity. The early return for an sa of 0 also keeps oa above 0 in the divisions below.
    /// </summary>
    internal void BlendAt(int i, float r, float g, float b, float sa, BlendMode mode)
    {
        if (sa <= 0) return;
        if (sa > 1) sa = 1;
        var p = Pixels;
        var da = p[i + 3] / 255f;
        switch (mode)
        {
            case BlendMode.Over:
            {
                // Existing colour counts only as far as the new one lets it through. With 200 at
                // sa 0.5 over an opaque 100, k is 0.5 and oa is 1, giving 150; over a transparent
                // pixel k is 0 and the new colour is stored at its own strength.
                var oa = sa + da * (1 - sa);
                var k = da * (1 - sa);
                p[i] = (byte)((r * sa + p[i] * k) / oa + 0.5f);
                p[i + 1] = (byte)((g * sa + p[i + 1] * k) / oa + 0.5f);
                p[i + 2] = (byte)((b * sa + p[i + 2] * k) / oa + 0.5f);
                p[i + 3] = (byte)(oa * 255 + 0.5f);
                break;
            }
            case BlendMode.Atop:
                // Alpha is left as it was, so colour lands only inside what is already drawn.
                if (da <= 0) return;
                p[i] = (byte)(r * sa + p[i] * (1 - sa) + 0.5f);
                p[i + 1] = (byte)(g * sa + p[i + 1] * (1 - sa) + 0.5f);
                p[i + 2] = (byte)(b * sa + p[i + 2] * (1 - sa) + 0.5f);
                break;
            case BlendMode.Behind:
            {
                // The reverse of Over: the new colour fills only what the existing pixel leaves
                // open, so an opaque pixel has k at 0 and does not change.
                var oa = da + sa * (1 - da);
                var k = sa * (1 - da);
                p[i] = (byte)((p[i] * da + r * k) / oa + 0.5f);
                p[i + 1] = (byte)((p[i + 1] * da + g * k) / oa + 0.5f);
                p[i + 2] = (byte)((p[i + 2] * da + b * k) / oa + 0.5f);
                p[i + 3] = (byte)(oa * 255 + 0.5f);
                break;
            }
            case BlendMode.Erase:
                p[i + 3] = (byte)(p[i + 3] * (1 - sa) + 0.5f);
                break;
        }
    }

    /// <summary>
    /// Draws <paramref name="src"/> mapped by <paramref name="srcToDst"/> (source pixel space to this
    /// image's pixel space), bilinear-filtered, at opacity <paramref name="alpha"/>.
    /// </summary>
    public void Draw(RgbaImage src, Affine srcToDst, float alpha = 1f, BlendMode mode = BlendMode.Over)
    {
        if (alpha <= 0) return;
        var corners = new[]
        {
            srcToDst.Apply(new(0, 0)), srcToDst.Apply(new(src.Width, 0)),
            srcToDst.Apply(new(0, src.Height)), srcToDst.Apply(new(src.Width, src.Height)),
        };
        // The box around the mapped corners holds the drawn area even under rotation or flipping,
        // and clipping it keeps the offsets for BlendAt in range.
        var x0 = Math.Max(0, (int)MathF.Floor(corners.Min(c => c.X)));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(corners.Max(c => c.X)));
        var y0 = Math.Max(0, (int)MathF.Floor(corners.Min(c => c.Y)));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(corners.Max(c => c.Y)));
        var inv = srcToDst.Inverse();
        var sp = src.Pixels; int sw = src.Width, sh = src.Height;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // sample point in source pixel-centre coordinates
                var u = inv.A * (x + 0.5f) + inv.C * (y + 0.5f) + inv.E - 0.5f;
                var v = inv.B * (x + 0.5f) + inv.D * (y + 0.5f) + inv.F - 0.5f;
                // Beyond these limits none of the four neighbours lies in the source.
                if (u < -1 || v < -1 || u > sw || v > sh) continue;
                int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
                float fu = u - iu, fv = v - iv;
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < 4; k++)
                {
                    // Bit 0 of k picks the column and bit 1 the row, so a k of 3 is the lower
                    // right neighbour. Neighbours off the source add nothing, which makes the
                    // edges fade.
                    int px = iu + (k & 1), py = iv + (k >> 1);
                    if ((uint)px >= (uint)sw || (uint)py >= (uint)sh) continue;
                    var w = ((k & 1) == 1 ? fu : 1 - fu) * ((k >> 1) == 1 ? fv : 1 - fv);
                    var si = (py * sw + px) * 4;
                    // Colour is weighted by alpha, so hidden colour in transparent pixels does not
                    // bleed in. An opaque 200 with weight 0.5 beside a transparent pixel gives an
                    // a of 127.5 and an r of 25500; dividing later restores 200 at half opacity.
                    var pa = sp[si + 3] * w;
                    if (pa <= 0) continue;
                    r += sp[si] * pa; g += sp[si + 1] * pa; b += sp[si + 2] * pa; a += pa;
                }
                if (a <= 0.01f) continue;
                BlendAt((y * Width + x) * 4, r / a, g / a, b / a, a / 255f * alpha, mode);
            }
        }
    }

    /// <summary>Draws <paramref name="src"/> unscaled with its top-left corner at (x, y).</summary>
    public void Draw(RgbaImage src, int x, int y, float alpha = 1f)
    {
        for (var sy = 0; sy < src.Height; sy++)
        {
            var dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            for (var sx = 0; sx < src.Width; sx++)
            {
                var dx = x + sx;
                if ((uint)dx >= (uint)Width) continue;
                var si = (sy * src.Width + sx) * 4;
                var sa = src.Pixels[si + 3];
                if (sa == 0) continue;
                BlendAt((dy * Width + dx) * 4, src.Pixels[si], src.Pixels[si + 1], src.Pixels[si + 2], sa / 255f * alpha, BlendMode.Over);
            }
        }
    }

    /// <summary>The smallest rectangle holding every pixel with alpha; empty images give (0,0,0,0).</summary>
    public (int X, int Y, int W, int H) OpaqueBounds()
    {
        // The limits start inverted, so a maxX still at -1 means no pixel was found. Both ends are
        // inclusive, hence the + 1 below: columns 3 to 5 give a width of 3.
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (Pixels[(y * Width + x) * 4 + 3] != 0)
                {
                    if (x < minX) minX = x; if (x > maxX) maxX = x;
                    if (y < minY) minY = y; if (y > maxY) maxY = y;
                }
        return maxX < 0 ? (0, 0, 0, 0) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public RgbaImage Crop(int x, int y, int w, int h)
    {
        // Parts of the region outside this image stay transparent, so x and y may be negative.
        var r = new RgbaImage(w, h);
        for (var row = 0; row < r.Height; row++)
        {
            var sy = y + row;
            if ((uint)sy >= (uint)Height) continue;
            for (var col = 0; col < r.Width; col++)
            {
                var sx = x + col;
                if ((uint)sx >= (uint)Width) continue;
                Array.Copy(Pixels, (sy * Width + sx) * 4, r.Pixels, (row * r.Width + col) * 4, 4);
            }
        }
        return r;
    }
}
