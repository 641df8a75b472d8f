namespace Engine;

/// <summary>
/// Applies to the object and everything under it: <see cref="alpha"/> multiplies the drawn opacity (0 draws
/// nothing but still takes hits), <see cref="interactable"/> false makes buttons inert, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through to whatever lies below.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Groups further up stop applying from here down.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Fades <see cref="alpha"/> to <paramref name="to"/> over <paramref name="duration"/> seconds of game time.</summary>
    public Tween Fade(float to, float duration, Ease ease = Ease.Linear)
        => Tween.Fade(this, () => alpha, a => alpha = a, to, duration, ease);

    /// <summary>Combined state of the groups on <paramref name="go"/> and above it.</summary>
    internal static void Effective(GameObject go, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.enabled) continue;
                alpha *= g._alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) return;
        }
    }
}
