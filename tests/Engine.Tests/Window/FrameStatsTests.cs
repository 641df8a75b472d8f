/*
 * Checks how FrameStats turns recorded frame times and labels into a summary, and which frames it
 * keeps as slow.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_summary_gives_median_p99_max_and_the_label_of_the_longest_frame()
    {
        // 37 and 99 share no factor, so for i from 1 to 99 the formula yields each of 1 to 99
        // once, shuffled. With the 100 recorded first, the sorted times are exactly 1 to 100.
        var stats = new FrameStats();
        // Recorded out of order, so the summary cannot rely on arrival order.
        for (var i = 100; i >= 1; i--)
            stats.Record(i == 100 ? 100 : (i * 37) % 99 + 1, i == 100 ? "Chess_GamePlay" : "Chess_HomeScreen");

        var summary = stats.Summarise();

        // Nearest rank: the 50th and the 99th of 100 sorted frames.
        Assert.Equal(100, summary.Frames);
        // An interpolated median would be 50.5; nearest rank picks a time that really occurred.
        Assert.Equal(50, summary.MedianMs);
        Assert.Equal(99, summary.P99Ms);
        Assert.Equal(100, summary.MaxMs);
        Assert.Equal("Chess_GamePlay", summary.LongestFrameLabel);
    }

    [Fact]
    public void Frames_of_fifty_milliseconds_or_more_are_kept_with_their_number_and_label_until_cleared()
    {
        var stats = new FrameStats();
        stats.Record(80, "Chess_HomeScreen");
        stats.Record(12, "Chess_HomeScreen");
        stats.Record(50, "Chess_GamePlay built");
        stats.Record(49.9, "Chess_GamePlay");

        // The limit includes 50 itself but not 49.9. Numbers start at 1 and count the fast frames
        // too, so the second slow frame is number 3.
        Assert.Equal([new SlowFrame(1, 80, "Chess_HomeScreen"), new SlowFrame(3, 50, "Chess_GamePlay built")], stats.SlowFrames);
        stats.Clear();
        Assert.Empty(stats.SlowFrames);
        stats.Record(60, "again");
        // Clearing restarts the numbering as well as emptying the list.
        Assert.Equal(1, stats.SlowFrames.Single().Frame);
    }

    [Fact]
    public void No_frames_summarise_to_zeros_rather_than_failing()
    {
        var summary = new FrameStats().Summarise();

        Assert.Equal(new FrameStatsSummary(0, 0, 0, 0, ""), summary);
        Assert.Contains("frames 0", summary.ToString());
    }
}
