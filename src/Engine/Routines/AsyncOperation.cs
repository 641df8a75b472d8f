namespace Engine;

/// <summary>Work that finishes later (such as a web request); a routine yielding it resumes once it is done.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }

    /// <summary>0..1.</summary>
    public float progress { get; protected set; }

    /// <summary>Called once when done (at once when added after that).</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the work as done; call on the main thread.</summary>
    protected internal void Complete()
    {
        if (isDone) return;
        isDone = true;
        progress = 1f;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
