using System.Numerics;
using Engine;

namespace Chess.Art;

/// <summary>Engine sprites of the generated pictures.</summary>
public static class ArtSprites
{
    /// <summary>A part's sprite, pivoted where the part hangs on its bone.</summary>
    public static Sprite Part(PartImage part, float pixelsPerUnit, string name)
    {
        var tex = Texture(part.Image, name);
        // the engine's pivot is normalised with y up from the bottom edge
        var pivot = new Vector2(part.Pivot.X / part.Image.Width, 1 - part.Pivot.Y / part.Image.Height);
        var sprite = Sprite.Create(tex, new Engine.Rect(0, 0, tex.width, tex.height), pivot, pixelsPerUnit);
        sprite.name = name;
        return sprite;
    }

    /// <summary>A centred sprite (icons, effect frames).</summary>
    public static Sprite Centred(RgbaImage image, float pixelsPerUnit, string name)
    {
        var sprite = Sprite.Create(Texture(image, name), pixelsPerUnit);
        sprite.name = name;
        return sprite;
    }

    /// <summary>
    /// A centred sprite of the picture's inked part only: the picture cropped to its opaque bounds
    /// and a small clear margin, pivoted where the picture's centre was, so it draws exactly where
    /// and as the whole picture would, for a fraction of its pixels.
    /// </summary>
    public static Sprite CroppedCentred(RgbaImage image, float pixelsPerUnit, string name)
    {
        var (x, y, w, h) = image.OpaqueBounds();
        if (w == 0 || h == 0) (x, y, w, h) = (image.Width / 2, image.Height / 2, 1, 1);
        // The margin keeps the filtered edge as it was: the GPU blends the last inked texels with clear ones.
        int left = Math.Max(0, x - CropMargin), top = Math.Max(0, y - CropMargin);
        int right = Math.Min(image.Width, x + w + CropMargin), bottom = Math.Min(image.Height, y + h + CropMargin);
        var cropped = left == 0 && top == 0 && right == image.Width && bottom == image.Height
            ? image
            : image.Crop(left, top, right - left, bottom - top);
        var pivot = new Vector2((image.Width / 2f - left) / cropped.Width, 1 - (image.Height / 2f - top) / cropped.Height);
        var texture = ReferenceEquals(cropped, image) ? Texture(cropped, name) : PackedTexture(cropped, name);
        var sprite = Sprite.Create(texture, new Engine.Rect(0, 0, cropped.Width, cropped.Height), pivot, pixelsPerUnit);
        sprite.name = name;
        return sprite;
    }

    private const int CropMargin = 2;

    /// <summary>
    /// A texture of a picture nobody else keeps, which waits packed (<see cref="PackedPixels"/>) until
    /// first shown: only then are its pixels unpacked, and once on the GPU they go again. The picture
    /// itself is not kept.
    /// </summary>
    public static Texture2D PackedTexture(RgbaImage image, string name)
    {
        var packed = PackedPixels.Pack(image.Pixels);
        var tex = Texture2D.FromSource(image.Width, image.Height, packed.UnpackInto);
        tex.name = name;
        tex.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        return tex;
    }

    /// <summary>
    /// A texture over the picture's own pixels: generated pictures are finished when made and never
    /// drawn into again, so a copy would only double what the art holds in memory. The texture is
    /// not readable, so the window lets those pixels go once they are on the GPU (whoever else
    /// holds the picture keeps it alive, of course).
    /// </summary>
    public static Texture2D Texture(RgbaImage image, string name)
    {
        var tex = new Texture2D(image.Width, image.Height, image.Pixels) { name = name };
        tex.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        return tex;
    }
}
