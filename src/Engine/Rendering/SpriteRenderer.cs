using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite at the object's world pose. The sprite's pivot sits at the object's position;
/// flips and negative scales mirror it about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer, ITintable
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>World bounds from the sprite rect, pivot and pixels per unit; a point at the position without a sprite.</summary>
    public override Bounds bounds
    {
        get
        {
            var t = transform;
            if (sprite is not { } s || s.IsDestroyed) return new Bounds(t.position, Vector3.Zero);
            WorldCorners(s, out var a, out var b, out var c, out var d);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            float z = t.position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    /// <summary>Corners in world units: top-left, top-right, bottom-right, bottom-left of the unmirrored sprite.</summary>
    private void WorldCorners(Sprite s, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var size = s.worldSize;
        float left = -s.pivot.X * size.X, bottom = -s.pivot.Y * size.Y;
        float right = left + size.X, top = bottom + size.Y;
        if (flipX) (left, right) = (-left, -right);
        if (flipY) (bottom, top) = (-bottom, -top);
        var m = transform.localToWorld2D;
        topLeft = Vector2.Transform(new Vector2(left, top), m);
        topRight = Vector2.Transform(new Vector2(right, top), m);
        bottomRight = Vector2.Transform(new Vector2(right, bottom), m);
        bottomLeft = Vector2.Transform(new Vector2(left, bottom), m);
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        if (sprite is not { } s || s.IsDestroyed || color.a <= 0f) return;
        if (s.isSliced)
        {
            // In the sprite's own space (world units about the pivot), posed by the object as a whole.
            var size = s.worldSize;
            var local = new Rect(-s.pivot.X * size.X, -s.pivot.Y * size.Y, size.X, size.Y);
            s.DrawSliced(list, local, 1f / s.pixelsPerUnit, FlipMatrix() * transform.localToWorld2D * camera.WorldToCanvasMatrix, color);
            return;
        }
        WorldCorners(s, out var a, out var b, out var c, out var d);
        list.Sprite(s.texture, s.rect, camera.WorldToCanvas(a), camera.WorldToCanvas(b), camera.WorldToCanvas(c), camera.WorldToCanvas(d), color);
    }

    private Matrix3x2 FlipMatrix() => Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f);
}
