using System.Numerics;
using Engine;

namespace Chess.Art;

/// <summary>
/// Makes engine objects from the generated art: a character's object tree with its animator,
/// the pieces' flat pictures and the battle effects. Sprites and controllers are made once per
/// factory and shared by every object it builds.
/// </summary>
public sealed class CharacterFactory
{
    /// <summary>Sorting orders a character uses above its base order; space characters by this much.</summary>
    public const int SortingOrderSpan = 16;

    /// <summary>The name of the character's first child, which carries the animator.</summary>
    public const string RigName = "Rig";

    /// <summary>The name of the king's second child, the halo the game hides.</summary>
    public const string AuraName = "Aura";

    private readonly ArtAssets art;
    private readonly Dictionary<(CharacterKind, CharacterSide), Dictionary<string, Sprite>> partSprites = [];
    private readonly Dictionary<(CharacterKind, CharacterSide), AnimatorController> controllers = [];
    private readonly Dictionary<(CharacterKind, CharacterSide), Sprite> icons = [];
    private readonly Dictionary<string, (Sprite[] Frames, float FrameRate)> effectFrames = new(StringComparer.Ordinal);

    public CharacterFactory(ArtAssets art) => this.art = art;

    public ArtAssets Art => art;

    /// <summary>
    /// Builds a character: a root object named after the kind and side; its first child
    /// <see cref="RigName"/> holds the <see cref="Animator"/> (the game adds its animation-event
    /// handler there) and the bones with their sprite renderers; a king gets a second child,
    /// <see cref="AuraName"/>. The root stays at scale 1: the game sets 0.4 for kings and queens.
    /// </summary>
    public GameObject Create(CharacterKind kind, CharacterSide side, Transform? parent = null, int sortingOrder = 0)
    {
        var puppet = art.Puppet(kind, side);
        var sprites = PartSprites(puppet);
        var character = new GameObject($"{side}{kind}");
        if (parent is not null) character.transform.SetParent(parent, worldPositionStays: false);
        var rig = new GameObject(RigName);
        rig.transform.SetParent(character.transform, worldPositionStays: false);
        var bones = CharacterRig.BuildBones(puppet, rig.transform);
        foreach (var bone in puppet.Bones)
        {
            if (bone.Image is null) continue;
            var renderer = bones[bone.Name].AddComponent<SpriteRenderer>();
            renderer.sprite = sprites[bone.Name];
            renderer.sortingOrder = sortingOrder + 1 + bone.DrawOrder;
            if (bone.RestAlpha < 1) renderer.color = new Color(1, 1, 1, bone.RestAlpha);
        }
        var controller = Controller(kind, side);
        rig.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        if (puppet.Aura is { Image: { } auraImage } aura)
        {
            var halo = new GameObject(AuraName);
            halo.transform.SetParent(character.transform, worldPositionStays: false);
            halo.transform.localPosition = new Vector3(aura.RestOffset, 0);
            var renderer = halo.AddComponent<SpriteRenderer>();
            renderer.sprite = sprites[AuraName];
            renderer.sortingOrder = sortingOrder;
        }
        return character;
    }

    /// <summary>
    /// The animator controller of a kind and side, shared by its characters. The first request bakes
    /// every kind and side at once, in parallel: a board needs them all in the same frame, and one
    /// after another they take most of a match's first frame.
    /// </summary>
    public AnimatorController Controller(CharacterKind kind, CharacterSide side)
    {
        if (!controllers.TryGetValue((kind, side), out var c))
        {
            BuildAllControllers();
            c = controllers[(kind, side)];
        }
        return c;
    }

    private void BuildAllControllers()
    {
        var missing = (from s in Enum.GetValues<CharacterSide>()
                       from k in Enum.GetValues<CharacterKind>()
                       where !controllers.ContainsKey((k, s))
                       select (k, s)).ToArray();
        var built = new AnimatorController[missing.Length];
        // Baking only reads the finished puppets and clips, so the builds can share them.
        Parallel.For(0, missing.Length, i =>
            built[i] = CharacterAnimatorBuilder.BuildController(art.Puppet(missing[i].k, missing[i].s), art.Clips(missing[i].k)));
        for (var i = 0; i < missing.Length; i++)
            controllers[missing[i]] = built[i];
    }

    /// <summary>The flat picture of a piece (the game's spriteWhite is blue, spriteBlack red), one square wide.</summary>
    public Sprite Icon(CharacterKind kind, CharacterSide side)
    {
        if (!icons.TryGetValue((kind, side), out var s))
        {
            var img = art.Icon(kind, side);
            icons[(kind, side)] = s = ArtSprites.Centred(img, img.Width, $"{side}{kind}Icon");
        }
        return s;
    }

    /// <summary>
    /// An effect object, hidden, that plays its frames each time it is shown; null for an unknown name.
    /// </summary>
    public GameObject? CreateEffect(string name, Transform? parent = null, int sortingOrder = 1000)
    {
        if (EffectFrames(name) is not { } effect)
        {
            Log.Warning($"There is no effect named \"{name}\"; nothing is shown for it.");
            return null;
        }
        var (frames, frameRate) = effect;
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = frames[0];
        renderer.sortingOrder = sortingOrder;
        go.AddComponent<EffectPlayer>(p => { p.frames = frames; p.frameRate = frameRate; });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes ahead of time what a board asks for in its first frame: every controller, the part
    /// sprites and icons of every kind and side, and the effects' frames. Call it before the factory is
    /// used elsewhere (a background thread at start-up, say), never beside other calls.
    /// </summary>
    public void Prepare()
    {
        PrepareCharacters();
        foreach (var name in ArtAssets.EffectNames) PrepareEffect(name);
    }

    /// <summary>The characters' part of <see cref="Prepare"/>: controllers, part sprites and icons.</summary>
    public void PrepareCharacters()
    {
        BuildAllControllers();
        foreach (var side in Enum.GetValues<CharacterSide>())
            foreach (var kind in Enum.GetValues<CharacterKind>())
            {
                PartSprites(art.Puppet(kind, side));
                Icon(kind, side);
            }
    }

    /// <summary>
    /// One effect's part of <see cref="Prepare"/>. Effects are made one at a time: each frame is
    /// drawn whole before it is cropped, and all of them at once are many megabytes.
    /// </summary>
    public void PrepareEffect(string name) => EffectFrames(name);

    private (Sprite[] Frames, float FrameRate)? EffectFrames(string name)
    {
        if (effectFrames.TryGetValue(name, out var found)) return found;
        if (MakeEffectFrames(name) is not { } made) return null;
        effectFrames[name] = made;
        return made;
    }

    /// <summary>
    /// The frames as sprites cropped to their ink: most of an effect's frame is clear. The frames
    /// are drawn afresh unless the art keeps them, so only the sprites' textures hold their pixels.
    /// </summary>
    private (Sprite[], float)? MakeEffectFrames(string name)
    {
        if (art.TakeEffect(name) is not { } effect) return null;
        var frames = effect.Frames.Select((f, i) => ArtSprites.CroppedCentred(f, effect.PixelsPerUnit, $"{name}{i}")).ToArray();
        return (frames, effect.FrameRate);
    }

    private Dictionary<string, Sprite> PartSprites(Puppet puppet)
    {
        var key = (puppet.Kind, puppet.Side);
        if (partSprites.TryGetValue(key, out var found)) return found;
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var bone in puppet.Bones)
            if (bone.Image is { } img)
                map[bone.Name] = ArtSprites.Part(img, puppet.PixelsPerUnit, $"{puppet.Side}{puppet.Kind}{bone.Name}");
        if (puppet.Aura is { Image: { } auraImg })
            map[AuraName] = ArtSprites.Part(auraImg, puppet.PixelsPerUnit, $"{puppet.Side}{puppet.Kind}{AuraName}");
        partSprites[key] = map;
        return map;
    }
}
