using System.Numerics;

namespace Engine;

/// <summary>Small helpers for mapping UI rects to draw-list pixels.</summary>
internal static class UIGeometry
{
    /// <summary>Corners of a y-up local rect mapped: top-left, top-right, bottom-right, bottom-left as seen unmirrored.</summary>
    public static void Corners(Rect r, Matrix3x2 m, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        topLeft = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        topRight = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        bottomRight = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        bottomLeft = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
    }

    public static Rect Bounds(Rect r, Matrix3x2 m)
    {
        Corners(r, m, out var a, out var b, out var c, out var d);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>No rotation: the mapped rect stays axis-aligned.</summary>
    public static bool IsAxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    /// <summary>How many pixels one local unit covers (the larger axis).</summary>
    public static float Scale(Matrix3x2 m)
        => MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
