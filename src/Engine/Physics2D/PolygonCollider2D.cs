/*
 * Holds one outline whose last point joins the first. Bounds carry the shifted points out to world
 * space, while hit tests bring the world point into local space and count edge crossings there.
 */
using System.Numerics;

namespace Engine;

/// <summary>A closed polygon of local points, shifted by <see cref="Collider2D.offset"/>.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in local units; reading gives a copy, as does writing.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        // Null becomes an empty outline, which is never hit.
        set => _points = value is null ? [] : (Vector2[])value.Clone();
    }

    public int pathCount => 1;

    public Vector2[] GetPath(int index) => points;

    public void SetPath(int index, Vector2[] path) => points = path;

    public override Bounds bounds
    {
        get
        {
            Span<Vector2> shifted = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
            for (int i = 0; i < _points.Length; i++) shifted[i] = _points[i] + offset;
            return BoundsOf(shifted);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var p = ToLocal(point) - offset;
        var poly = _points;
        int n = poly.Length;
        if (n < 3) return false;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if (OnSegment(p, a, b)) return true;
            // Each edge crossed to the right of p flips the answer: from (0, 0) the default square
            // is crossed once, at x = 0.5, so inside. Level edges fail the first test, which keeps
            // the divisor from being zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var ap = p - a;
        float cross = ab.X * ap.Y - ab.Y * ap.X;
        // The cross product is the distance from the line times the edge length, so edges of
        // length 1 or more tolerate 1e-5 local units.
        if (MathF.Abs(cross) > 1e-5f * MathF.Max(1f, ab.Length())) return false;
        float dot = Vector2.Dot(ap, ab);
        return dot >= 0f && dot <= ab.LengthSquared();
    }
}
