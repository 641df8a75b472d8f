/*
 * Steps live tweens in the order they were added, then sweeps out the finished ones. Killing a
 * tween only clears IsActive; its entry stays listed until that sweep, so indexes hold while
 * setters and callbacks run.
 */
namespace Engine;

/// <summary>The live tweens of one runtime.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    void IFrameSystem.Run(EngineRuntime runtime) => Step();

    private static readonly Predicate<Tween> s_over = static t => !t.IsActive;
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new(32);

    public TweenRunner(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _tweens.Count;

    public void Add(Tween tween)
    {
        tween.CreatedFrame = _runtime.FrameCount;
        _tweens.Add(tween);
    }

    public int KillOf(EngineObject target)
    {
        int killed = 0;
        foreach (var t in _tweens)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    public void Step()
    {
        int frame = _runtime.FrameCount;
        float delta = _runtime.Delta;
        // Callbacks may add tweens during the loop; the count taken here leaves those for a later
        // pass.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.CreatedFrame >= frame) continue;
            try
            {
                t.Step(delta);
            }
            catch (Exception ex)
            {
                // Killed without completing, so a throwing setter skips its completion callback
                // and the remaining tweens still step.
                t.Kill();
                Log.Error($"A tween failed and was stopped: {ex}");
            }
        }
        _tweens.RemoveAll(s_over);
    }
}
