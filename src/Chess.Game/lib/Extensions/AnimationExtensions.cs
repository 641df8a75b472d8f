using Engine;

namespace Library.Extensions;

public static class AnimationExtensions
{
    /// <summary>True when the layer's current state has that name; a running transition is not considered.</summary>
    public static bool IsPlaying(this Animator controller, string stateName, int layerIndex = 0) =>
        controller.IsPlaying(Animator.StringToHash(stateName), layerIndex);

    public static bool IsPlaying(this Animator controller, int stateHash, int layerIndex = 0) =>
        controller.GetCurrentAnimatorStateInfo(layerIndex).shortNameHash == stateHash;
}
