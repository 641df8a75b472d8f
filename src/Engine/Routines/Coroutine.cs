using System.Collections;

namespace Engine;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal object? WaitingOn;
    internal double ResumeAt;
    internal int ReadyFrame;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        Stack.Add(routine);
    }

    internal MonoBehaviour Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        WaitingOn = null;
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        RealtimeSeconds,
        Custom,
        Operation,
        Routine,
    }
}
