/*
 * Selects the curve Tween.Step applies to a tween's progress; the final step bypasses it and
 * applies exactly 1.
 */
namespace Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
    InOutSine,
    OutCubic,
}
