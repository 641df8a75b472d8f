using Engine;

namespace Chess;

/// <summary>
/// A class-wide value that belongs to one run of the application: read under a newer runtime (the
/// next run, or the next test) it is back at its default.
/// </summary>
public struct RunScoped<T>
{
    private T _value;
    private EngineRuntime? _run;

    public T Value
    {
        readonly get => ReferenceEquals(_run, EngineRuntime.Current) ? _value : default!;
        set
        {
            _value = value;
            _run = EngineRuntime.Current;
        }
    }
}
