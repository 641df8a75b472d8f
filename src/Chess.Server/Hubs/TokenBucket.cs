namespace Chess.Server.Hubs;

/// <summary>A per-connection rate limit: a burst, refilled at a steady rate.</summary>
public sealed class TokenBucket(double ratePerSecond, int burst, TimeProvider time)
{
    private double tokens = burst;
    private long last = time.GetTimestamp();

    /// <summary>Takes one request's token; false when the connection is over its rate.</summary>
    public bool TryTake()
    {
        long now = time.GetTimestamp();
        tokens = Math.Min(burst, tokens + time.GetElapsedTime(last, now).TotalSeconds * ratePerSecond);
        last = now;
        if (tokens < 1)
        {
            return false;
        }

        tokens--;
        return true;
    }
}
