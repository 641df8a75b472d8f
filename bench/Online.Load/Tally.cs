using System.Collections.Concurrent;

namespace Online.Load;

/// <summary>What the run counted, from every bot at once.</summary>
public sealed class Tally
{
    private readonly ConcurrentBag<double> relays = [];
    private long moves;
    private long lost;
    private long duplicated;
    private long illegalAccepted;
    private long errors;
    private readonly ConcurrentQueue<string> problems = new();

    public long Moves => Interlocked.Read(ref moves);
    public long Lost => Interlocked.Read(ref lost);
    public long Duplicated => Interlocked.Read(ref duplicated);
    public long IllegalAccepted => Interlocked.Read(ref illegalAccepted);
    public long Errors => Interlocked.Read(ref errors);
    public IEnumerable<string> Problems => problems;

    public void Move() => Interlocked.Increment(ref moves);

    public void Relay(double ms) => relays.Add(ms);

    public void Lose(long count, string what) => Count(ref lost, count, what);

    public void Duplicate(string what) => Count(ref duplicated, 1, what);

    public void IllegalAccepted_(string what) => Count(ref illegalAccepted, 1, what);

    public void Error(string what) => Count(ref errors, 1, what);

    public double Percentile(double p)
    {
        double[] sorted = relays.ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }

        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private void Count(ref long counter, long count, string what)
    {
        Interlocked.Add(ref counter, count);
        if (problems.Count < 20)
        {
            problems.Enqueue(what);
        }
    }
}
