/*
 * Offers the same kinds of helper for 3D vectors, with planar rotation delegated to
 * Vector2Extension.Rotate. The methods return new values, except MultiplyMagnitude, which writes
 * through its ref argument.
 */
using System.Numerics;

namespace Library.Extensions;

public static class Vector3Extension
{
    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>
    /// Keeps the current z, unlike Rotate2D, which resets it.
    /// </summary>
    public static Vector3 SetXY(this Vector3 v, float x, float y) => new(x, y, v.Z);

    public static Vector3 SetXYZ(this Vector3 v, float x, float y, float z) => new(x, y, z);

    public static Vector3 Clone(this Vector3 v) => v;

    public static Vector3 Lerp(Vector3 start, Vector3 end, float alpha, Func<float, float, float, float> easingFunc)
    {
        float t = Math.Clamp(alpha, 0f, 1f);
        // The easing function runs once per component with the same t, so it should not depend on
        // state that changes between calls.
        return new Vector3(easingFunc(start.X, end.X, t), easingFunc(start.Y, end.Y, t), easingFunc(start.Z, end.Z, t));
    }

    /// <summary>Rotates x and y about <paramref name="origin"/>; the result's z is 0.</summary>
    public static Vector3 Rotate2D(this Vector3 v, Vector3 origin, float degrees)
    {
        var r = new Vector2(v.X, v.Y).Rotate(new Vector2(origin.X, origin.Y), degrees);
        return new Vector3(r.X, r.Y, 0f);
    }

    /// <summary>A vector with each component drawn from min..max (both ends included); the input is ignored.</summary>
    public static Vector3 Random(this Vector3 _, Vector3 min, Vector3 max) =>
        new(Engine.Random.Range(min.X, max.X), Engine.Random.Range(min.Y, max.Y), Engine.Random.Range(min.Z, max.Z));

    /// <summary>
    /// Multiplies component by component into the caller's variable: (1, 2, 3) by (2, 3, 4) leaves
    /// (2, 6, 12) in a.
    /// </summary>
    public static void MultiplyMagnitude(ref Vector3 a, Vector3 b) => a *= b;
}
