/*
 * Draws the parts of the bishop as sketches and returns them with their measurements in a
 * HumanoidFigure, which Build hands to HumanoidRig. Up is negative y in the sketches and the
 * figure faces left. The helpers V and Trousers come from the shared part of the class.
 */
namespace Chess.Art;

public static partial class CharacterLibrary
{
    // A robed swordsman under a tall mitre with the bishop's slit.
    private static HumanoidFigure Bishop(SidePalette p)
    {
        // Head radius; the mitre is measured in multiples of it, so the hat grows with the head.
        const float r = 15.5f;
        var body = new Sketch()
            .Fill(Shape.Polygon(-19, 21, 19, 21, 12, -22, 7, -27, -7, -27, -12, -22), p.Base)
            .Tone(Shape.Rect(4, -32, 24, 60), p.Shade)
            .Tone(Shape.Capsule(-11, -18, -16, 16, 2.2f), p.Light)
            .Detail(Shape.Polygon(-9, 21, -3, 21, -4, -26, -7, -26), ArtPalette.Gold)
            .Detail(Shape.Rect(-14, -6, 28, 4), ArtPalette.Gold)
            .Fill(Shape.Ellipse(0, -26, 11, 5), ArtPalette.Beard)
            .Tone(Shape.Rect(3, -34, 12, 12), ArtPalette.BeardShade);
        var head = new Sketch();
        var c = PartShapes.Head(head, r);
        PartShapes.Face(head, c, r);
        var hat = new Sketch();
        // Brim and tip of the mitre relative to the head centre: with r = 15.5 they are about -5.4
        // and -48.
        var b = -r * 0.35f; var t = -r * 3.1f;
        var mitre = new List<System.Numerics.Vector2> { V(-r * 0.95f, b), V(r * 0.95f, b) };
        // The sides run from the brim to the tip and back down; control points at 1.15 r, wider
        // than the brim's 0.95 r, make them bulge.
        mitre.AddRange(Shape.Quad(V(r * 0.95f, b), V(r * 1.15f, -r * 1.9f), V(0, t), 10));
        mitre.AddRange(Shape.Quad(V(0, t), V(-r * 1.15f, -r * 1.9f), V(-r * 0.95f, b), 10));
        hat.Fill(new Shape(mitre), p.Light.Mix(Rgba.White, 0.35f))
            .Tone(Shape.Rect(r * 0.25f, t - 2, r, r * 4), p.Light)
            .Detail(Shape.Rect(-r * 0.95f, b - 5, r * 1.9f, 5), ArtPalette.Gold)
            .Detail(Shape.Rect(-1.8f, t + 8, 3.6f, -b - t - 8), ArtPalette.Gold)
            .Cut(Shape.Polygon(-r * 1.3f, -r * 2.25f, -r * 1.3f, -r * 1.9f, r * 0.25f, -r * 1.4f, r * 0.3f, -r * 1.55f))
            .Fill(Shape.Circle(0, t - 2.5f, 4f), ArtPalette.Gold);
        var weapon = new Sketch();
        PartShapes.Sword(weapon, 40, 6, ArtPalette.Gold, ArtPalette.GoldShade);
        // HipHeight and the length given to both legs are the same 24, so change them together.
        // HatAt is the bare head centre because the mitre is drawn around that point.
        return new HumanoidFigure
        {
            HipHeight = 24, NeckHeight = 26, ArmLength = 18, ShadowRadius = 25,
            FrontShoulder = V(-4, -21), BackShoulder = V(6, -22), HatAt = c,
            ArmFrontRest = -22, WeaponRest = 40,
            Face = (c, r),
            Body = body, Head = head, Hat = hat, Weapon = weapon,
            LegFront = PartShapes.Leg(24, 5.2f, Trousers(p), Trousers(p), ArtPalette.Leather),
            LegBack = PartShapes.Leg(24, 5.2f, Trousers(p), Trousers(p), ArtPalette.Leather),
            ArmFront = PartShapes.Arm(17, 5f, p.Base, p.Shade),
            ArmBack = PartShapes.Arm(17, 5f, p.Shade, p.Shade.Mix(ArtPalette.Outline, 0.25f)),
        };
    }
}
