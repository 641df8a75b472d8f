using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D shape on the object's xy plane, posed by its transform, used for pointer hits and overlap
/// tests. A disabled collider, or one on an inactive object, is never hit.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Shape centre relative to the object's origin, in local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>Kept for code that marks triggers; hits treat triggers like any collider.</summary>
    public bool isTrigger { get; set; }

    /// <summary>World-space box around the shape; z is the object's z with no depth.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when the world point lies inside the shape or on its edge.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    private protected Vector2 ToLocal(Vector2 world)
    {
        if (!Matrix3x2.Invert(transform.localToWorld2D, out var inverse)) return new Vector2(float.NaN);
        return Vector2.Transform(world, inverse);
    }

    private protected Bounds BoundsOf(ReadOnlySpan<Vector2> localPoints)
    {
        var m = transform.localToWorld2D;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in localPoints)
        {
            var w = Vector2.Transform(p, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        float z = transform.position.Z;
        if (localPoints.Length == 0) return new Bounds(transform.position, Vector3.Zero);
        return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
    }
}
