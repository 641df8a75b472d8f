namespace Engine;

public sealed partial class Tween
{
    /// <summary>Fades an opacity group from its alpha when the tween starts to <paramref name="to"/>.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Fade(group, () => group.alpha, a => group.alpha = a, to, duration, ease);
    }
}
