/*
 * Checks that IsPlaying reports the animator's current state, whether it is asked by name or by
 * hash.
 */
using Engine;
using Library.Extensions;

namespace Chess.Game.Tests.Lib;

public class AnimationExtensionsTests
{
    [Fact]
    public void IsPlaying_follows_the_current_state_by_name_and_by_hash()
    {
        using var world = new LibWorld();
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        controller.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        // Setting the Walk trigger leaves Idle from any state, but the change shows only once a
        // frame has run.
        controller.AddAnyStateTransition("Walk", "Walk");
        var animator = new GameObject("a").AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        world.Runtime.RunFrame();

        Assert.True(animator.IsPlaying("Idle"));
        animator.SetTrigger("Walk");
        world.Runtime.RunFrame();

        Assert.True(animator.IsPlaying(Animator.StringToHash("Walk")));
        Assert.False(animator.IsPlaying("Idle"));
    }
}
