namespace Engine;

/// <summary>A host voice made from one clip. Id 0 is "no voice".</summary>
public readonly record struct SoundHandle(int Id)
{
    public bool IsValid => Id != 0;
    public static SoundHandle None => default;
}
