/*
 * Calls parameterless methods by name, through reflection, once their game time has come. Schedule
 * appends an Entry, and Step walks the entries in the order they were added, re-arming or
 * finishing each due one before Call invokes it. Cancel only sets Done; the entries leave the list
 * at the end of Step.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Delayed calls of a component's operation by name. A call never runs inside the step that asked
/// for it: the earliest is the next frame's delayed-call pass.
/// </summary>
internal sealed class InvokeScheduler : IFrameSystem
{
    void IFrameSystem.Run(EngineRuntime runtime) => Step();

    private const double Epsilon = 1e-5;
    /// <summary>
    /// DeclaredOnly suits the walk in Resolve, which visits each base type itself and so also finds
    /// private methods declared there.
    /// </summary>
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// A null value records a failed lookup, so the type is not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly Predicate<Entry> s_done = static e => e.Done;

    private readonly EngineRuntime _runtime;
    private readonly List<Entry> _entries = new(32);

    public InvokeScheduler(EngineRuntime runtime) => _runtime = runtime;

    private sealed class Entry
    {
        public required MonoBehaviour Target;
        public required string Name;
        public double Due;
        public int EarliestFrame;
        /// <summary>
        /// Seconds between repeats; zero or less means a single call.
        /// </summary>
        public float Rate;
        public bool Done;
    }

    /// <summary>
    /// A negative delay counts as zero. The name is not looked up here, so an unknown one is only
    /// reported when the call falls due.
    /// </summary>
    public void Schedule(MonoBehaviour target, string name, float delay, float repeatRate)
    {
        if (string.IsNullOrEmpty(name)) return;
        _entries.Add(new Entry
        {
            Target = target,
            Name = name,
            Due = _runtime.TimeD + Math.Max(0f, delay),
            EarliestFrame = _runtime.FrameCount + 1,
            Rate = repeatRate,
        });
    }

    /// <summary>
    /// A null name cancels everything for the target. Called during Step, it also stops entries the
    /// pass has not reached yet.
    /// </summary>
    public void Cancel(MonoBehaviour target, string? name)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) e.Done = true;
    }

    public bool IsPending(MonoBehaviour target, string? name)
    {
        foreach (var e in _entries)
            if (!e.Done && ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Step()
    {
        int frame = _runtime.FrameCount;
        double now = _runtime.TimeD;
        // Entries added by the invoked methods land beyond n and wait for a later pass.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Done) continue;
            // Only destruction drops an entry; an inactive object still gets its calls.
            if (e.Target.IsDestroyed)
            {
                e.Done = true;
                continue;
            }
            if (frame < e.EarliestFrame || now + Epsilon < e.Due) continue;
            if (e.Rate > 0f)
            {
                // Steps from the previous due time, not from now, so lateness does not add up: due
                // at 1.0 with rate 0.5 but called at 1.2, the next is due at 1.5. After a long
                // stall the missed repeats run one per frame.
                e.Due += e.Rate;
                e.EarliestFrame = frame + 1;
            }
            else
            {
                // Set before the call, so the method sees itself as no longer pending and may
                // schedule itself again.
                e.Done = true;
            }
            Call(e.Target, e.Name);
        }
        _entries.RemoveAll(s_done);
    }

    private static void Call(MonoBehaviour target, string name)
    {
        var method = Resolve(target.GetType(), name);
        if (method is null)
        {
            Log.Error($"Invoke of '{name}' on {target.GetType().Name} '{target.name}' failed: it has no operation of that name without parameters.");
            return;
        }
        try
        {
            method.Invoke(target, null);
        }
        catch (TargetInvocationException ex)
        {
            // The failure is only logged; a repeating entry stays scheduled.
            Log.Error($"Invoked operation {target.GetType().Name}.{name} on '{target.name}' failed: {ex.InnerException ?? ex}");
        }
    }

    /// <summary>
    /// The most derived match wins, and overloads with parameters are passed over.
    /// </summary>
    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Lookup))
                {
                    if (m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition)
                    {
                        found = m;
                        break;
                    }
                }
            }
            s_methods[(type, name)] = found;
            return found;
        }
    }
}
