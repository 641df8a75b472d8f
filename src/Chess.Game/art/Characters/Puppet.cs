namespace Chess.Art;

/// <summary>
/// A character as data: parts on a bone tree, parents listed before children. The first bone,
/// "Root", places the figure on its square and is never animated; everything hangs under "Figure".
/// </summary>
public sealed class Puppet
{
    public const string RootBone = "Root";
    public const string FigureBone = "Figure";

    private readonly Dictionary<string, Bone> byName;

    public CharacterKind Kind { get; }
    public CharacterSide Side { get; }
    /// <summary>Image pixels per world unit for every part.</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Design pixels to world units before display scaling (2.5 for kings and queens).</summary>
    public float DetailScale { get; }
    /// <summary>The local scale the game shows this character at (0.4 for kings and queens).</summary>
    public float DisplayScale { get; }
    public IReadOnlyList<Bone> Bones { get; }
    /// <summary>
    /// The king's second top-level child, a halo the game only hides; null for other kinds. Its
    /// offset is from the character's origin, like the root's.
    /// </summary>
    public Bone? Aura { get; }

    public Puppet(CharacterKind kind, CharacterSide side, float pixelsPerUnit, float detailScale,
        float displayScale, IReadOnlyList<Bone> bones, Bone? aura)
    {
        Kind = kind; Side = side; PixelsPerUnit = pixelsPerUnit; DetailScale = detailScale;
        DisplayScale = displayScale; Bones = bones; Aura = aura;
        byName = bones.ToDictionary(b => b.Name);
        foreach (var b in bones)
            if (b.Parent is { } p && !byName.ContainsKey(p))
                throw new ArgumentException($"Bone \"{b.Name}\" names a missing parent \"{p}\".");
    }

    public Bone this[string name] => byName[name];
    public bool Has(string name) => byName.ContainsKey(name);
    public Bone? Find(string name) => byName.GetValueOrDefault(name);
}
