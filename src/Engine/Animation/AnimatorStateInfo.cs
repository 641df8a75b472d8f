namespace Engine;

/// <summary>What an animator is playing. <see cref="normalizedTime"/> counts loops in its whole part.</summary>
public readonly record struct AnimatorStateInfo(int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop, float speed)
{
    public int nameHash => fullPathHash;

    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == shortNameHash || hash == fullPathHash;
    }
}
