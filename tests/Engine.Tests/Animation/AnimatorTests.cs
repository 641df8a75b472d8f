/*
 * Drives Animator through whole frames of 1/60 s and checks state changes, event timing and the
 * poses that clips apply. Make builds a character with an arm child, an event Handler and a
 * controller with a looping Idle and a one-off Kill_Left. Handler writes down each event with its
 * frame number, so the expected lists pin the exact frame. The last two tests build smaller
 * controllers for samplers, missing receivers and exit transitions.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>Receives animation events on the animator's object.</summary>
    private sealed class Handler : MonoBehaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Events find their receiver by method name, and private methods are reached as well;
        /// renaming one of these breaks the match with the strings in Controller.
        /// </summary>
        private void PlayDeathAnimation() => Calls.Add($"death@{Time.frameCount}");
        private void playDamageSound() => Calls.Add($"damage@{Time.frameCount}");
        public void InitiateTween() => Calls.Add($"tween@{Time.frameCount}");
        public void TweenKingWave(object wave) => Calls.Add($"wave:{wave}@{Time.frameCount}");
    }

    private static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true).AddEvent(0.5f, "TweenKingWave", "w").AddEvent(1f, "InitiateTween");
        // The events are added out of time order, so the expected list shows that they fire by
        // time and not by order of insertion.
        var attack = new AnimationClip("Kill_Left", 0.5f)
            .AddEvent(0.5f, "InitiateTween")
            .AddEvent(0.1f, "playDamageSound")
            .AddEvent(0.25f, "PlayDeathAnimation");
        // The curve names its target by the child object's name, so the "arm" object in Make must
        // keep that name.
        attack.SetCurve("arm", CurveProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 0.5f, 90f));
        var c = new AnimatorController("piece");
        c.AddState("Idle", idle);
        c.AddState("Kill_Left", attack);
        c.AddAnyStateTransition("Kill_Left", "Kill_Left");
        c.AddTransition("Kill_Left", "Idle", "Idle");
        return c;
    }

    private (Animator, Handler, Transform arm) Make()
    {
        var go = new GameObject("character");
        var arm = new GameObject("arm").transform;
        arm.SetParent(go.transform);
        var handler = go.AddComponent<Handler>();
        // The controller is assigned in the callback, which runs before the component wakes.
        var animator = go.AddComponent<Animator>(a => a.runtimeAnimatorController = Controller());
        return (animator, handler, arm);
    }

    [Fact]
    public void A_trigger_switches_state_and_the_events_fire_at_their_times_in_order()
    {
        var (animator, handler, arm) = Make();
        Runtime.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Kill_Left");
        Runtime.RunFrame(); // frame 2: enters Kill_Left and plays 1/60 s
        Assert.Equal(Animator.StringToHash("Kill_Left"), animator.GetCurrentAnimatorStateInfo(0).shortNameHash);
        // Frame 2 already plays the first step, so an event at t seconds lands on frame 60t + 1:
        // 0.1 s gives 7, 0.25 s gives 16 and 0.5 s gives 31.
        Runtime.RunFrames(40);

        // Times 0.1, 0.25, 0.5 s after entering at frame 2 (whose step covers 0..1/60).
        Assert.Equal(new[] { "damage@7", "death@16", "tween@31" }, handler.Calls);
        Assert.Equal(90f, arm.localEulerZ, 3);
        // About 0.68 s have been played of a 0.5 s clip, so a clip that does not loop holds its
        // last pose and its normalized time stops at 1.
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_cycle_including_one_at_its_end()
    {
        var (_, handler, _) = Make();
        // At 60 frames a second this is 150 frames. The event at 1 s sits on the loop point and
        // must fire once per cycle, at 60 and 120, neither skipped nor doubled by the wrap.
        Runtime.Advance(2.5f);
        Assert.Equal(new[] { "wave:w@30", "tween@60", "wave:w@90", "tween@120", "wave:w@150" }, handler.Calls);
    }

    [Fact]
    public void A_trigger_is_kept_until_a_transition_uses_it_and_unknown_ones_warn()
    {
        var (animator, _, _) = Make();
        animator.SetTrigger("Idle"); // no transition from Idle uses it yet
        Runtime.RunFrames(3);
        // Both triggers are now pending, yet one frame makes one transition: the attack is entered
        // first, and "Idle" is used a frame later.
        animator.SetTrigger("Kill_Left");
        Runtime.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Kill_Left"));
        Runtime.RunFrame();
        // The stored "Idle" trigger now takes the attack back to idle.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Fly");
        Assert.True(Logs.Contains(LogLevel.Warning, "Fly"));
    }

    [Fact]
    public void An_event_without_receiver_warns_and_a_sampler_poses_the_object()
    {
        var go = new GameObject("puppet");
        // The sampler receives the clip time in seconds and writes it to Y, so 30 frames leave the
        // object at 0.5.
        var clip = new AnimationClip("Bob", 1f, loop: true) { sampler = (g, t) => g.transform.localPosition = new Vector3(0, t, 0) };
        clip.AddEvent(0f, "Nobody");
        var c = new AnimatorController();
        c.AddState("Bob", clip);
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = c);
        Runtime.RunFrames(30);
        Assert.Equal(0.5f, go.transform.localPosition.Y, 3);
        Assert.True(Logs.Contains(LogLevel.Warning, "Nobody"));
    }

    [Fact]
    public void An_exit_transition_follows_the_end_of_a_clip()
    {
        var go = new GameObject("overlay");
        var c = new AnimatorController();
        // A clip of 0.25 s lasts 15 frames, and the exit is taken in the very frame that reaches
        // its end, with no trigger set.
        c.AddState("Open", new AnimationClip("Open", 0.25f).AddEvent(0.25f, "Done"));
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        c.AddExitTransition("Open", "Idle");
        var a = go.AddComponent<Animator>(x => x.runtimeAnimatorController = c);
        Runtime.RunFrames(15);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
