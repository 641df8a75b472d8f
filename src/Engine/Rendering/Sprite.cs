using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture with a pivot. <see cref="rect"/> is in texels with the origin at the texture's
/// top-left; <see cref="pivot"/> is normalised within the rect with (0,0) at the bottom-left, so (0.5, 0.5)
/// is the centre, matching world space where y points up. A sliced sprite (<see cref="CreateSliced"/>)
/// is drawn at a <see cref="size"/> larger than its region: its <see cref="border"/> as it is, its middle
/// stretched, so a large frame or card needs only a small texture.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default, Vector2? size = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.size = size ?? rect.size;
        name = texture.name;
    }

    /// <summary>
    /// The whole texture drawn at <paramref name="size"/> texels: <paramref name="border"/> (left, bottom,
    /// right, top, in texels) kept, the middle rows and columns stretched; pivot at the centre.
    /// </summary>
    public static Sprite CreateSliced(Texture2D texture, Vector4 border, Vector2 size, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f) pixelsPerUnit = 100f;
        var rect = new Rect(0, 0, texture.width, texture.height);
        border = Vector4.Clamp(border, Vector4.Zero, new Vector4(rect.width, rect.height, rect.width, rect.height));
        return new Sprite(texture, rect, new Vector2(0.5f, 0.5f), pixelsPerUnit, border, Vector2.Max(size, rect.size));
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f) pixelsPerUnit = 100f;
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>The whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f)
        => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top edges kept as they are when the sprite is drawn larger, in texels.</summary>
    public Vector4 border { get; }

    /// <summary>The size the sprite is drawn at, in texels: its rect's, or a sliced sprite's own.</summary>
    public Vector2 size { get; }

    public bool isSliced => border != Vector4.Zero && size != rect.size;

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => size / pixelsPerUnit;

    /// <summary>
    /// Draws the sprite over a rect of a local space (y up), its border at <paramref name="unitsPerTexel"/>
    /// local units a texel (shrunk where the rect is too small for it); <paramref name="toCanvas"/> places
    /// local points on the canvas. Nine pictures, or one when the sprite is not sliced.
    /// </summary>
    internal void DrawSliced(DrawList list, Rect local, float unitsPerTexel, Matrix3x2 toCanvas, Color tint)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        float left = border.X * unitsPerTexel, bottom = border.Y * unitsPerTexel, right = border.Z * unitsPerTexel, top = border.W * unitsPerTexel;
        float fitX = left + right > local.width && left + right > 0f ? local.width / (left + right) : 1f;
        float fitY = bottom + top > local.height && bottom + top > 0f ? local.height / (bottom + top) : 1f;
        xs[0] = local.xMin; xs[1] = local.xMin + left * fitX; xs[2] = local.xMax - right * fitX; xs[3] = local.xMax;
        // Rows from the top down, as the texture's rows run.
        ys[0] = local.yMax; ys[1] = local.yMax - top * fitY; ys[2] = local.yMin + bottom * fitY; ys[3] = local.yMin;
        us[0] = rect.xMin; us[1] = rect.xMin + border.X; us[2] = rect.xMax - border.Z; us[3] = rect.xMax;
        vs[0] = rect.yMin; vs[1] = rect.yMin + border.W; vs[2] = rect.yMax - border.Y; vs[3] = rect.yMax;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row] <= ys[row + 1] || us[column + 1] <= us[column] || vs[row + 1] <= vs[row]) continue;
                var source = Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]);
                list.Sprite(texture, source, Vector2.Transform(new Vector2(xs[column], ys[row]), toCanvas),
                    Vector2.Transform(new Vector2(xs[column + 1], ys[row]), toCanvas), Vector2.Transform(new Vector2(xs[column + 1], ys[row + 1]), toCanvas),
                    Vector2.Transform(new Vector2(xs[column], ys[row + 1]), toCanvas), tint);
            }
        }
    }
}
