/*
 * Draws the queen's parts and returns them as a HumanoidFigure for HumanoidRig. Her head takes
 * more steps than the others because the long hair lies on both sides of it: the back hair is
 * filled first, then the head and face, then the fringe and brows.
 */
namespace Chess.Art;

public static partial class CharacterLibrary
{
    // A crowned sword fighter in a flared dress, long hair behind.
    private static HumanoidFigure Queen(SidePalette p)
    {
        const float r = 16.5f;
        // The flared skirt comes first and the bodice is filled over it; the two overlap between y
        // -2 and 2, where the gold belt hides the join.
        var body = new Sketch()
            .Fill(Shape.Polygon(-23, 23, 23, 23, 9, -2, -9, -2), p.Base)
            .Tone(Shape.Rect(5, -6, 30, 34), p.Shade)
            .Tone(Shape.Polygon(-21, 21, -15, 21, -5, 0, -8, 0), p.Light)
            .Detail(Shape.Rect(-23, 18, 46, 4), ArtPalette.Gold)
            .Fill(Shape.Polygon(-10, 2, 10, 2, 9, -22, 6, -27, -6, -27, -9, -22), p.Base)
            .Tone(Shape.Rect(3, -30, 12, 36), p.Shade)
            .Detail(Shape.Rect(-10, -3, 20, 4), ArtPalette.Gold)
            .Detail(Shape.Polygon(-6, -27, 6, -27, 0, -17), ArtPalette.Skin)
            .Detail(Shape.Circle(0, -15, 2.2f), ArtPalette.Gold);
        var head = new Sketch();
        // The back hair must be drawn before PartShapes.Head returns the centre c, so it is
        // anchored to this point, about 15.2 above the neck. If the head's position changes,
        // adjust this as well, since the fringe and brows follow c and the back hair does not.
        var hc = V(0, -r * 0.92f);
        // hair behind and over the back of the head
        var hair = new List<System.Numerics.Vector2>();
        // Three curves form one closed outline: over the top of the head to the back, down to the
        // tip at 2.1 r, and up again to the first point. Each starts where the one before ended,
        // so shared points must be edited in pairs.
        hair.AddRange(Shape.Cubic(V(hc.X - r * 0.9f, hc.Y - r * 0.3f), V(hc.X - r * 0.6f, hc.Y - r * 1.5f),
            V(hc.X + r * 1.6f, hc.Y - r * 1.4f), V(hc.X + r * 1.3f, hc.Y + r * 0.4f), 14));
        hair.AddRange(Shape.Cubic(V(hc.X + r * 1.3f, hc.Y + r * 0.4f), V(hc.X + r * 1.45f, hc.Y + r * 1.3f),
            V(hc.X + r * 1.9f, hc.Y + r * 1.7f), V(hc.X + r * 0.9f, hc.Y + r * 2.1f), 10));
        hair.AddRange(Shape.Cubic(V(hc.X + r * 0.9f, hc.Y + r * 2.1f), V(hc.X + r * 0.5f, hc.Y + r * 1.2f),
            V(hc.X + r * 0.2f, hc.Y + r * 0.2f), V(hc.X - r * 0.9f, hc.Y - r * 0.3f), 10));
        head.Fill(new Shape(hair), ArtPalette.HairGold)
            .Tone(Shape.Rect(hc.X + r * 0.5f, hc.Y - r * 2, r * 2, r * 5), ArtPalette.HairGoldShade);
        var c = PartShapes.Head(head, r, ear: false);
        PartShapes.Face(head, c, r);
        // These two ellipses are added after the face, so the hair falls over the forehead and the
        // side of the head, where the ear was left out.
        head.Detail(Shape.Ellipse(c.X + r * 0.1f, c.Y - r * 0.72f, r * 0.95f, r * 0.38f, 0.15f), ArtPalette.HairGold)
            .Detail(Shape.Ellipse(c.X + r * 0.65f, c.Y - r * 0.2f, r * 0.35f, r * 0.7f, 0.3f), ArtPalette.HairGold);
        head.Detail(Shape.Capsule(c.X - r * 0.75f, c.Y - r * 0.28f, c.X - r * 0.45f, c.Y - r * 0.34f, 0.9f), ArtPalette.HairShade)
            .Detail(Shape.Capsule(c.X - r * 0.26f, c.Y - r * 0.34f, c.X + r * 0.02f, c.Y - r * 0.28f, 0.9f), ArtPalette.HairShade);
        var hat = new Sketch();
        PartShapes.Crown(hat, r * 1.55f, r * 0.9f, p, cross: false);
        var weapon = new Sketch();
        PartShapes.Sword(weapon, 44, 5.4f, ArtPalette.Gold, ArtPalette.GoldShade);
        // The crown sits 0.72 r, about 11.9 units, above the head centre and slightly towards the
        // back. The legs use skin tones in place of Trousers, with shoes in the side's shade
        // colour.
        return new HumanoidFigure
        {
            HipHeight = 24, NeckHeight = 27, ArmLength = 17, ShadowRadius = 27,
            FrontShoulder = V(-4, -22), BackShoulder = V(5, -23), HatAt = c + V(r * 0.05f, -r * 0.72f),
            ArmFrontRest = -22, WeaponRest = 40,
            Face = (c, r),
            Body = body, Head = head, Hat = hat, Weapon = weapon,
            LegFront = PartShapes.Leg(24, 4.6f, ArtPalette.Skin, ArtPalette.SkinShade, p.Shade),
            LegBack = PartShapes.Leg(24, 4.6f, ArtPalette.SkinShade, ArtPalette.SkinShade, p.Shade),
            ArmFront = PartShapes.Arm(16, 4.2f, p.Base, p.Shade),
            ArmBack = PartShapes.Arm(16, 4.2f, p.Shade, p.Shade.Mix(ArtPalette.Outline, 0.25f)),
        };
    }
}
