namespace Engine.RaylibHost;

/// <summary>Collects per-frame durations (update plus draw) for a summary at the end of a run.</summary>
public sealed class FrameStats
{
    private readonly List<double> durations = new();
    private double longest = -1;
    private string longestLabel = "";

    public int Count => durations.Count;

    public void Record(double milliseconds, string label)
    {
        durations.Add(milliseconds);
        if (milliseconds > longest)
        {
            longest = milliseconds;
            longestLabel = label;
        }
    }

    public void Clear()
    {
        durations.Clear();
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
