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
    /// A texture over the picture's own pixels: generated pictures are finished when made and never
    /// drawn into again, so a copy would only double what the art holds in memory.
    /// </summary>
    public static Texture2D Texture(RgbaImage image, string name)
    {
        var tex = new Texture2D(image.Width, image.Height, image.Pixels) { name = name };
        tex.Apply();
        return tex;
    }
}
