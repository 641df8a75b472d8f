namespace Engine.Services;

/// <summary>
/// Runs the callbacks and event listeners the services hand back to the game one by one: a listener
/// that throws is logged at error level with its message and the others still run, so no failure of
/// the game's handlers reaches a service or the frame.
/// </summary>
public static class ServiceCallbacks
{
    public static void Run(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception ex)
            {
                Failed(what, ex);
            }
        }
    }

    public static void Run<T>(Action<T>? handlers, T argument, string what)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(argument);
            }
            catch (Exception ex)
            {
                Failed(what, ex);
            }
        }
    }

    public static void Run<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, string what)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)d)(first, second);
            }
            catch (Exception ex)
            {
                Failed(what, ex);
            }
        }
    }

    private static void Failed(string what, Exception ex)
    {
        var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } e } ? e : ex;
        Log.Error($"A listener of {what} failed: {inner.Message}");
    }
}
