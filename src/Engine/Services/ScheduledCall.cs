namespace Engine.Services;

/// <summary>A call waiting in the <see cref="ServiceScheduler"/>; cancelled calls never run.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(double due, long sequence, int madeInPass, Action action, string what)
    {
        Due = due;
        Sequence = sequence;
        MadeInPass = madeInPass;
        Action = action;
        What = what;
    }

    internal double Due { get; }
    internal long Sequence { get; }
    internal int MadeInPass { get; }
    internal Action Action { get; }
    internal string What { get; }

    /// <summary>True once the call has run or was cancelled.</summary>
    public bool Cancelled { get; internal set; }

    public void Cancel() => Cancelled = true;
}
