/*
 * Assembles the knight bone by bone, because a rider on a horse does not fit the HumanoidFigure
 * used for the other pieces. Each part is drawn as a sketch and added to the builder under a
 * parent that was added earlier: the horse hangs from the figure, the rider's body from the horse,
 * and the head, arms and leg from the body. Moving the horse therefore carries the rider along.
 * The draw order is independent of that tree and decides what overlaps what, from the far legs at
 * 1 to the front arm at 13.
 */
using System.Numerics;

namespace Chess.Art;

public static partial class CharacterLibrary
{
    // A rider with a plumed helmet and a lance on a pale horse with a mane in the side's colour.
    private static void BuildKnight(PuppetBuilder b, SidePalette p, Vector2 root)
    {
        b.Root(root);
        // The numbers after the parent are x, y, rest rotation and draw order. The figure has no
        // image; it groups the shadow and the horse so that they can be moved together.
        b.Add(BoneNames.Figure, Puppet.RootBone, 0, 0, 0, 0, null);
        b.Add(BoneNames.Shadow, BoneNames.Figure, 0, 0, 0, 0, PartShapes.Shadow(36));

        var horse = new Sketch()
            .Fill(Shape.Ellipse(0, 0, 30, 15), ArtPalette.Horse)
            .Tone(Shape.Ellipse(4, 9, 30, 9), ArtPalette.HorseShade)
            .Detail(Shape.RoundedRect(-12, -15, 26, 17, 4), p.Base)
            .Detail(Shape.Rect(2, -15, 12, 17), p.Shade)
            .Detail(Shape.Rect(-12, -1, 26, 3), ArtPalette.Gold)
            .Detail(Shape.RoundedRect(-8, -17, 17, 5, 2.5f), ArtPalette.Leather);
        b.Add(BoneNames.Horse, BoneNames.Figure, 3, -35, 0, 4, horse);

        // Returns a new sketch on each call, so the four legs do not share one. Far legs take the
        // horse's shade colour as their coat and a still darker tone, which sets them apart from
        // the near pair.
        Sketch HorseLeg(bool far)
        {
            var coat = far ? ArtPalette.HorseShade : ArtPalette.Horse;
            return new Sketch()
                .Fill(Shape.Tapered(V(0, 0), V(0, 20), 5.5f, 3.8f), coat)
                .Tone(Shape.Rect(1.2f, -6, 8, 30), far ? ArtPalette.HorseShade.Mix(ArtPalette.Outline, 0.15f) : ArtPalette.HorseShade)
                .Fill(Shape.RoundedRect(-4.6f, 19, 9.2f, 6, 2), ArtPalette.Hoof);
        }
        // A hoof ends 25 below the leg's pivot. With the horse at -35, the far hooves reach -35 +
        // 6 + 25 = -4 and the near ones -2, so the far pair stands slightly higher, as if further
        // away.
        b.Add(BoneNames.ForeLegFar, BoneNames.Horse, -15, 6, 0, 1, HorseLeg(true));
        b.Add(BoneNames.HindLegFar, BoneNames.Horse, 15, 6, 0, 1, HorseLeg(true));
        b.Add(BoneNames.ForeLegNear, BoneNames.Horse, -21, 8, 0, 5, HorseLeg(false));
        b.Add(BoneNames.HindLegNear, BoneNames.Horse, 21, 8, 0, 5, HorseLeg(false));

        var tail = new Sketch()
            .Fill(Shape.Tapered(V(0, 0), V(9, 22), 5f, 2.5f), p.Base)
            .Fill(Shape.Tapered(V(2, 8), V(13, 25), 4f, 2f), p.Base)
            .Tone(Shape.Rect(5, -4, 12, 32), p.Shade);
        b.Add(BoneNames.Tail, BoneNames.Horse, 28, -5, 0, 2, tail);

        // The mane is filled before the neck, so the neck covers its inner edge. The origin is the
        // base of the neck, which makes the head nod from the shoulder.
        var neck = new Sketch()
            .Fill(Shape.Stroke(Shape.Quad(V(-2, -36), V(7, -22), V(10, 0), 8).ToList(), 9f), p.Base)
            .Tone(Shape.Rect(7, -40, 10, 44), p.Shade)
            .Fill(Shape.Tapered(V(0, 0), V(-10, -26), 11f, 8f), ArtPalette.Horse)
            .Tone(Shape.Rect(-2, -38, 20, 44), ArtPalette.HorseShade)
            .Fill(Shape.Ellipse(-19, -27, 14, 8, 0.62f), ArtPalette.Horse)
            .Fill(Shape.Ellipse(-27, -17, 7, 6, 0.3f), ArtPalette.HorseShade)
            .Fill(Shape.Polygon(-9, -33, -10, -45, -3, -35), ArtPalette.Horse)
            .Fill(Shape.Polygon(-4, -33, -2, -44, 2, -34), ArtPalette.HorseShade)
            .Detail(Shape.Ellipse(-29, -16, 1.6f, 1.2f), ArtPalette.Eye)
            .Detail(Shape.Ellipse(-15, -30, 2.2f, 2.8f), ArtPalette.Eye)
            .Detail(Shape.Circle(-15.6f, -31, 0.9f), Rgba.White)
            .Detail(Shape.Capsule(-25, -24, -19, -14, 1.3f), ArtPalette.Leather)
            .Detail(Shape.Capsule(-19, -14, -7, -20, 1.0f), ArtPalette.Leather);
        b.Add(BoneNames.HorseHead, BoneNames.Horse, -21, -4, 0, 6, neck);

        const float r = 13f;
        var rider = new Sketch()
            .Fill(Shape.Polygon(-10, 3, 10, 3, 8, -18, 5, -21, -5, -21, -8, -18), p.Base)
            .Tone(Shape.Rect(3, -24, 12, 30), p.Shade)
            .Fill(Shape.Ellipse(-6, -17, 6.5f, 5.5f), ArtPalette.Steel)
            .Tone(Shape.Rect(-4, -24, 8, 12), ArtPalette.SteelShade)
            .Detail(Shape.Rect(-10, -3, 20, 4), ArtPalette.Leather);
        // The rider is a child of the horse, not of the figure. One leg is enough in this side
        // view, so no LegBack bone is added here.
        b.Add(BoneNames.Body, BoneNames.Horse, 1, -13, 0, 8, rider);
        var leg = new Sketch()
            .Fill(Shape.Capsule(0, 0, -7, 14, 5f), Trousers(p))
            .Fill(Shape.RoundedRect(-14, 12, 12, 7, 3), ArtPalette.Leather)
            .Detail(Shape.Capsule(-3, 17, -3, 23, 1.2f), ArtPalette.SteelShade);
        b.Add(BoneNames.LegFront, BoneNames.Body, -1, 0, 0, 9, leg);
        b.Add(BoneNames.ArmBack, BoneNames.Body, 5, -17, 10, 7, PartShapes.Arm(13, 4f, p.Shade, p.Shade.Mix(ArtPalette.Outline, 0.25f)));

        var head = new Sketch();
        var c = PartShapes.Head(head, r, ear: false);
        PartShapes.Face(head, c, r);
        b.Add(BoneNames.Head, BoneNames.Body, 0, -20, 0, 10, head);
        var dome = new List<Vector2>();
        // Walks from 180 to 360 degrees in 21 points, which is the upper half circle because up is
        // negative y. With r = 13 it rises from (-14.56, -5.46) to a top at y -17.81 and ends at
        // (14.56, -5.46). The two points added after the loop extend the helmet down the back of
        // the head.
        for (var i = 0; i <= 20; i++)
        {
            var a = MathF.PI + MathF.PI * i / 20;
            dome.Add(V(MathF.Cos(a) * r * 1.12f, -r * 0.42f + MathF.Sin(a) * r * 0.95f));
        }
        dome.Add(V(r * 1.12f, r * 0.3f));
        dome.Add(V(r * 0.7f, r * 0.2f));
        // The plume comes first so that the dome covers its root.
        var hat = new Sketch()
            .Fill(Shape.Stroke(Shape.Quad(V(0, -r * 1.1f), V(r * 0.9f, -r * 2.1f), V(r * 2.2f, -r * 1.2f), 10).ToList(), 7f), p.Base)
            .Tone(Shape.Rect(r * 1.2f, -r * 3, r * 2, r * 3), p.Shade)
            .Fill(new Shape(dome), ArtPalette.Steel)
            .Tone(Shape.Rect(r * 0.35f, -r * 2, r, r * 3), ArtPalette.SteelShade)
            .Fill(Shape.Capsule(-r * 1.3f, -r * 0.42f, r * 0.4f, -r * 0.42f, 2.2f), ArtPalette.SteelShade);
        // Lids rest at alpha 0, which leaves the eyes open until a clip raises it. They are placed
        // at the head centre c with the same r as the face, so they line up with the eyes.
        b.Add(BoneNames.Lids, BoneNames.Head, c.X, c.Y, 0, 10, PartShapes.Lids(r), alpha: 0);
        b.Add(BoneNames.Hat, BoneNames.Head, c.X, c.Y, 0, 11, hat);
        var lance = new Sketch();
        PartShapes.Spear(lance, 24, 58, 14, 2.3f, p);
        lance.Fill(Shape.Polygon(-5, 4, 5, 4, 4, 10, -4, 10), ArtPalette.SteelShade);
        // The rest angles add up along the chain: -78 for the arm and 146 for the lance leave the
        // lance at 68 degrees to the body, so a change to the arm also tilts the lance. The lance
        // sits 13 down the arm, equal to the arm's length, and at order 12 it goes behind the arm
        // at 13.
        b.Add(BoneNames.ArmFront, BoneNames.Body, -4, -14, -78, 13, PartShapes.Arm(13, 4f, p.Base, p.Shade));
        b.Add(BoneNames.Weapon, BoneNames.ArmFront, 0, 13, 146, 12, lance);
    }
}
