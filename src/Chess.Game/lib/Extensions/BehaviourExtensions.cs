using System.Collections;
using Engine;

namespace Library.Extensions;

/// <summary>Timed invocation on a component's routines.</summary>
public static class BehaviourExtensions
{
    /// <summary>Calls <paramref name="action"/> (when set) after <paramref name="delay"/> seconds of game time.</summary>
    public static Coroutine Invoke(this MonoBehaviour behaviour, Action? action, float delay) =>
        behaviour.StartCoroutine(AfterDelay(action, delay));

    private static IEnumerator AfterDelay(Action? action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    /// <summary>Tests <paramref name="func"/> once a frame, from now on, and calls the action the first time it holds.</summary>
    public static Coroutine WaitUntilAndInvoke(this MonoBehaviour behaviour, Func<bool> func, Action action) =>
        behaviour.StartCoroutine(UntilThen(func, action));

    private static IEnumerator UntilThen(Func<bool> func, Action action)
    {
        while (!func()) yield return null;
        action();
    }

    /// <summary>
    /// Calls the action <paramref name="times"/> + 1 times, <paramref name="delay"/> seconds apart, the
    /// first after one delay; a negative count repeats for as long as the component lives.
    /// </summary>
    public static void InvokeContinuous(this MonoBehaviour behaviour, Action action, float delay, int times)
    {
        Log.Info(string.Format("Times: {0}", times));
        behaviour.Invoke(() =>
        {
            if (times > 0)
            {
                action();
                behaviour.InvokeContinuous(action, delay, times - 1);
            }
            else if (times == 0)
            {
                action();
            }
            else
            {
                action();
                behaviour.InvokeContinuous(action, delay, times);
            }
        }, delay);
    }
}
