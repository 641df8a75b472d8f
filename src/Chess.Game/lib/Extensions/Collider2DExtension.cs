using Engine;

namespace Library.Extensions;

public static class Collider2DExtension
{
    /// <summary>Copies the shape of the source's kind (box size, polygon points, circle radius) and the offset.</summary>
    public static void CopyFrom(this Collider2D destCollider, Collider2D sourceCollider)
    {
        switch (sourceCollider)
        {
            case BoxCollider2D box when destCollider is BoxCollider2D destBox:
                destBox.size = box.size;
                break;
            case PolygonCollider2D polygon when destCollider is PolygonCollider2D destPolygon:
                destPolygon.points = (System.Numerics.Vector2[])polygon.points.Clone();
                break;
            case CircleCollider2D circle when destCollider is CircleCollider2D destCircle:
                destCircle.radius = circle.radius;
                break;
        }
        destCollider.offset = sourceCollider.offset;
    }

    /// <summary>
    /// Bounding boxes overlap or touch on x and y, and the other box's depth meets -999..999; the first
    /// collider's own depth is not considered.
    /// </summary>
    public static bool IsOverlapping(this Collider2D thisCollider, Collider2D otherCollider)
    {
        var a = thisCollider.bounds;
        var b = otherCollider.bounds;
        return a.min.X <= b.max.X && a.max.X >= b.min.X
            && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y
            && b.max.Z >= -999f && b.min.Z <= 999f;
    }
}
