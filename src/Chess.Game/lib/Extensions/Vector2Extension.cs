/*
 * Offers component replacement, eased interpolation and rotation for 2D vectors. Vector2 is a
 * value type, so each method returns a new value and the caller's vector stays unchanged.
 */
using System.Numerics;

namespace Library.Extensions;

public static class Vector2Extension
{
    private const float DegToRad = 0.017453292f;

    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector2 SetXY(this Vector2 v, float x, float y) => new(x, y);

    public static Vector2 Clone(this Vector2 v) => v;

    /// <summary>Each component eased from start to end; alpha is clamped to 0..1.</summary>
    public static Vector2 Lerp(Vector2 start, Vector2 end, float alpha, Func<float, float, float, float> easingFunc)
    {
        // Only the input is clamped; an easing such as Easing.OutBack can still carry the result
        // past end.
        float t = Math.Clamp(alpha, 0f, 1f);
        return new Vector2(easingFunc(start.X, end.X, t), easingFunc(start.Y, end.Y, t));
    }

    /// <summary>Rotates the point counter-clockwise about <paramref name="origin"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, Vector2 origin, float degrees)
    {
        float radians = degrees * DegToRad;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        // Works relative to the origin, which is added back afterwards: (2, 1) about (1, 1) by 90
        // degrees gives roughly (1, 2).
        float dx = v.X - origin.X, dy = v.Y - origin.Y;
        return new Vector2(cos * dx - sin * dy + origin.X, sin * dx + cos * dy + origin.Y);
    }
}
