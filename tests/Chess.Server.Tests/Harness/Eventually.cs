namespace Chess.Server.Tests.Harness;

/// <summary>Waits for a condition rather than for a number of seconds; the limit only stops a test that is broken.</summary>
public static class Eventually
{
    public static async Task True(Func<bool> condition, string what, int seconds = 20)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                Assert.Fail($"Still waiting after {seconds} s for: {what}");
            }

            await Task.Delay(20);
        }
    }

    /// <summary>A step that must finish: a hang fails the test with its name instead of stalling the run.</summary>
    public static async Task Within(Task step, string what, int seconds = 60)
    {
        try
        {
            await step.WaitAsync(TimeSpan.FromSeconds(seconds));
        }
        catch (TimeoutException)
        {
            Assert.Fail($"Still waiting after {seconds} s for: {what}");
        }
    }
}
