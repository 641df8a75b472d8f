/*
 * Checks tween timing, start values, easing and the ways a tween ends, by running a fixed number
 * of frames and reading the animated value. The counts rest on 60 frames to the second, so a tween
 * of 0.5 s ends on frame 30. Changing the frame step or the default linear ease would break most
 * of the expected numbers.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweens;

public class TweenTests : EngineTest
{
    [Fact]
    public void A_move_reaches_its_target_and_completes_once_on_the_frame_of_its_duration()
    {
        var go = new GameObject("piece");
        go.transform.position = new Vector3(0, 0, 0);
        var completedAt = new List<int>();
        Tween.Move(go.transform, new Vector3(6, 3, 0), 0.5f).OnComplete(() => completedAt.Add(Time.frameCount));

        // Frame 15 of 30 is halfway, so X is 3 of 6. After 29 frames nothing has completed, and
        // frame 30 must land on the target exactly, not just near it.
        Runtime.RunFrames(15);
        Assert.Equal(3f, go.transform.position.X, 3);
        Runtime.RunFrames(14);
        Assert.Empty(completedAt);
        Runtime.RunFrame();
        Assert.Equal(new[] { 30 }, completedAt);
        Assert.Equal(new Vector3(6, 3, 0), go.transform.position);
        // Another 30 frames show that the callback does not fire again.
        Runtime.RunFrames(30);
        Assert.Single(completedAt);
    }

    [Fact]
    public void A_tween_starts_from_where_the_object_is_when_it_first_moves()
    {
        var go = new GameObject("piece");
        var tween = Tween.MoveLocal(go.transform, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        // Moved after the tween was made but during its delay, so the start must be read when the
        // delay ends. Half of the one second later X is 5 + (10 - 5) * 0.5 = 7.5; a start captured
        // at creation would give 5.
        go.transform.localPosition = new Vector3(5, 0, 0);
        Runtime.RunFrames(30);
        Assert.Equal(5f, go.transform.localPosition.X, 3);
        Runtime.RunFrames(30);
        Assert.Equal(7.5f, go.transform.localPosition.X, 2);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently_and_a_killed_one_does_not_complete()
    {
        var go = new GameObject("piece");
        bool completed = false;
        Tween.Move(go.transform, new Vector3(1, 0, 0), 0.2f).OnComplete(() => completed = true);
        float value = 0;
        var killed = Tween.Value(0, 1, 0.2f, v => value = v).OnComplete(() => completed = true);
        Runtime.RunFrame();
        EngineObject.Destroy(go);
        killed.Kill();
        // Runs far past the 0.2 s of both tweens, so a surviving one would have completed. The
        // value had one frame of twelve, about 0.083, and must stay below 0.2.
        Runtime.Advance(1f);
        Assert.False(completed);
        Assert.False(killed.IsActive);
        Assert.True(value < 0.2f);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_fade_runs_from_the_current_opacity_and_completes()
    {
        float alpha = 0.2f;
        int completed = 0;
        Tween.Fade(null, () => alpha, a => alpha = a, 1f, 0.4f).OnComplete(() => completed++);
        // 12 of 24 frames give 0.2 + 0.8 * 0.5 = 0.6, which shows the fade starts from the
        // getter's value and not from 0.
        Runtime.RunFrames(12);
        Assert.Equal(0.6f, alpha, 3);
        Runtime.RunFrames(12);
        Assert.Equal(1f, alpha);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_opacity_group_fades_and_its_destruction_stops_the_fade()
    {
        var group = new GameObject("panel").AddComponent<CanvasGroup>();
        group.alpha = 0f;
        Tween.Fade(group, 1f, 0.4f).OnComplete(() => group.name = "shown");
        Runtime.RunFrames(24);
        Assert.Equal(1f, group.alpha);
        Assert.Equal("shown", group.name);

        var fading = Tween.Fade(group, 0f, 0.4f);
        // 6 of 24 frames take alpha from 1 to about 0.75. The range checked at the end proves it
        // stayed there after the destruction instead of running on to 0.
        Runtime.RunFrames(6);
        EngineObject.Destroy(group.gameObject);
        Runtime.RunFrames(30);
        Assert.False(fading.IsActive);
        Assert.InRange(group.alpha, 0.7f, 0.8f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutCubic)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void Eases_bend_the_way_their_names_say()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.InQuad, 0.5f) < 0.5f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        // OutBack overshoots its end before settling, so values above 1 are expected and must not
        // be clamped.
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.Equal(0.5f, EaseFunctions.Evaluate(Ease.InOutSine, 0.5f), 4);
    }
}
