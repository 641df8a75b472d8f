using System.Numerics;

namespace Engine;

/// <summary>A circle centred on <see cref="Collider2D.offset"/>; its radius grows with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    private Vector2 WorldCentre => Vector2.Transform(offset, transform.localToWorld2D);

    private float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Bounds bounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(new Vector3(WorldCentre, transform.position.Z), new Vector3(2f * r, 2f * r, 0f));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        float r = WorldRadius;
        return Vector2.DistanceSquared(point, WorldCentre) <= r * r;
    }
}
