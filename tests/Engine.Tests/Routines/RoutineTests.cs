/*
 * Checks when coroutines resume and what ends them. Most tests start the shared Waits routine on
 * an Owner component, step the runtime by hand and compare _log, where Note stamps each step with
 * its frame. A routine runs up to its first yield inside StartCoroutine, so its first entry
 * carries the current frame. Expected numbers assume 60 frames a second.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

public class RoutineTests : EngineTest
{
    private sealed class Owner : MonoBehaviour
    {
    }

    private readonly List<string> _log = new();

    /// <summary>
    /// The frame is read when the step runs, so an entry such as after@7 proves both order and
    /// timing.
    /// </summary>
    private void Note(string what) => _log.Add($"{what}@{Time.frameCount}");

    private IEnumerator Waits(object wait)
    {
        Note("before");
        yield return wait;
        Note("after");
    }

    /// <summary>
    /// The number is how many frames after the start the routine resumes: 0.5 seconds is 30 and one
    /// real second is 60. A null or a zero wait still costs one frame, never none.
    /// </summary>
    public static TheoryData<string, int> Waits_cases => new()
    {
        { "null", 1 },
        { "seconds 0.5", 30 },
        { "seconds 0", 1 },
        { "realtime 1", 60 },
    };

    [Theory]
    [MemberData(nameof(Waits_cases))]
    public void A_wait_ends_on_the_right_frame(string wait, int framesLater)
    {
        object instruction = wait switch
        {
            "null" => null!,
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "seconds 0" => new WaitForSeconds(0f),
            _ => new WaitForSecondsRealtime(1f),
        };
        var owner = new GameObject("o").AddComponent<Owner>();
        // Starting at frame 3 rather than 0 shows that waits count from their own start and not
        // from the start of the run.
        Runtime.RunFrames(3);
        owner.StartCoroutine(Waits(instruction));
        Assert.Equal(new[] { "before@3" }, _log);
        // Stopping one frame short proves the wait does not end early; the next single frame must
        // end it.
        Runtime.RunFrames(framesLater - 1);
        Assert.Single(_log);
        Runtime.RunFrame();
        Assert.Equal($"after@{3 + framesLater}", _log[^1]);
    }

    [Fact]
    public void Scaled_waits_stretch_with_time_scale_and_realtime_waits_do_not()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        // At half speed 30 frames give only 0.25 scaled seconds, so the scaled wait needs 60
        // frames while the realtime one is done after 30.
        Time.timeScale = 0.5f;
        var scaled = owner.StartCoroutine(Waits(new WaitForSeconds(0.5f)));
        var real = owner.StartCoroutine(Waits(new WaitForSecondsRealtime(0.5f)));
        Runtime.RunFrames(30);
        Assert.False(real.IsRunning);
        Assert.True(scaled.IsRunning);
        Runtime.RunFrames(30);
        Assert.False(scaled.IsRunning);
    }

    [Fact]
    public void Wait_until_is_tested_once_a_frame_from_the_next_frame()
    {
        int calls = 0;
        bool open = false;
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.StartCoroutine(Waits(new WaitUntil(() => { calls++; return open; })));
        // Starting the routine does not test the condition; the first test comes in the next
        // frame, hence 3 calls after 3 frames.
        Assert.Equal(0, calls);
        Runtime.RunFrames(3);
        Assert.Equal(3, calls);
        open = true;
        Runtime.RunFrame();
        Assert.Equal("after@4", _log[^1]);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_coroutine_is_awaited()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        IEnumerator Inner()
        {
            Note("inner");
            yield return null;
            Note("inner done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            Note("outer after nested");
            yield return owner.StartCoroutine(Waits(new WaitForSeconds(0.1f)));
            Note("outer end");
        }
        owner.StartCoroutine(Outer());
        Runtime.RunFrames(10);
        // The inner routine ends in frame 1 and the outer one goes on in that same frame. The 0.1
        // second wait then takes 6 frames, from 1 to 7. Awaiting a started coroutine costs one
        // more frame, so the outer routine ends in frame 8.
        Assert.Equal(new[] { "inner@0", "inner done@1", "outer after nested@1", "before@1", "after@7", "outer end@8" }, _log);
    }

    [Fact]
    public void Routines_stop_with_their_component_and_on_deactivation()
    {
        var a = new GameObject("a").AddComponent<Owner>();
        var b = new GameObject("b").AddComponent<Owner>();
        var ca = a.StartCoroutine(Waits(new WaitForSeconds(1)));
        var cb = b.StartCoroutine(Waits(new WaitForSeconds(1)));
        EngineObject.Destroy(a);
        b.gameObject.SetActive(false);
        // Two seconds is well past the one second waits, so a routine that had survived would have
        // logged its second step.
        Runtime.Advance(2f);
        Assert.False(ca.IsRunning);
        Assert.False(cb.IsRunning);
        Assert.DoesNotContain(_log, l => l.StartsWith("after"));
    }

    [Fact]
    public void Stop_coroutine_and_a_throwing_routine_end_only_that_routine()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }
        var bad = owner.StartCoroutine(Throws());
        var stopped = owner.StartCoroutine(Waits(null!));
        var kept = owner.StartCoroutine(Waits(new WaitForSeconds(0.05f)));
        // This routine has already logged its first step, so stopping it can only prevent the
        // second one.
        owner.StopCoroutine(stopped);
        Runtime.RunFrames(5);
        Assert.False(bad.IsRunning);
        Assert.True(Logs.Contains(LogLevel.Error, "routine"));
        // The two first entries come from the stopped and the kept routine. The kept one resumes
        // after 0.05 seconds, or 3 frames, although another routine threw in frame 1.
        Assert.Equal(new[] { "before@0", "before@0", "after@3" }, _log);
        Assert.False(kept.IsRunning);
    }

    [Fact]
    public void A_routine_waits_for_an_operation_to_complete()
    {
        var op = new TestOperation();
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.StartCoroutine(Waits(op));
        Runtime.RunFrames(5);
        Assert.Single(_log);
        op.Finish();
        Runtime.RunFrame();
        // The operation completes between frames 5 and 6, and the routine notices on the next
        // frame it is run.
        Assert.Equal("after@6", _log[^1]);
    }

    /// <summary>
    /// Lets a test decide when the operation ends, since Complete can't be called from outside the
    /// class.
    /// </summary>
    private sealed class TestOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }
}
