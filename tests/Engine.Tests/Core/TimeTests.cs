/*
 * Checks how the host's frame step feeds the engine clock: the step is clamped to between 0 and
 * 1/3 second, NaN counts as 0, and timeScale affects only the scaled time.
 */
using Engine;

namespace Engine.Tests.Core;

public class TimeTests : EngineTest
{
    [Theory]
    [InlineData(0.02f, 0.02f)]
    [InlineData(5f, 1f / 3f)]       // a stalled frame (a long search) does not throw the game ahead
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_frame_step_is_kept_within_bounds(float hostStep, float expected)
    {
        Host.FixedStep = hostStep;
        Runtime.RunFrame();
        Assert.Equal(expected, Time.unscaledDeltaTime, 5);
        Assert.Equal(expected, Time.time, 5);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_time()
    {
        Time.timeScale = 0.5f;
        // Sixty frames make one unscaled second, so a scale of 0.5 gives 0.5 seconds of game time.
        Runtime.RunFrames(60);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(60, Time.frameCount);
    }
}
