using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// A plain character for a piece while no drawn one is given: a coloured body whose animator knows
/// every trigger the match sets, with short clips whose events come in the order the match expects
/// (an attack: damage sound, death, last step; the mated king: the cry at the end).
/// </summary>
public static class StandInCharacter
{
    public const float AttackLength = 0.6f;
    public const float CheckMateLength = 0.8f;

    public static Template Create(PieceType kind, Color colour) => new("Character " + kind, () =>
    {
        var root = new GameObject("Character " + kind);
        var body = Ui.SpriteObject("Body", null, colour, 10);
        body.transform.SetParent(root.transform, false);
        body.transform.localScale = kind is PieceType.KING or PieceType.QUEEN ? new Vector3(1.6f, 2f, 1f) : new Vector3(0.55f, 0.7f, 1f);
        body.AddComponent<Animator>(a => a.runtimeAnimatorController = Controller());
        body.AddComponent<CharacterAnimationHandler>();
        if (kind == PieceType.KING)
        {
            var aura = Ui.SpriteObject("Aura", null, new Color(1f, 0.9f, 0.3f, 0.4f), 9);
            aura.transform.SetParent(root.transform, false);
            aura.transform.localScale = new Vector3(2.2f, 2.2f, 1f);
        }

        return root;
    });

    /// <summary>Every state is reached from any state by the trigger of its own name.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("StandIn");
        Add(controller, new AnimationClip("Idle", 1.2f, loop: true));
        Add(controller, new AnimationClip("Walk", 0.5f, loop: true));
        foreach (var direction in PieceMotion.Directions)
        {
            Add(controller, new AnimationClip(direction, 0.5f, loop: true));
            var attack = new AnimationClip("Kill_" + direction, AttackLength)
                .AddEvent(0.15f, nameof(CharacterAnimationHandler.playDamageSound))
                .AddEvent(0.25f, nameof(CharacterAnimationHandler.PlayDeathAnimation))
                .AddEvent(0.5f, nameof(CharacterAnimationHandler.InitiateTween));
            Add(controller, attack);
        }

        Add(controller, new AnimationClip("CheckMate", CheckMateLength)
            .AddEvent(CheckMateLength - 0.05f, nameof(CharacterAnimationHandler.PlayCryAnimation)));
        Add(controller, new AnimationClip("Cry", 1f, loop: true));
        controller.defaultState = "Idle";
        return controller;
    }

    private static void Add(AnimatorController controller, AnimationClip clip)
    {
        controller.AddState(clip.name, clip);
        controller.AddAnyStateTransition(clip.name, clip.name);
    }
}
