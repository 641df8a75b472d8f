namespace Engine;

/// <summary>A named state of an animator controller, playing one clip.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        shortNameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash("Base Layer." + name);
    }

    public string name { get; }
    public AnimationClip clip { get; }
    public int shortNameHash { get; }
    public int fullPathHash { get; }
    public float speed { get; set; } = 1f;

    /// <summary>State entered when a non-looping clip reaches its end, if any.</summary>
    public string? nextOnEnd { get; set; }
}
