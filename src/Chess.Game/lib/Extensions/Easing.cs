/*
 * Bends the progress t along a curve, then lets Linear map the result onto start..end. No function
 * clamps t; the vector Lerp methods do that before calling in.
 */
namespace Library.Extensions;

/// <summary>Easing functions in the (start, end, t) form that <see cref="Vector2Extension.Lerp"/> takes.</summary>
public static class Easing
{
    public static float Linear(float start, float end, float t) => start + (end - start) * t;

    public static float InQuad(float start, float end, float t) => Linear(start, end, t * t);

    public static float OutQuad(float start, float end, float t) => Linear(start, end, t * (2f - t));

    /// <summary>
    /// The two halves meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    public static float InOutQuad(float start, float end, float t) =>
        Linear(start, end, t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f);

    public static float OutCubic(float start, float end, float t) => Linear(start, end, 1f - MathF.Pow(1f - t, 3f));

    public static float InOutSine(float start, float end, float t) => Linear(start, end, -(MathF.Cos(MathF.PI * t) - 1f) / 2f);

    public static float OutBack(float start, float end, float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float u = t - 1f;
        // Overshoots the end before settling: at t = 0.5, u is -0.5 and the factor is about 1.088.
        return Linear(start, end, 1f + c3 * u * u * u + c1 * u * u);
    }
}
