/*
 * Turns a figure's measurements and sketches into bones, from the root outwards. A parent must be
 * added before its children, because PoseRenderer looks up the parent's transform while walking
 * the list in that order. Painting order is the separate integer before the sketch, and a missing
 * cape, hat or pair of tears just leaves its bone out.
 */
using System.Numerics;

namespace Chess.Art;

/// <summary>Lays a <see cref="HumanoidFigure"/> out on the shared bone tree.</summary>
internal static class HumanoidRig
{
    public static void Build(PuppetBuilder b, HumanoidFigure s, Vector2 rootUnits)
    {
        b.Root(rootUnits);
        b.Add(BoneNames.Figure, Puppet.RootBone, 0, 0, 0, 0, null);
        b.Add(BoneNames.Shadow, BoneNames.Figure, 0, 0, 0, 0, PartShapes.Shadow(s.ShadowRadius));
        b.Add(BoneNames.Body, BoneNames.Figure, 0, -s.HipHeight, 0, 5, s.Body);
        if (s.Cape is not null) b.Add(BoneNames.Cape, BoneNames.Body, 0, -s.NeckHeight + 2, 0, 1, s.Cape);
        b.Add(BoneNames.LegBack, BoneNames.Body, s.HipBackX, 0, 0, 3, s.LegBack);
        b.Add(BoneNames.LegFront, BoneNames.Body, s.HipFrontX, 0, 0, 4, s.LegFront);
        b.Add(BoneNames.ArmBack, BoneNames.Body, s.BackShoulder.X, s.BackShoulder.Y, s.ArmBackRest, 2, s.ArmBack);
        b.Add(BoneNames.Head, BoneNames.Body, 0, -s.NeckHeight, 0, 7, s.Head);
        // Lids tie with the head at order 7, and the sort is stable, so being added later puts
        // them on top. Alpha 0 hides them until a clip raises it.
        b.Add(BoneNames.Lids, BoneNames.Head, s.Face.Centre.X, s.Face.Centre.Y, 0, 7, PartShapes.Lids(s.Face.Radius), alpha: 0);
        if (s.Hat is not null) b.Add(BoneNames.Hat, BoneNames.Head, s.HatAt.X, s.HatAt.Y, 0, 8, s.Hat);
        b.Add(BoneNames.ArmFront, BoneNames.Body, s.FrontShoulder.X, s.FrontShoulder.Y, s.ArmFrontRest, 10, s.ArmFront);
        // Painted below its own parent, 9 against 10, so that the hand covers the grip.
        b.Add(BoneNames.Weapon, BoneNames.ArmFront, 0, s.ArmLength, s.WeaponRest, 9, s.Weapon);
        if (s.TearsAt is { Length: >= 2 } t)
        {
            b.Add(BoneNames.TearLeft, BoneNames.Head, t[0].X, t[0].Y, 0, 11, PartShapes.Tear(3.2f), alpha: 0);
            b.Add(BoneNames.TearRight, BoneNames.Head, t[1].X, t[1].Y, 0, 11, PartShapes.Tear(3.2f), alpha: 0);
        }
    }
}
