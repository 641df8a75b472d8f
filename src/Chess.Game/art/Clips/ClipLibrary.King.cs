/*
 * Animates the defeated king in two clips: a single reeling fall into a seat, and a looping sob.
 * Both get the seated body, legs and cape from SitPose, at the end of the first clip and the start
 * of the second, so the change between them doesn't jump. An event near the end of the first clip
 * asks for the second. Hat, arm and weapon values are written out in both clips and have to be
 * changed in pairs.
 */
namespace Chess.Art;

public static partial class ClipLibrary
{
    // The mated king reels, his crown slips, and he sits down; the clip hands over to "Cry".
    private static CharacterClip CheckMate(Puppet p)
    {
        var c = new ClipBuilder(p, ClipNames.CheckMate, CheckMateLength, loop: false);
        c.Key(BoneNames.Figure, 0.2f, dx: 6).Key(BoneNames.Figure, 0.45f, dx: 2).Key(BoneNames.Figure, 0.7f, dx: 8)
            .Key(BoneNames.Figure, 1.0f, dx: 6).Key(BoneNames.Figure, CheckMateLength, dx: 6, ease: KeyEase.Hold);
        c.Key(BoneNames.Body, 0.2f, rot: -12).Key(BoneNames.Body, 0.45f, rot: 8).Key(BoneNames.Body, 0.7f, rot: -10)
            .Key(BoneNames.Body, 1.0f, rot: 4, sy: 0.95f, ease: KeyEase.OutQuad);
        // The last keys above stand at 1.0 with the king still upright; the drop to the ground
        // happens between there and the end.
        SitPose(c, CheckMateLength, KeyEase.Hold);
        c.Key(BoneNames.Head, 0.2f, rot: -10).Key(BoneNames.Head, 0.45f, rot: 6).Key(BoneNames.Head, 0.7f, rot: -6)
            .Key(BoneNames.Head, 1.0f, rot: 12);
        c.Key(BoneNames.Hat, 0.2f, rot: 14, dx: 2, dy: 1).Key(BoneNames.Hat, 0.45f, rot: 6).Key(BoneNames.Hat, 0.7f, rot: 26, dx: 4)
            .Key(BoneNames.Hat, 1.0f, rot: 32, dx: 5, dy: -1);
        c.Key(BoneNames.ArmFront, 0.2f, rot: 50).Key(BoneNames.ArmFront, 0.45f, rot: -20).Key(BoneNames.ArmFront, 0.7f, rot: 40)
            .Key(BoneNames.ArmFront, 1.0f, rot: 14);
        c.Key(BoneNames.ArmBack, 0.2f, rot: -40).Key(BoneNames.ArmBack, 0.45f, rot: 20).Key(BoneNames.ArmBack, 0.7f, rot: -30)
            .Key(BoneNames.ArmBack, 1.0f, rot: -8);
        c.Key(BoneNames.Weapon, 0.2f, rot: -10).Key(BoneNames.Weapon, 0.7f, rot: 30).Key(BoneNames.Weapon, 1.0f, rot: 80);
        c.Key(BoneNames.LegFront, 0.2f, rot: 18).Key(BoneNames.LegFront, 0.45f, rot: -10).Key(BoneNames.LegFront, 0.7f, rot: 14)
            .Key(BoneNames.LegFront, 1.0f, rot: 0);
        c.Key(BoneNames.LegBack, 0.2f, rot: -12).Key(BoneNames.LegBack, 0.45f, rot: 12).Key(BoneNames.LegBack, 0.7f, rot: -10)
            .Key(BoneNames.LegBack, 1.0f, rot: 0);
        c.Key(BoneNames.Cape, 0.2f, rot: -8).Key(BoneNames.Cape, 0.45f, rot: 6).Key(BoneNames.Cape, 0.7f, rot: -6)
            .Key(BoneNames.Cape, 1.0f, rot: 0);
        // Hold keeps the eyes open until 0.95 and then shuts them at once. Without the key at 0,
        // Build would insert a rest key with a smooth ease and the lids would fade in slowly.
        c.Key(BoneNames.Lids, 0, alpha: 0, ease: KeyEase.Hold).Key(BoneNames.Lids, 0.95f, alpha: 1, ease: KeyEase.Hold)
            .Key(BoneNames.Lids, CheckMateLength, alpha: 1);
        // Raised 0.05 before the end, when the king is almost in the pose that Cry starts from.
        c.Event(CheckMateLength - 0.05f, ClipNames.PlayCryAnimation);
        return c.Build();
    }

    // Sitting on the ground, sobbing, tears running down; loops until the scene changes.
    private static CharacterClip Cry(Puppet p)
    {
        // Build copies the key at 0 to the end of a looping clip, so the loop closes without end
        // keys here, and a part with a single key stays still throughout.
        var c = new ClipBuilder(p, ClipNames.Cry, CryLength, loop: true);
        c.Key(BoneNames.Figure, 0, dx: 6);
        SitPose(c, 0, KeyEase.InOutSine);
        // Squashed down at 0.22 and 0.67 and back in the seated pose at 0.45, which makes two sobs
        // per loop; the head nods at the same times.
        c.Key(BoneNames.Body, 0.22f, dy: -17, rot: 7, sy: 0.9f, sx: 1.03f);
        c.Key(BoneNames.Body, 0.45f, dy: -18, rot: 4, sy: 0.95f);
        c.Key(BoneNames.Body, 0.67f, dy: -17, rot: 7, sy: 0.9f, sx: 1.03f);
        c.Key(BoneNames.Head, 0, rot: 14).Key(BoneNames.Head, 0.22f, rot: 20).Key(BoneNames.Head, 0.45f, rot: 14)
            .Key(BoneNames.Head, 0.67f, rot: 20);
        c.Key(BoneNames.Hat, 0, rot: 32, dx: 5, dy: -1);
        c.Key(BoneNames.ArmFront, 0, rot: 14).Key(BoneNames.ArmFront, 0.22f, rot: 20).Key(BoneNames.ArmFront, 0.67f, rot: 20);
        c.Key(BoneNames.ArmBack, 0, rot: -8).Key(BoneNames.ArmBack, 0.22f, rot: -14).Key(BoneNames.ArmBack, 0.67f, rot: -14);
        c.Key(BoneNames.Weapon, 0, rot: 80);
        c.Key(BoneNames.Lids, 0, alpha: 1);
        Tear(c, BoneNames.TearLeft, 0);
        Tear(c, BoneNames.TearRight, 0.45f);
        return c.Build();
    }

    /// <summary>
    /// Lowers the body by 18 design pixels and swings the legs forward. The legs hang from the
    /// body, so its 4 degrees add to their -84 and -76, leaving them nearly flat along the ground
    /// on the facing side.
    /// </summary>
    private static void SitPose(ClipBuilder c, float t, KeyEase ease)
    {
        c.Key(BoneNames.Body, t, dy: -18, rot: 4, sy: 0.95f, ease: ease);
        c.Key(BoneNames.LegFront, t, rot: -84, ease: ease);
        c.Key(BoneNames.LegBack, t, rot: -76, ease: ease);
        c.Key(BoneNames.Cape, t, rot: 12, sy: 0.8f, ease: ease);
    }

    // A drop that wells up at the eye, runs down the cheek and fades, twice a loop.
    private static void Tear(ClipBuilder c, string bone, float start)
    {
        const float run = 0.42f;
        // A drop starting at 0 has this as its starting key, so it needs the swelling ease; a
        // later one is held invisible until its start.
        c.Key(bone, 0, alpha: 0, ease: start > 0 ? KeyEase.Hold : KeyEase.OutQuad);
        if (start > 0) c.Key(bone, start, alpha: 0, ease: KeyEase.OutQuad);
        c.Key(bone, start + 0.08f, alpha: 1, sx: 1.1f, ease: KeyEase.InQuad);
        // The drop falls 13 while fading, and Hold then keeps it there unseen until the loop
        // restarts. For the right eye this key is at 0.45 + 0.42 = 0.87, which must lie before
        // CryLength because Build drops later keys.
        c.Key(bone, start + run, alpha: 0, dy: -13, sy: 1.2f, ease: KeyEase.Hold);
        c.Key(bone, CryLength, alpha: 0);
    }
}
