/*
 * Checks on which frame calls scheduled by method name run. Target logs the frame count of each
 * call, and the tests step the runtime by hand and compare that log with exact frame numbers. A
 * frame lasts 1/60 second here, so a delay of 0.5 seconds falls due on frame 30.
 */
using Engine;

namespace Engine.Tests.Routines;

public class InvokeTests : EngineTest
{
    private sealed class Target : MonoBehaviour
    {
        public readonly List<int> Calls = new();
        public bool InvokeInStart;

        protected override void Start()
        {
            if (!InvokeInStart) return;
            Invoke(nameof(Ping), 0f);
            Calls.Add(-1); // marks the end of Start; Ping must come after it
        }

        private void Ping() => Calls.Add(Time.frameCount);

        private void Again()
        {
            Calls.Add(Time.frameCount);
            Invoke(nameof(Ping), 0f);
        }
    }

    [Fact]
    public void A_call_with_no_delay_runs_on_the_next_frame_not_inside_the_caller()
    {
        // The flag is set in the AddComponent callback so that it is already true when Start runs
        // in frame 1. Ping then lands in frame 2.
        var t = new GameObject("t").AddComponent<Target>(c => c.InvokeInStart = true);
        Runtime.RunFrame();
        Assert.Equal(new[] { -1 }, t.Calls);
        Runtime.RunFrame();
        Assert.Equal(new[] { -1, 2 }, t.Calls);
    }

    [Fact]
    public void A_call_made_from_a_delayed_call_waits_for_the_frame_after()
    {
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Again", 0f);
        Runtime.RunFrames(3);
        // Again runs in frame 1 and schedules Ping with no delay. Ping must wait for frame 2, or a
        // call that reschedules itself could loop within one frame.
        Assert.Equal(new[] { 1, 2 }, t.Calls);
    }

    /// <summary>
    /// Frames are delay times 60: 0.5 gives 30 and 1.2 gives 72. A delay of 0.01 is shorter than a
    /// frame, so it runs on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1.2f, 72)]
    [InlineData(0.01f, 1)]
    public void A_delayed_call_runs_on_the_frame_its_time_is_reached(float delay, int frame)
    {
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Ping", delay);
        Assert.True(t.IsInvoking("Ping"));
        // The five extra frames would expose a second, unwanted call.
        Runtime.RunFrames(frame + 5);
        Assert.Equal(new[] { frame }, t.Calls);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Cancelled_repeating_and_destroyed_calls_behave()
    {
        var t = new GameObject("t").AddComponent<Target>();
        t.InvokeRepeating("Ping", 0.1f, 0.1f);
        // The calls fall every 6 frames, so 13 frames take in 6 and 12, and the cancel comes
        // before the one due at 18.
        Runtime.RunFrames(13);
        t.CancelInvoke("Ping");
        Runtime.RunFrames(20);
        Assert.Equal(new[] { 6, 12 }, t.Calls);

        t.Invoke("Ping", 0.1f);
        EngineObject.Destroy(t);
        Runtime.RunFrames(20);
        // The count stays at 2 because destroying the component drops its pending call.
        Assert.Equal(2, t.Calls.Count);
    }

    [Fact]
    public void Run_until_stops_at_the_frame_a_condition_holds_or_gives_up()
    {
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Ping", 0.5f);
        Assert.True(Runtime.RunUntil(() => t.Calls.Count > 0, 2f));
        Assert.Equal(30, Time.frameCount);
        // The condition never holds, so the run gives up after 0.25 seconds, which is 15 frames on
        // top of 30.
        Assert.False(Runtime.RunUntil(() => false, 0.25f));
        Assert.Equal(45, Time.frameCount);
    }

    [Fact]
    public void An_unknown_operation_name_is_logged_as_an_error()
    {
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("NoSuchThing", 0f);
        Runtime.RunFrame();
        Assert.True(Logs.Contains(LogLevel.Error, "NoSuchThing"));
    }
}
