namespace Chess.Art;

/// <summary>
/// Everything the art makes at start-up: a puppet and a flat icon per kind and side, the clips
/// per kind, and the battle effects. Built in parallel; the generators are the source of truth.
/// </summary>
public sealed class ArtAssets
{
    private readonly Dictionary<(CharacterKind, CharacterSide), Puppet> puppets;
    private readonly Dictionary<CharacterKind, IReadOnlyDictionary<string, CharacterClip>> clips;
    private readonly Dictionary<(CharacterKind, CharacterSide), RgbaImage> icons;
    private readonly Dictionary<string, EffectAnimation> effects;

    private ArtAssets(
        Dictionary<(CharacterKind, CharacterSide), Puppet> puppets,
        Dictionary<CharacterKind, IReadOnlyDictionary<string, CharacterClip>> clips,
        Dictionary<(CharacterKind, CharacterSide), RgbaImage> icons,
        Dictionary<string, EffectAnimation> effects)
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
        var effectNames = new[] { EffectLibrary.BlueDeath, EffectLibrary.RedDeath, EffectLibrary.KingKillBlue, EffectLibrary.KingKillRed, EffectLibrary.RookKill };
        var builtEffects = new EffectAnimation[effectNames.Length];
        Parallel.For(0, keys.Length + effectNames.Length, i =>
        {
            if (i < keys.Length)
            {
                builtPuppets[i] = CharacterLibrary.Build(keys[i].kind, keys[i].side);
                builtIcons[i] = PoseRenderer.RenderIcon(builtPuppets[i], iconSize);
            }
            else
            {
                builtEffects[i - keys.Length] = EffectLibrary.Build(effectNames[i - keys.Length]);
            }
        });
        var puppetMap = new Dictionary<(CharacterKind, CharacterSide), Puppet>();
        var iconMap = new Dictionary<(CharacterKind, CharacterSide), RgbaImage>();
        for (var i = 0; i < keys.Length; i++) { puppetMap[keys[i]] = builtPuppets[i]; iconMap[keys[i]] = builtIcons[i]; }
        // Clips depend only on the kind's proportions, which both sides share.
        var clipMap = Enum.GetValues<CharacterKind>().ToDictionary(k => k, k => ClipLibrary.For(puppetMap[(k, CharacterSide.Blue)]));
        return new ArtAssets(puppetMap, clipMap, iconMap, builtEffects.ToDictionary(e => e.Name));
    }

    public Puppet Puppet(CharacterKind kind, CharacterSide side) => puppets[(kind, side)];

    public IReadOnlyDictionary<string, CharacterClip> Clips(CharacterKind kind) => clips[kind];

    /// <summary>The flat picture of a piece: blue for player one, red for player two.</summary>
    public RgbaImage Icon(CharacterKind kind, CharacterSide side) => icons[(kind, side)];

    /// <summary>An effect by the name the match uses ("blueDeath", "kingKillRed", "rookKillingEffect"...).</summary>
    public EffectAnimation? Effect(string name) => effects.GetValueOrDefault(name);

    public IReadOnlyCollection<EffectAnimation> Effects => effects.Values;
}
