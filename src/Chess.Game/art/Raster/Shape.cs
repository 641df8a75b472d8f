using System.Numerics;

namespace Chess.Art;

/// <summary>
/// A fillable region: closed contours filled with the non-zero rule. Outer contours are kept
/// counter-clockwise (in y-down image space, positive signed area) so that overlapping pieces
/// unite instead of cancelling; holes are the only contours kept the other way round.
/// </summary>
public sealed class Shape
{
    private readonly List<Vector2[]> contours = [];

    public IReadOnlyList<Vector2[]> Contours => contours;

    public Shape() { }

    public Shape(IEnumerable<Vector2> outer) => Add(outer);

    /// <summary>Adds a solid contour; its direction is normalised.</summary>
    public Shape Add(IEnumerable<Vector2> points) => AddOriented(points, hole: false);

    /// <summary>Adds a hole cut out of the solid contours it lies in.</summary>
    public Shape AddHole(IEnumerable<Vector2> points) => AddOriented(points, hole: true);

    public Shape Add(Shape other)
    {
        contours.AddRange(other.contours);
        return this;
    }

    private Shape AddOriented(IEnumerable<Vector2> points, bool hole)
    {
        var pts = points.ToArray();
        if (pts.Length < 3) return this;
        var positive = SignedArea(pts) >= 0;
        if (positive == hole) Array.Reverse(pts);
        contours.Add(pts);
        return this;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    public Shape Transformed(Affine m)
    {
        var s = new Shape();
        foreach (var c in contours) s.contours.Add(c.Select(m.Apply).ToArray());
        return s;
    }

    public Shape Translated(float dx, float dy) => Transformed(Affine.Translate(dx, dy));

    /// <summary>Axis-aligned bounds (min, max); zero when empty.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        if (contours.Count == 0) return (Vector2.Zero, Vector2.Zero);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var c in contours)
            foreach (var p in c) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }

    /// <summary>
    /// The shape grown by <paramref name="radius"/> in every direction (the Minkowski sum with a disc,
    /// for hole-free shapes): each contour united with its edges pushed outwards and a round wedge
    /// at each convex corner.
    /// </summary>
    public Shape Dilated(float radius)
    {
        if (radius <= 0) return this;
        var s = new Shape();
        foreach (var c in contours)
        {
            if (SignedArea(c) < 0) continue; // a grown outline covers its holes
            s.contours.Add(c);
            var n = c.Length;
            var normals = new Vector2[n];
            for (var i = 0; i < n; i++)
            {
                var d = c[(i + 1) % n] - c[i];
                var len = d.Length();
                normals[i] = len < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
            }
            for (var i = 0; i < n; i++)
            {
                var a = c[i]; var b = c[(i + 1) % n]; var nrm = normals[i];
                if (nrm == Vector2.Zero) continue;
                s.Add([a, b, b + nrm * radius, a + nrm * radius]);
            }
            var step = 2 * MathF.Acos(MathF.Max(0, 1 - 0.25f / MathF.Max(radius, 0.5f)));
            for (var i = 0; i < n; i++)
            {
                // the corner between edge i-1 and edge i
                var n1 = normals[(i + n - 1) % n]; var n2 = normals[i];
                if (n1 == Vector2.Zero || n2 == Vector2.Zero) continue;
                var sweep = MathF.Atan2(n1.X * n2.Y - n1.Y * n2.X, Vector2.Dot(n1, n2));
                if (sweep <= 1e-4f) continue; // a concave corner is covered by the pushed edges
                var v = c[i];
                var a0 = MathF.Atan2(n1.Y, n1.X);
                var segs = Math.Max(1, (int)MathF.Ceiling(sweep / MathF.Max(step, 0.02f)));
                var wedge = new Vector2[segs + 2];
                wedge[0] = v;
                for (var k = 0; k <= segs; k++)
                {
                    var (sn, cs) = MathF.SinCos(a0 + sweep * k / segs);
                    wedge[k + 1] = v + new Vector2(cs, sn) * radius;
                }
                s.Add(wedge);
            }
        }
        return s;
    }

    // ---- primitives (all in the caller's coordinates; y down for image space) ----

    public static Shape Polygon(params Vector2[] pts) => new(pts);

    public static Shape Polygon(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new Shape(pts);
    }

    public static Shape Circle(Vector2 c, float r) => Ellipse(c, r, r);
    public static Shape Circle(float cx, float cy, float r) => Ellipse(new Vector2(cx, cy), r, r);
    public static Shape Ellipse(float cx, float cy, float rx, float ry, float rotation = 0) =>
        Ellipse(new Vector2(cx, cy), rx, ry, rotation);

    public static Shape Ellipse(Vector2 c, float rx, float ry, float rotation = 0)
    {
        var n = Segments(MathF.Max(rx, ry), MathF.Tau);
        var pts = new Vector2[n];
        var k = AreaKeeping(MathF.Tau / n);
        rx *= k; ry *= k;
        var (sr, cr) = MathF.SinCos(rotation);
        for (var i = 0; i < n; i++)
        {
            var (s, co) = MathF.SinCos(MathF.Tau * i / n);
            var x = co * rx; var y = s * ry;
            pts[i] = new Vector2(c.X + x * cr - y * sr, c.Y + x * sr + y * cr);
        }
        return new Shape(pts);
    }

    /// <summary>A ring between two radii, as one contour with a hole.</summary>
    public static Shape Ring(Vector2 c, float inner, float outer)
    {
        var s = Circle(c, outer);
        if (inner > 0) s.AddHole(Circle(c, inner).contours[0]);
        return s;
    }

    public static Shape Rect(float x, float y, float w, float h) => Polygon(x, y, x + w, y, x + w, y + h, x, y + h);

    public static Shape RoundedRect(float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        if (r <= 0.01f) return Rect(x, y, w, h);
        var pts = new List<Vector2>();
        Arc(pts, new Vector2(x + w - r, y + r), r, -MathF.PI / 2, 0);
        Arc(pts, new Vector2(x + w - r, y + h - r), r, 0, MathF.PI / 2);
        Arc(pts, new Vector2(x + r, y + h - r), r, MathF.PI / 2, MathF.PI);
        Arc(pts, new Vector2(x + r, y + r), r, MathF.PI, 1.5f * MathF.PI);
        return new Shape(pts);
    }

    /// <summary>A thick segment with round ends (a limb, a shaft, a stroke piece).</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => new(CapsulePoints(a, b, radius));
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) =>
        Capsule(new Vector2(ax, ay), new Vector2(bx, by), radius);

    /// <summary>A limb that tapers from <paramref name="ra"/> at a to <paramref name="rb"/> at b.</summary>
    public static Shape Tapered(Vector2 a, Vector2 b, float ra, float rb)
    {
        var d = b - a; var len = d.Length();
        if (len < 1e-4f) return Circle(a, MathF.Max(ra, rb));
        var ang = MathF.Atan2(d.Y, d.X);
        // the outer tangents lean towards the smaller end
        var phi = MathF.Asin(Math.Clamp((ra - rb) / len, -1f, 1f));
        var pts = new List<Vector2>();
        Arc(pts, b, rb, ang - MathF.PI / 2 + phi, ang + MathF.PI / 2 - phi);
        Arc(pts, a, ra, ang + MathF.PI / 2 - phi, ang + 1.5f * MathF.PI + phi);
        return new Shape(pts);
    }

    /// <summary>A round-jointed stroke along a polyline, as a union of capsules.</summary>
    public static Shape Stroke(IReadOnlyList<Vector2> pts, float width)
    {
        var s = new Shape();
        for (var i = 1; i < pts.Count; i++) s.Add(CapsulePoints(pts[i - 1], pts[i], width / 2));
        return s;
    }

    /// <summary>Points of a quadratic Bezier, for building paths.</summary>
    public static IEnumerable<Vector2> Quad(Vector2 p0, Vector2 c, Vector2 p1, int n = 12)
    {
        for (var i = 0; i <= n; i++)
        {
            var t = (float)i / n; var u = 1 - t;
            yield return u * u * p0 + 2 * u * t * c + t * t * p1;
        }
    }

    /// <summary>Points of a cubic Bezier, for building paths.</summary>
    public static IEnumerable<Vector2> Cubic(Vector2 p0, Vector2 c0, Vector2 c1, Vector2 p1, int n = 16)
    {
        for (var i = 0; i <= n; i++)
        {
            var t = (float)i / n; var u = 1 - t;
            yield return u * u * u * p0 + 3 * u * u * t * c0 + 3 * u * t * t * c1 + t * t * t * p1;
        }
    }

    private static Vector2[] CapsulePoints(Vector2 a, Vector2 b, float r)
    {
        var d = b - a;
        var ang = d.LengthSquared() < 1e-8f ? 0 : MathF.Atan2(d.Y, d.X);
        var pts = new List<Vector2>();
        Arc(pts, b, r, ang - MathF.PI / 2, ang + MathF.PI / 2);
        Arc(pts, a, r, ang + MathF.PI / 2, ang + 1.5f * MathF.PI);
        return pts.ToArray();
    }

    private static void Arc(List<Vector2> pts, Vector2 c, float r, float a0, float a1)
    {
        var n = Math.Max(2, Segments(r, MathF.Abs(a1 - a0)));
        r *= AreaKeeping(MathF.Abs(a1 - a0) / n);
        for (var i = 0; i <= n; i++)
        {
            var (s, co) = MathF.SinCos(a0 + (a1 - a0) * i / n);
            pts.Add(new Vector2(c.X + co * r, c.Y + s * r));
        }
    }

    // Pushes polygon vertices out so the polygon's area matches the true curve's.
    private static float AreaKeeping(float step) => step < 1e-4f ? 1 : MathF.Sqrt(step / MathF.Sin(step));

    // Enough segments that the chord error stays under a quarter pixel.
    private static int Segments(float r, float sweep)
    {
        if (r <= 0.5f) return 4;
        var step = 2 * MathF.Acos(MathF.Max(0, 1 - 0.25f / r));
        return Math.Clamp((int)MathF.Ceiling(sweep / MathF.Max(step, 0.02f)), 4, 256);
    }
}
