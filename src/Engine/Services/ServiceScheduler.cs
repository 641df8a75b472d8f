namespace Engine.Services;

/// <summary>
/// The services' clock: calls due after a number of seconds of the engine's unscaled time (an SDK does
/// not pause with the game's time scale), run in the delayed-call stage of the frame in the order they
/// fall due, and never inside the pass that scheduled them.
/// </summary>
public sealed class ServiceScheduler : IFrameSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<ScheduledCall> _due = new();
    private long _sequence;
    private int _pass;

    internal ServiceScheduler(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Seconds of unscaled engine time since the runtime began.</summary>
    public double Now => _runtime.UnscaledTimeD;

    public int Pending => _calls.Count;

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> have passed (0: at the next pass).</summary>
    public ScheduledCall After(float seconds, Action action, string what)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var call = new ScheduledCall(Now + seconds, _sequence++, _pass, action, what);
        _calls.Add(call);
        return call;
    }

    public void Run(EngineRuntime runtime)
    {
        int pass = ++_pass;
        double now = Now + 1e-5;
        _due.Clear();
        foreach (var c in _calls)
            if (!c.Cancelled && c.Due <= now && c.MadeInPass < pass) _due.Add(c);
        _calls.RemoveAll(c => c.Cancelled || _due.Contains(c));
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in _due)
        {
            if (c.Cancelled) continue;
            c.Cancelled = true;
            try
            {
                c.Action();
            }
            catch (Exception ex)
            {
                Log.Error($"The platform service step '{c.What}' failed: {ex.Message}");
            }
        }
        _due.Clear();
    }
}
