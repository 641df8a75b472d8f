namespace Chess.Art;

/// <summary>
/// Everything the art makes at start-up: a puppet and a flat icon per kind and side and the clips
/// per kind, built in parallel; the battle effects are drawn when first asked for. The generators
/// are the source of truth.
/// </summary>
public sealed class ArtAssets
{
    private readonly Dictionary<(CharacterKind, CharacterSide), Puppet> puppets;
    private readonly Dictionary<CharacterKind, IReadOnlyDictionary<string, CharacterClip>> clips;
    private readonly Dictionary<(CharacterKind, CharacterSide), RgbaImage> icons;
    private readonly Dictionary<string, Lazy<EffectAnimation>> effects;

    private ArtAssets(
        Dictionary<(CharacterKind, CharacterSide), Puppet> puppets,
        Dictionary<CharacterKind, IReadOnlyDictionary<string, CharacterClip>> clips,
        Dictionary<(CharacterKind, CharacterSide), RgbaImage> icons,
        Dictionary<string, Lazy<EffectAnimation>> effects)
    {
        this.puppets = puppets; this.clips = clips; this.icons = icons; this.effects = effects;
    }

    public const int DefaultIconSize = 128;

    public static ArtAssets Build(int iconSize = DefaultIconSize)
    {
        var keys = (from side in new[] { CharacterSide.Blue, CharacterSide.Red }
                    from kind in Enum.GetValues<CharacterKind>()
                    select (kind, side)).ToArray();
        var builtPuppets = new Puppet[keys.Length];
        var builtIcons = new RgbaImage[keys.Length];
        Parallel.For(0, keys.Length, i =>
        {
            builtPuppets[i] = CharacterLibrary.Build(keys[i].kind, keys[i].side);
            builtIcons[i] = PoseRenderer.RenderIcon(builtPuppets[i], iconSize);
        });
        var puppetMap = new Dictionary<(CharacterKind, CharacterSide), Puppet>();
        var iconMap = new Dictionary<(CharacterKind, CharacterSide), RgbaImage>();
        for (var i = 0; i < keys.Length; i++) { puppetMap[keys[i]] = builtPuppets[i]; iconMap[keys[i]] = builtIcons[i]; }
        // Clips depend only on the kind's proportions, which both sides share.
        var clipMap = Enum.GetValues<CharacterKind>().ToDictionary(k => k, k => ClipLibrary.For(puppetMap[(k, CharacterSide.Blue)]));
        var effectMap = EffectNames.ToDictionary(n => n, n => new Lazy<EffectAnimation>(() => EffectLibrary.Build(n)), StringComparer.Ordinal);
        return new ArtAssets(puppetMap, clipMap, iconMap, effectMap);
    }

    public Puppet Puppet(CharacterKind kind, CharacterSide side) => puppets[(kind, side)];

    public IReadOnlyDictionary<string, CharacterClip> Clips(CharacterKind kind) => clips[kind];

    /// <summary>The flat picture of a piece: blue for player one, red for player two.</summary>
    public RgbaImage Icon(CharacterKind kind, CharacterSide side) => icons[(kind, side)];

    /// <summary>The names of the battle effects, in the order the art lists them.</summary>
    public static readonly IReadOnlyList<string> EffectNames =
        [EffectLibrary.BlueDeath, EffectLibrary.RedDeath, EffectLibrary.KingKillBlue, EffectLibrary.KingKillRed, EffectLibrary.RookKill];

    /// <summary>An effect by the name the match uses ("blueDeath", "kingKillRed", "rookKillingEffect"...), drawn once and kept.</summary>
    public EffectAnimation? Effect(string name) => effects.TryGetValue(name, out var effect) ? effect.Value : null;

    /// <summary>
    /// An effect for a caller that keeps what it needs of it: the kept one when it was already drawn,
    /// else one drawn afresh and not kept here, so its frames go once the caller lets them go.
    /// </summary>
    public EffectAnimation? TakeEffect(string name)
        => !effects.TryGetValue(name, out var effect) ? null : effect.IsValueCreated ? effect.Value : EffectLibrary.Build(name);

    public bool HasEffect(string name) => effects.ContainsKey(name);

    public IReadOnlyCollection<EffectAnimation> Effects => effects.Values.Select(e => e.Value).ToArray();
}
