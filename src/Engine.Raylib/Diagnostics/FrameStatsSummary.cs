/*
 * Carries the figures FrameStats.Summarise computes and renders them as one report line.
 */
using System.Globalization;

namespace Engine.RaylibHost;

/// <summary>Frame durations in milliseconds over a run.</summary>
public readonly record struct FrameStatsSummary(int Frames, double MedianMs, double P99Ms, double MaxMs, string LongestFrameLabel)
{
    /// <summary>
    /// Invariant culture keeps the decimal point on every machine; an empty label, as with zero
    /// frames, prints "-".
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames}, median {MedianMs:0.00} ms, p99 {P99Ms:0.00} ms, max {MaxMs:0.00} ms (longest: {(LongestFrameLabel.Length == 0 ? "-" : LongestFrameLabel)})");
}
