/*
 * Turns linear progress into eased progress, both for ClipTrack.Sample between two keys and for
 * the rings and rays of EffectLibrary.
 */
namespace Chess.Art;

public static class Easing
{
    /// <summary>Maps progress 0..1 through the easing curve.</summary>
    public static float Apply(KeyEase ease, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        switch (ease)
        {
            case KeyEase.InQuad: return u * u;
            case KeyEase.OutQuad: return 1 - (1 - u) * (1 - u);
            case KeyEase.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
            case KeyEase.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1;
                var v = u - 1;
                // Overshoots before settling: u = 0.5 gives about 1.088, and u = 1 gives exactly
                // 1.
                return 1 + c3 * v * v * v + c1 * v * v;
            }
            case KeyEase.Hold: return u < 1 ? 0 : 1;
            default: return u;
        }
    }
}
