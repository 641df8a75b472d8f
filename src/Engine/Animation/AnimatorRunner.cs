/*
 * Holds the animators that registered themselves and steps the active ones in registration order
 * each time the frame system runs, logging an exception so that one failing animator does not stop
 * the rest.
 */
namespace Engine;

/// <summary>Steps the animators of one runtime.</summary>
internal sealed class AnimatorRunner : IFrameSystem
{
    void IFrameSystem.Run(EngineRuntime runtime) => Step();

    private static readonly Predicate<Animator> s_gone = static a => a.IsDestroyed;
    private readonly EngineRuntime _runtime;
    private readonly List<Animator> _animators = new(32);

    public AnimatorRunner(EngineRuntime runtime) => _runtime = runtime;

    public void Register(Animator animator) => _animators.Add(animator);

    public void Step()
    {
        float delta = _runtime.Delta;
        // Fixed before the loop, so an animator registered by an event handler waits until the
        // next run. Destroyed ones are removed only afterwards, which keeps the indexes valid.
        int n = _animators.Count;
        bool gone = false;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed)
            {
                gone = true;
                continue;
            }
            if (!a.isActiveAndEnabled) continue;
            try
            {
                a.Step(delta);
            }
            catch (Exception ex)
            {
                Log.Error($"The animator on '{a.name}' failed: {ex}");
            }
        }
        if (gone) _animators.RemoveAll(s_gone);
    }
}
