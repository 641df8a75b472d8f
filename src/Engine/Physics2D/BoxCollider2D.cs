/*
 * Hit-tests in local space, where the box stays axis-aligned, and gets world bounds from its four
 * transformed corners.
 */
using System.Numerics;

namespace Engine;

/// <summary>A rectangle of <see cref="size"/> local units centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public override Bounds bounds
    {
        get
        {
            var h = size * 0.5f;
            Span<Vector2> corners = [offset - h, offset + new Vector2(h.X, -h.Y), offset + h, offset + new Vector2(-h.X, h.Y)];
            return BoundsOf(corners);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var d = ToLocal(point) - offset;
        var h = Vector2.Abs(size) * 0.5f;
        // A transform without an inverse makes the local point NaN, so both comparisons fail and
        // nothing is hit.
        return MathF.Abs(d.X) <= h.X && MathF.Abs(d.Y) <= h.Y;
    }
}
