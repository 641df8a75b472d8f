/*
 * Builds the clip of a piece striking in a given direction. The direction becomes a left-facing
 * aim angle plus a mirror flag, four poses are set around that angle as a slash or a thrust, and a
 * local function turns them into bone keys. Secondary parts get their own keys, after which
 * HoldPose can extend them, since it only sees tracks that already exist. ClipBuilder ignores keys
 * for bones the puppet lacks, so the same calls serve figures on foot and the mounted knight.
 */
namespace Chess.Art;

public static partial class ClipLibrary
{
    // Where a left-facing figure strikes, in degrees counter-clockwise from +x (y up).
    private static float Aim(string facing) => facing switch
    {
        "Up" => 100f,
        "Down" => 258f,
        "Up_Left" => 138f,
        "Down_Left" => 218f,
        _ => 180f,
    };

    /// <summary>
    /// Arm and Weapon are directions in the figure's space, in degrees counter-clockwise from +x;
    /// Body and Horse are turns from rest. BodyDx, Lunge and HorseDy are design pixels, and a
    /// negative Lunge moves away from the target.
    /// </summary>
    private readonly record struct StrikePose(float Arm, float Weapon, float Body, float BodyDx, float Lunge, float Horse, float HorseDy);

    /// <summary>
    /// The trigger becomes the clip's name. Poses are authored facing left only; for a mirrored
    /// direction ClipBuilder flips the figure's scale and sideways offset.
    /// </summary>
    private static CharacterClip Attack(Puppet p, string trigger, string direction)
    {
        var (facing, mirror) = Facing(direction);
        var c = new ClipBuilder(p, trigger, AttackLength, loop: false, mirror);
        var aim = Aim(facing);
        var sword = p.Kind is CharacterKind.Bishop or CharacterKind.Queen or CharacterKind.King;
        var knight = p.Kind == CharacterKind.Knight;
        var bodyScale = knight ? 0.5f : 1f;

        // The follow-through is held, leaning in a little further, while the hit sounds; the figure
        // pulls back at the death step, with the weapon's sound.
        StrikePose wind, hit, follow, press;
        if (sword)
        {
            // A slash: the arm sweeps through the target from 120 degrees before the aim to 60
            // past it. With aim 180 it passes 60, 190, 235 and 240.
            wind = new(aim - 120, aim - 150, -9, 3, -3, 0, 0);
            hit = new(aim + 10, aim, 10, -3, 8, 0, 0);
            follow = new(aim + 55, aim + 70, 12, -4, 9, 0, 0);
            press = new(aim + 60, aim + 76, 13, -5, 10, 0, 0);
        }
        else
        {
            // A thrust: the weapon already points along the aim while the arm is drawn back 140
            // degrees, and both line up on the aim at impact.
            wind = new(aim + 140, aim, -7, 3, -4, knight ? 9 : 0, knight ? 3 : 0);
            hit = new(aim, aim, 9, -3, knight ? 12 : 7, knight ? -4 : 0, 0);
            follow = new(aim - 6, aim - 4, 11, -4, knight ? 13 : 9, knight ? -5 : 0, 0);
            press = new(aim - 8, aim - 6, 12, -5, knight ? 14 : 10, knight ? -6 : 0, 0);
        }

        var (ax, ay) = (MathF.Cos(aim * MathF.PI / 180), MathF.Sin(aim * MathF.PI / 180));
        // Converts directions into local joint angles. The arm is drawn hanging down, hence +90,
        // and the weapon tip up, hence -90; the turns of the bones above are then taken off. For a
        // thrust on foot at aim 180 with body 9, the arm gets 180 + 90 - 9 = 261 and the weapon
        // 180 - 90 - 261 - 9 = -180. ClipBuilder then picks the equivalent angle nearest the
        // previous key, so neighbouring poses must stay within half a turn or the swing reverses.
        void Pose(float t, StrikePose s, KeyEase ease)
        {
            var bodyRot = s.Body * bodyScale;
            var parent = bodyRot + s.Horse;
            var arm = s.Arm + 90 - parent;
            var weapon = s.Weapon - 90 - arm - parent;
            c.Key(BoneNames.Figure, t, dx: ax * s.Lunge, dy: ay * s.Lunge * 0.6f, ease: ease);
            c.Key(BoneNames.Horse, t, rot: s.Horse, dy: s.HorseDy, ease: ease);
            c.Key(BoneNames.Body, t, rot: bodyRot, dx: s.BodyDx * bodyScale, ease: ease);
            c.KeyAngle(BoneNames.ArmFront, t, arm, ease: ease);
            c.KeyAngle(BoneNames.Weapon, t, weapon, ease: ease);
        }

        // A key's ease shapes the stretch after it, so InQuad here speeds the weapon up towards
        // the impact.
        Pose(WindUp, wind, KeyEase.InQuad);
        Pose(Impact, hit, KeyEase.OutQuad);
        Pose(Follow, follow, KeyEase.InOutSine);
        Pose(DeathStep, press, KeyEase.OutQuad);
        // A key without changes is the rest pose, so these bring the struck-out parts home; Build
        // repeats it at the clip's end.
        foreach (var bone in new[] { BoneNames.Figure, BoneNames.Horse, BoneNames.Body, BoneNames.ArmFront, BoneNames.Weapon })
            c.Key(bone, Settle, ease: KeyEase.Hold);

        c.Key(BoneNames.Head, WindUp, rot: -4).Key(BoneNames.Head, Impact, rot: 6).Key(BoneNames.Head, Follow, rot: 7)
            .Key(BoneNames.Head, Settle, ease: KeyEase.Hold);
        c.Key(BoneNames.Hat, WindUp, rot: 3).Key(BoneNames.Hat, Impact, rot: -7, dy: 1.5f).Key(BoneNames.Hat, Follow, rot: 5)
            .Key(BoneNames.Hat, Settle, ease: KeyEase.Hold);
        c.Key(BoneNames.ArmBack, WindUp, rot: 22).Key(BoneNames.ArmBack, Impact, rot: -24).Key(BoneNames.ArmBack, Follow, rot: -30)
            .Key(BoneNames.ArmBack, Settle, ease: KeyEase.Hold);
        c.Key(BoneNames.LegFront, WindUp, rot: -8).Key(BoneNames.LegFront, Impact, rot: -24).Key(BoneNames.LegFront, Follow, rot: -24)
            .Key(BoneNames.LegFront, Settle, ease: KeyEase.Hold);
        c.Key(BoneNames.LegBack, WindUp, rot: 6).Key(BoneNames.LegBack, Impact, rot: 20).Key(BoneNames.LegBack, Follow, rot: 20)
            .Key(BoneNames.LegBack, Settle, ease: KeyEase.Hold);
        c.Key(BoneNames.Cape, WindUp, rot: -4).Key(BoneNames.Cape, Impact, rot: 14, sx: 1.08f).Key(BoneNames.Cape, Follow, rot: 10)
            .Key(BoneNames.Cape, Settle, ease: KeyEase.Hold);
        // These parts have no key at Follow, so HoldPose carries their impact pose on to the death
        // step.
        if (knight)
        {
            c.Key(BoneNames.ForeLegNear, WindUp, rot: -40).Key(BoneNames.ForeLegNear, Impact, rot: 8).Key(BoneNames.ForeLegNear, Settle, ease: KeyEase.Hold);
            c.Key(BoneNames.ForeLegFar, WindUp, rot: -30).Key(BoneNames.ForeLegFar, Impact, rot: 10).Key(BoneNames.ForeLegFar, Settle, ease: KeyEase.Hold);
            c.Key(BoneNames.HindLegNear, WindUp, rot: -9).Key(BoneNames.HindLegNear, Impact, rot: 10).Key(BoneNames.HindLegNear, Settle, ease: KeyEase.Hold);
            c.Key(BoneNames.HorseHead, WindUp, rot: 12).Key(BoneNames.HorseHead, Impact, rot: -6).Key(BoneNames.HorseHead, Settle, ease: KeyEase.Hold);
            c.Key(BoneNames.Tail, WindUp, rot: -12).Key(BoneNames.Tail, Impact, rot: 18).Key(BoneNames.Tail, Settle, ease: KeyEase.Hold);
        }

        // The other parts keep their follow-through until the death step too.
        c.HoldPose(Follow, DeathStep);

        // The damage sound reads the victim before the death step removes it, and is heard whole
        // before the death step's weapon sound takes the effects voice; the final step hides the
        // death effects, so it waits until they have played out.
        c.Event(Impact, ClipNames.PlayDamageSound);
        c.Event(DeathStep, ClipNames.PlayDeathAnimation);
        c.Event(FinalStep, ClipNames.InitiateTween);
        return c.Build();
    }
}
