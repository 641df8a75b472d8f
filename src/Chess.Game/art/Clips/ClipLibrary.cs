namespace Chess.Art;

/// <summary>
/// The animations of a character. One set of motions, written against the shared part names,
/// is baked for each kind's proportions.
/// </summary>
public static partial class ClipLibrary
{
    public const float IdleLength = 1.4f;
    public const float StepLength = 0.5f;
    public const float GallopLength = 0.35f;

    // Attack timeline: wind-up, impact (the hit sound), follow-through held while the hit sounds,
    // the death step (the weapon sound, which stops the hit sound on the one effects voice), settle,
    // and the final step once the death effect has played out.
    public const float WindUp = 0.24f;
    public const float Impact = 0.36f;
    public const float Follow = 0.50f;

    /// <summary>Room the hit sound ("DamageOthers", 0.42 s) gets before the death step's sound cuts in.</summary>
    public const float HitSoundRoom = 0.48f;

    /// <summary>Room the death effects (0.5 s) get before the final step hides them.</summary>
    public const float DeathEffectRoom = 0.54f;

    public const float DeathStep = Impact + HitSoundRoom;
    public const float Settle = DeathStep + 0.3f;
    public const float FinalStep = DeathStep + DeathEffectRoom;
    public const float AttackLength = FinalStep + 0.05f;

    public const float CheckMateLength = 1.3f;
    public const float CryLength = 0.9f;

    /// <summary>Every clip of the kind, by trigger name.</summary>
    public static IReadOnlyDictionary<string, CharacterClip> For(Puppet p)
    {
        var clips = new Dictionary<string, CharacterClip> { [ClipNames.Idle] = Idle(p) };
        if (p.Kind == CharacterKind.Knight)
        {
            clips[ClipNames.Walk] = Gallop(p);
        }
        else
        {
            foreach (var d in ClipNames.WalkDirections(p.Kind)) clips[d] = Walk(p, d);
        }
        foreach (var trigger in ClipNames.AttackTriggers(p.Kind))
            clips[trigger] = Attack(p, trigger, trigger[ClipNames.KillPrefix.Length..]);
        if (p.Kind == CharacterKind.King)
        {
            clips[ClipNames.CheckMate] = CheckMate(p);
            clips[ClipNames.Cry] = Cry(p);
        }
        return clips;
    }

    // Right-hand directions are the left-hand motion with the figure mirrored.
    private static (string Facing, bool Mirror) Facing(string direction) => direction switch
    {
        "Right" => ("Left", true),
        "Up_Right" => ("Up_Left", true),
        "Down_Right" => ("Down_Left", true),
        _ => (direction, false),
    };

    private static CharacterClip Idle(Puppet p)
    {
        var c = new ClipBuilder(p, ClipNames.Idle, IdleLength, loop: true);
        const float h = IdleLength / 2;
        if (p.Kind == CharacterKind.Knight)
        {
            c.Key(BoneNames.Horse, h, dy: 0.8f, sy: 1.02f);
            c.Key(BoneNames.HorseHead, 0, rot: 2).Key(BoneNames.HorseHead, h, rot: -4).Key(BoneNames.HorseHead, IdleLength, rot: 2);
            c.Key(BoneNames.Tail, 0.3f, rot: -10).Key(BoneNames.Tail, 1.0f, rot: 6);
            c.Key(BoneNames.ForeLegNear, 0.9f, rot: -4).Key(BoneNames.ForeLegNear, 1.15f, rot: 0);
        }
        c.Key(BoneNames.Body, h, dy: 0.6f, sx: 0.985f, sy: 1.035f);
        c.Key(BoneNames.Head, h, rot: 2.5f, dy: 0.4f);
        c.Key(BoneNames.Hat, 0.85f, rot: -1.5f).Key(BoneNames.Hat, IdleLength, rot: 0);
        c.Key(BoneNames.ArmFront, h, rot: -3);
        c.Key(BoneNames.ArmBack, h, rot: 4);
        c.Key(BoneNames.Weapon, h, rot: 2);
        c.Key(BoneNames.Cape, h, rot: 2.5f, sx: 1.02f);
        // one blink a breath
        c.Key(BoneNames.Lids, 0, alpha: 0, ease: KeyEase.Hold).Key(BoneNames.Lids, 0.95f, alpha: 1, ease: KeyEase.Hold)
            .Key(BoneNames.Lids, 1.06f, alpha: 0, ease: KeyEase.Hold).Key(BoneNames.Lids, IdleLength, alpha: 0);
        return c.Build();
    }

    private static CharacterClip Walk(Puppet p, string direction)
    {
        var (facing, mirror) = Facing(direction);
        var c = new ClipBuilder(p, direction, StepLength, loop: true, mirror);
        // Going up the board the figure leans into the climb; coming down it leans back a little.
        var lean = facing switch { "Up" => 2f, "Down" => -3f, "Up_Left" => 7f, "Down_Left" => 3f, _ => 5f };
        var stride = facing is "Up" or "Down" ? 20f : 28f;
        const float q = StepLength / 4;
        for (var i = 0; i <= 4; i++)
        {
            var t = i * q;
            var swing = (i % 4) switch { 0 => -1f, 1 => 0f, 2 => 1f, _ => 0f };
            var up = i % 2 == 1;
            c.Key(BoneNames.Body, t, dy: up ? 4.5f : 0, rot: lean + (up ? 1.5f : -1f), sy: up ? 1.02f : 0.97f,
                ease: up ? KeyEase.InQuad : KeyEase.OutQuad);
            c.Key(BoneNames.LegFront, t, rot: -stride * swing);
            c.Key(BoneNames.LegBack, t, rot: stride * swing);
            c.Key(BoneNames.ArmFront, t, rot: 12 * swing);
            c.Key(BoneNames.ArmBack, t, rot: -14 * swing);
            c.Key(BoneNames.Head, t, rot: up ? -2 : 1.5f);
            c.Key(BoneNames.Hat, t, rot: up ? 3 : -1.5f, dy: up ? -0.8f : 0.5f);
            c.Key(BoneNames.Cape, t, rot: 7 + (up ? 4 : 0), sx: 1.05f);
        }
        return c.Build();
    }

    private static CharacterClip Gallop(Puppet p)
    {
        var c = new ClipBuilder(p, ClipNames.Walk, GallopLength, loop: true);
        const float q = GallopLength / 4;
        for (var i = 0; i <= 4; i++)
        {
            var t = i * q;
            var phase = (i % 4) switch { 0 => -1f, 1 => 0f, 2 => 1f, _ => 0f };
            var up = i % 2 == 1;
            c.Key(BoneNames.Horse, t, dy: up ? 6 : 0, rot: 4 * -phase, ease: up ? KeyEase.InQuad : KeyEase.OutQuad);
            c.Key(BoneNames.ForeLegNear, t, rot: -34 * -phase);
            c.Key(BoneNames.ForeLegFar, t, rot: -26 * -phase + 8);
            c.Key(BoneNames.HindLegNear, t, rot: 30 * -phase);
            c.Key(BoneNames.HindLegFar, t, rot: 24 * -phase - 6);
            c.Key(BoneNames.HorseHead, t, rot: 6 * phase);
            c.Key(BoneNames.Tail, t, rot: 10 + 10 * phase);
            c.Key(BoneNames.Body, t, dy: up ? -1.5f : 1, rot: 2 * phase);
            c.Key(BoneNames.Hat, t, rot: up ? 4 : -2);
            c.Key(BoneNames.ArmFront, t, rot: 3 * phase);
        }
        return c.Build();
    }
}
