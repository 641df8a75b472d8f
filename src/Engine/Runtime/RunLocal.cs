namespace Engine;

/// <summary>
/// A class-wide value that belongs to one run of the program: each runtime keeps its own, so a new run
/// (or the next test, or a test running beside it) starts from the initial value instead of seeing what
/// an earlier run left. Declare it as a static field and read <see cref="Value"/>.
/// </summary>
public sealed class RunLocal<T>
{
    private readonly int _slot = EngineRuntime.NewLocalSlot();
    private readonly Func<T>? _initial;

    // Outside any runtime (a tool, a plain unit test) the value lives here.
    private T _outside;

    public RunLocal() => _outside = default!;

    /// <summary>A value whose first read in each run gives <paramref name="initial"/>'s result.</summary>
    public RunLocal(Func<T> initial)
    {
        _initial = initial ?? throw new ArgumentNullException(nameof(initial));
        _outside = initial();
    }

    public T Value
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return runtime is null ? _outside : Box(runtime).Value;
        }
        set
        {
            var runtime = EngineRuntime.Current;
            if (runtime is null) _outside = value;
            else Box(runtime).Value = value;
        }
    }

    private Holder Box(EngineRuntime runtime)
    {
        if (runtime.GetLocal(_slot) is Holder holder) return holder;
        holder = new Holder { Value = _initial is null ? default! : _initial() };
        runtime.SetLocal(_slot, holder);
        return holder;
    }

    private sealed class Holder
    {
        public T Value = default!;
    }
}
