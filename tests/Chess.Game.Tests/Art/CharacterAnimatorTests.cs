/*
 * Checks that a trigger set on a character's animator moves its bones, calls the clip events and
 * leads to the expected state. Character builds a blue rig from the shared art, with the bones
 * under it and Handler and Animator side by side on it, then runs one frame. Two tests set a
 * trigger, advance game time and read the recorded calls, the state and a bone; the last one only
 * inspects the controllers built for each kind.
 */
using Chess.Art;
using Engine;

namespace Chess.Game.Tests.Art;

public sealed class CharacterAnimatorTests : IClassFixture<ArtFixture>, IDisposable
{
    /// <summary>
    /// Sits on the same object as the Animator and records each clip event under its method name,
    /// so the list shows order and repeats alike. The method names, casing included, must match
    /// what the events call.
    /// </summary>
    private sealed class Handler : MonoBehaviour
    {
        public readonly List<string> Calls = [];

        public void playDamageSound() => Calls.Add("playDamageSound");
        public void PlayDeathAnimation() => Calls.Add("PlayDeathAnimation");
        public void InitiateTween() => Calls.Add("InitiateTween");
        public void PlayCryAnimation() => Calls.Add("PlayCryAnimation");
    }

    private readonly ArtAssets art;
    private readonly EngineRuntime runtime;
    private readonly LogCapture logs = new();
    private readonly TempFolder data = new("art-tests-");

    public CharacterAnimatorTests(ArtFixture fixture)
    {
        art = fixture.Assets;
        runtime = new EngineRuntime(new HeadlessHost(), new EngineOptions
        {
            DataPath = data.Path,
        });
    }

    public void Dispose()
    {
        runtime.Dispose();
        logs.Dispose();
        data.Dispose();
    }

    private (Animator, Handler, Dictionary<string, GameObject>) Character(CharacterKind kind)
    {
        var puppet = art.Puppet(kind, CharacterSide.Blue);
        var rig = new GameObject("Rig");
        var bones = CharacterRig.BuildBones(puppet, rig.transform);
        var handler = rig.AddComponent<Handler>();
        var controller = CharacterAnimatorBuilder.BuildController(puppet, art.Clips(kind));
        var animator = rig.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        runtime.RunFrame();
        return (animator, handler, bones);
    }

    [Fact]
    public void An_attack_calls_its_events_in_order_once_and_falls_back_to_idle()
    {
        var (animator, handler, bones) = Character(CharacterKind.Rook);
        var arm = bones[BoneNames.ArmFront].transform;
        var rest = arm.localEulerZ;
        animator.SetTrigger("Kill_Left");
        runtime.Advance(ClipLibrary.Impact);
        Assert.NotEqual(rest, arm.localEulerZ, 1);
        // Time already stands at Impact, so this runs a full attack length beyond it, where a
        // repeated event or a state stuck in the attack would show.
        runtime.Advance(ClipLibrary.AttackLength);
        Assert.Equal(["playDamageSound", "PlayDeathAnimation", "InitiateTween"], handler.Calls);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.DoesNotContain(logs.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_mated_king_calls_the_cry_once_and_keeps_crying()
    {
        var (animator, handler, bones) = Character(CharacterKind.King);
        animator.SetTrigger("CheckMate");
        // Two cry lengths beyond the mating clip give the cry time to repeat, so a single recorded
        // call shows that repeating does not raise the event again.
        runtime.Advance(ClipLibrary.CheckMateLength + 2 * ClipLibrary.CryLength);
        Assert.Equal(["PlayCryAnimation"], handler.Calls);
        Assert.Equal("Cry", animator.currentStateName);
        Assert.True(bones[BoneNames.Body].transform.localPosition.Y < art.Puppet(CharacterKind.King, CharacterSide.Blue)[BoneNames.Body].RestOffset.Y);
    }

    [Fact]
    public void Every_trigger_of_the_kind_is_known_to_its_animator()
    {
        foreach (var kind in Enum.GetValues<CharacterKind>())
        {
            var controller = CharacterAnimatorBuilder.BuildController(art.Puppet(kind, CharacterSide.Red), art.Clips(kind));
            Assert.Equal(ClipNames.Idle, controller.defaultState);
            // Clips are keyed by trigger name, so a clip whose key the controller does not know as
            // a trigger fails here.
            Assert.All(art.Clips(kind).Keys, t => Assert.True(controller.HasTrigger(t), $"{kind} {t}"));
        }
    }
}
