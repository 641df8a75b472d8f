using Engine;

namespace Chess.Art;

/// <summary>Builds a puppet's bones as engine objects, each named after its bone, in its rest pose.</summary>
public static class CharacterRig
{
    /// <summary>
    /// Creates "Root" under <paramref name="animatorObject"/> and every other bone under its parent,
    /// matching the paths of <see cref="CharacterAnimatorBuilder.PathOf"/>.
    /// </summary>
    public static Dictionary<string, GameObject> BuildBones(Puppet puppet, Transform animatorObject)
    {
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var bone in puppet.Bones)
        {
            var go = new GameObject(bone.Name);
            var parent = bone.Parent is { } p ? made[p].transform : animatorObject;
            go.transform.SetParent(parent, worldPositionStays: false);
            var (pos, rot, scale) = CharacterAnimatorBuilder.RestPose(bone);
            go.transform.localPosition = pos;
            go.transform.localEulerZ = rot;
            go.transform.localScale = scale;
            made[bone.Name] = go;
        }
        return made;
    }
}
