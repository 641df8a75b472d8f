using System.Numerics;

namespace Chess.Art;

/// <summary>A 2D affine map: x' = A*x + C*y + E, y' = B*x + D*y + F.</summary>
public readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Translate(float x, float y) => new(1, 0, 0, 1, x, y);
    public static Affine Scale(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);

    /// <summary>Rotation by <paramref name="radians"/>; clockwise on screen when y points down.</summary>
    public static Affine Rotate(float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new(c, s, -s, c, 0, 0);
    }

    /// <summary>Applies <paramref name="first"/>, then <paramref name="then"/>.</summary>
    public static Affine operator *(Affine then, Affine first) => new(
        then.A * first.A + then.C * first.B,
        then.B * first.A + then.D * first.B,
        then.A * first.C + then.C * first.D,
        then.B * first.C + then.D * first.D,
        then.A * first.E + then.C * first.F + then.E,
        then.B * first.E + then.D * first.F + then.F);

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + E, B * p.X + D * p.Y + F);

    public Affine Inverse()
    {
        var det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f) return new(0, 0, 0, 0, 0, 0);
        var ia = D / det; var ib = -B / det; var ic = -C / det; var id = A / det;
        return new(ia, ib, ic, id, -(ia * E + ic * F), -(ib * E + id * F));
    }

    /// <summary>How much lengths grow on average; used to pick curve resolution.</summary>
    public float MeanScale => MathF.Sqrt(MathF.Abs(A * D - B * C));
}
