/*
 * Draws the pawn's parts and returns them as a HumanoidFigure, from which HumanoidRig builds the
 * bones. The helmet is plotted point by point around the head centre and scaled by the head radius
 * r, while the body uses fixed units.
 */
namespace Chess.Art;

public static partial class CharacterLibrary
{
    // A small spearman in a round helmet with the pawn's knob on top.
    private static HumanoidFigure Pawn(SidePalette p)
    {
        const float r = 16.5f;
        var body = new Sketch()
            .Fill(Shape.Polygon(-15, 7, 15, 7, 12, -24, 7, -27, -8, -27, -12, -24), p.Base)
            .Tone(Shape.Rect(4, -32, 20, 44), p.Shade)
            .Tone(Shape.Capsule(-9, -20, -11, 2, 2.2f), p.Light)
            .Detail(Shape.Rect(-15, -3, 30, 5), ArtPalette.Leather)
            .Detail(Shape.RoundedRect(-13, -4, 6, 7, 1.5f), ArtPalette.Gold);
        var head = new Sketch();
        var c = PartShapes.Head(head, r);
        PartShapes.Face(head, c, r);
        var hat = new Sketch();
        var dome = new List<System.Numerics.Vector2>();
        // Steps through the upper half circle in 25 points. With r = 16.5 the dome starts at
        // (-18.15, -7.59), peaks at y -22.77 and ends level with its start, so the closing line is
        // the flat lower edge that the brim then covers.
        for (var i = 0; i <= 24; i++)
        {
            var a = MathF.PI + MathF.PI * i / 24;
            dome.Add(V(MathF.Cos(a) * r * 1.1f, -r * 0.46f + MathF.Sin(a) * r * 0.92f));
        }
        hat.Fill(new Shape(dome), ArtPalette.Steel)
            .Tone(Shape.Rect(r * 0.3f, -r * 2, r, r * 2), ArtPalette.SteelShade)
            .Tone(Shape.Ellipse(-r * 0.45f, -r * 0.85f, r * 0.22f, r * 0.35f, -0.5f), ArtPalette.SteelLight)
            .Fill(Shape.Capsule(-r * 1.25f, -r * 0.44f, r * 1.12f, -r * 0.44f, 2.6f), ArtPalette.SteelShade)
            .Fill(Shape.Capsule(0, -r * 1.3f, 0, -r * 1.5f, 2.6f), ArtPalette.SteelShade)
            .Fill(Shape.Circle(0, -r * 1.68f, 5.2f), p.Base)
            .Tone(Shape.Circle(1.8f, -r * 1.61f, 4f), p.Shade)
            .Detail(Shape.Circle(-1.6f, -r * 1.78f, 1.6f), p.Light);
        var weapon = new Sketch();
        PartShapes.Spear(weapon, 30, 46, 15, 2.3f, p);
        // HipHeight matches the 24 passed to both legs. The back leg mixes in more of the outline
        // colour than the front one, which keeps the two apart when they overlap.
        return new HumanoidFigure
        {
            HipHeight = 24, NeckHeight = 26, ArmLength = 18, ShadowRadius = 24,
            FrontShoulder = V(-5, -21), BackShoulder = V(6, -22), HatAt = c,
            ArmFrontRest = -46, WeaponRest = 46,
            Face = (c, r),
            Body = body, Head = head, Hat = hat, Weapon = weapon,
            LegFront = PartShapes.Leg(24, 5.4f, Trousers(p), Trousers(p).Mix(ArtPalette.Outline, 0.2f), ArtPalette.Leather),
            LegBack = PartShapes.Leg(24, 5.4f, Trousers(p).Mix(ArtPalette.Outline, 0.2f), Trousers(p).Mix(ArtPalette.Outline, 0.35f), ArtPalette.Leather),
            ArmFront = PartShapes.Arm(17, 4.4f, p.Base, p.Shade),
            ArmBack = PartShapes.Arm(17, 4.4f, p.Shade, p.Shade.Mix(ArtPalette.Outline, 0.25f)),
        };
    }
}
