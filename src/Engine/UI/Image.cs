using System.Numerics;

namespace Engine;

/// <summary>
/// A sprite stretched over the rect (or fitted inside it with <see cref="preserveAspect"/>), or a plain
/// colour rect without a sprite. <see cref="cornerRadius"/> rounds a plain rect; <see cref="outlineWidth"/>
/// draws a border in <see cref="outlineColor"/> around the rect (both in canvas units, for unrotated rects).
/// </summary>
public class Image : Graphic
{
    public Sprite? sprite { get; set; }

    /// <summary>Shown instead of <see cref="sprite"/> when set.</summary>
    public Sprite? overrideSprite { get; set; }

    public bool preserveAspect { get; set; }

    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.black;

    public float outlineWidth { get; set; }

    /// <summary>
    /// For a plain colour image (no sprite) that fills its root canvas, such as the dim behind a
    /// pop-up: the host draws it over the whole window, the bars beside a letterboxed canvas
    /// included. Rounded corners are dropped then. Elsewhere it changes nothing.
    /// </summary>
    public bool coversWindow { get; set; }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? activeSprite => overrideSprite is { } o && o ? o : sprite is { } s && s ? s : null;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.size;
    }

    /// <summary>The rect that is filled: the whole rect, or the centred part that keeps the sprite's aspect.</summary>
    internal Rect DrawRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || activeSprite is not { } s || s.size.X <= 0f || s.size.Y <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float spriteAspect = s.size.X / s.size.Y;
        float w = r.width, h = r.height;
        if (w / h > spriteAspect) w = h * spriteAspect;
        else h = w / spriteAspect;
        var pivot = rectTransform.pivot;
        // Fitted about the pivot, as the rect itself is sized about it.
        float x = r.x + (r.width - w) * pivot.X;
        float y = r.y + (r.height - h) * pivot.Y;
        return new Rect(x, y, w, h);
    }

    // Half a pixel of slack absorbs float rounding.
    private bool FillsRootCanvas(Rect pixels)
    {
        var root = canvas;
        if (root is null) return false;
        var area = root.PixelRect();
        return pixels.xMin <= area.xMin + 0.5f && pixels.yMin <= area.yMin + 0.5f && pixels.xMax >= area.xMax - 0.5f && pixels.yMax >= area.yMax - 0.5f;
    }

    internal override void Draw(DrawList list, Matrix3x2 toPixels, float groupAlpha)
    {
        var tint = DrawColor(groupAlpha);
        var r = DrawRect();
        bool aligned = UIGeometry.IsAxisAligned(toPixels);
        float scale = UIGeometry.Scale(toPixels);
        if (tint.a > 0f)
        {
            if (activeSprite is { isSliced: true } sliced)
            {
                // The border at one canvas unit a texel, as the sprite is at its own size.
                sliced.DrawSliced(list, r, 1f, toPixels, tint);
            }
            else if (activeSprite is { } s)
            {
                UIGeometry.Corners(r, toPixels, out var a, out var b, out var c, out var d);
                list.Sprite(s.texture, s.rect, a, b, c, d, tint);
            }
            else if (aligned && coversWindow && FillsRootCanvas(UIGeometry.Bounds(r, toPixels)))
            {
                list.FillRect(UIGeometry.Bounds(r, toPixels), tint, coversWindow: true);
            }
            else if (aligned && cornerRadius > 0f)
            {
                list.RoundedRect(UIGeometry.Bounds(r, toPixels), cornerRadius * scale, tint);
            }
            else if (aligned)
            {
                list.FillRect(UIGeometry.Bounds(r, toPixels), tint);
            }
            else
            {
                UIGeometry.Corners(r, toPixels, out var a, out var b, out var c, out var d);
                list.Quad(a, b, c, d, tint);
            }
        }
        if (outlineWidth > 0f && aligned)
        {
            var o = outlineColor;
            o.a *= groupAlpha;
            if (o.a > 0f) list.RoundedRect(UIGeometry.Bounds(r, toPixels), cornerRadius * scale, o, outlineWidth * scale);
        }
    }
}
