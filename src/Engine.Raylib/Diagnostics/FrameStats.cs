namespace Engine.RaylibHost;

/// <summary>Collects per-frame durations (update plus draw) for a summary at the end of a run.</summary>
public sealed class FrameStats
{
    /// <summary>Frames at least this long are kept one by one, with what they did.</summary>
    public const double SlowFrameMs = 50.0;

    private readonly List<double> durations = new();
    private readonly List<SlowFrame> slow = new();
    private double longest = -1;
    private string longestLabel = "";

    public int Count => durations.Count;

    /// <summary>Every frame of at least <see cref="SlowFrameMs"/>, in the order they came.</summary>
    public IReadOnlyList<SlowFrame> SlowFrames => slow;

    public void Record(double milliseconds, string label)
    {
        durations.Add(milliseconds);
        if (milliseconds >= SlowFrameMs)
            slow.Add(new SlowFrame(durations.Count, milliseconds, label));
        if (milliseconds > longest)
        {
            longest = milliseconds;
            longestLabel = label;
        }
    }

    public void Clear()
    {
        durations.Clear();
        slow.Clear();
        longest = -1;
        longestLabel = "";
    }

    public FrameStatsSummary Summarise()
    {
        if (durations.Count == 0)
            return new FrameStatsSummary(0, 0, 0, 0, "");
        var sorted = durations.ToArray();
        Array.Sort(sorted);
        return new FrameStatsSummary(sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1], longestLabel);
    }

    // Nearest-rank percentile: always a frame that really happened, never an interpolation.
    private static double Percentile(double[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>A frame of at least <see cref="FrameStats.SlowFrameMs"/>: its number since the last clear (from 1), its length and its label.</summary>
public readonly record struct SlowFrame(int Frame, double Ms, string Label);
