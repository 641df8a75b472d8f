/*
 * Runs iterator routines on behalf of components, remembering for each one what it waits on. Start
 * runs a routine up to its first wait and parks it in _pending; Step merges that list into
 * _active, asks StillWaiting about each recorded wait and hands the routines whose wait is over to
 * Advance. Advance moves the innermost iterator and records the next wait, which StillWaiting
 * reads on a later pass. A stopped routine stays in its list until the sweep at the end of Step.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Steps routines once per frame. Routines started during a frame join the list at the next pass and
/// are not stepped again in the frame they started.
/// </summary>
internal sealed class CoroutineScheduler : IFrameSystem
{
    void IFrameSystem.Run(EngineRuntime runtime) => Step();

    // Frame steps accumulate float error; a wait counts as over within this margin.
    private const double Epsilon = 1e-5;
    private static readonly Predicate<Coroutine> s_ended = static c => !c.IsRunning;

    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _active = new(64);
    /// <summary>
    /// Routine code running inside Step may call Start; adding here rather than to _active keeps
    /// the list being walked unchanged.
    /// </summary>
    private readonly List<Coroutine> _pending = new(16);

    public CoroutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Stopped routines still count until the next sweep.
    /// </summary>
    public int Count => _active.Count + _pending.Count;

    /// <summary>
    /// The first step runs before this returns, so code ahead of the first yield has already
    /// executed when the caller gets the Coroutine. One that ends in that step is returned with
    /// IsRunning false and never listed.
    /// </summary>
    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"A routine on '{owner.name}' was not started because the object is inactive or destroyed.");
            co.Stop();
            return co;
        }
        Advance(co);
        // Started in frame 10, it becomes ready in frame 11, even if a pass still follows in frame
        // 10.
        co.ReadyFrame = _runtime.FrameCount + 1;
        if (co.IsRunning) _pending.Add(co);
        return co;
    }

    /// <summary>
    /// Matches the outermost iterator by reference; passing one that is only nested inside a
    /// routine stops nothing.
    /// </summary>
    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (var c in _active) if (ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Routine, routine)) c.Stop();
        foreach (var c in _pending) if (ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Routine, routine)) c.Stop();
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var c in _active) if (ReferenceEquals(c.Owner, owner)) c.Stop();
        foreach (var c in _pending) if (ReferenceEquals(c.Owner, owner)) c.Stop();
    }

    public void Step()
    {
        if (_pending.Count > 0)
        {
            _active.AddRange(_pending);
            _pending.Clear();
        }
        int frame = _runtime.FrameCount;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _active[i];
            if (!co.IsRunning || co.ReadyFrame > frame) continue;
            // An inactive owner ends the routine for good; activating the object again does not
            // resume it.
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy)
            {
                co.Stop();
                continue;
            }
            if (StillWaiting(co)) continue;
            Advance(co);
        }
        _active.RemoveAll(s_ended);
    }

    private bool StillWaiting(Coroutine co)
    {
        try
        {
            switch (co.Wait)
            {
                // With ResumeAt 2.0 and a clock at 1.999995, the sum is 2.000005, so the wait is
                // over.
                case Coroutine.WaitKind.Seconds: return _runtime.TimeD + Epsilon < co.ResumeAt;
                case Coroutine.WaitKind.RealtimeSeconds: return _runtime.UnscaledTimeD + Epsilon < co.ResumeAt;
                case Coroutine.WaitKind.Custom: return ((CustomYieldInstruction)co.WaitingOn!).keepWaiting;
                case Coroutine.WaitKind.Operation: return !((AsyncOperation)co.WaitingOn!).isDone;
                // A failed or stopped routine also releases its waiter. The waiter resumes in the
                // same pass if it comes later in the list, otherwise in the next one.
                case Coroutine.WaitKind.Routine: return ((Coroutine)co.WaitingOn!).IsRunning;
                default: return false;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"A wait condition of a routine on '{co.Owner.name}' failed; the routine stops: {ex}");
            co.Stop();
            // Reporting a wait keeps Step from advancing the routine just stopped.
            return true;
        }
    }

    /// <summary>Runs the routine to its next yield and records what it waits on.</summary>
    private void Advance(Coroutine co)
    {
        co.Wait = Coroutine.WaitKind.None;
        co.WaitingOn = null;
        while (co.IsRunning)
        {
            var top = co.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"A routine on '{co.Owner.name}' ({co.Owner.GetType().Name}) failed and stops: {ex}");
                co.Stop();
                return;
            }
            // Stop has emptied the stack, so the pop below would have nothing to remove.
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0)
                {
                    co.Stop();
                    return;
                }
                continue; // the parent resumes at once
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.Seconds;
                    // Counted from the moment of the yield; zero or negative seconds still wait
                    // for a later pass.
                    co.ResumeAt = _runtime.TimeD + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = Coroutine.WaitKind.RealtimeSeconds;
                    co.ResumeAt = _runtime.UnscaledTimeD + w.Seconds;
                    return;
                case CustomYieldInstruction custom:
                    co.Wait = Coroutine.WaitKind.Custom;
                    co.WaitingOn = custom;
                    return;
                case AsyncOperation op:
                    co.Wait = Coroutine.WaitKind.Operation;
                    co.WaitingOn = op;
                    return;
                case Coroutine other:
                    // Waiting on itself would never end, so it becomes a one-frame wait.
                    co.Wait = ReferenceEquals(other, co) ? Coroutine.WaitKind.NextFrame : Coroutine.WaitKind.Routine;
                    co.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Add(nested);
                    // The nested iterator starts in this same step, without costing a frame.
                    continue;
                default:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
