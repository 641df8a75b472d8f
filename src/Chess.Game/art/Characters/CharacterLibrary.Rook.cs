/*
 * Draws the rook's armour, helm, spear and shield and returns them as a HumanoidFigure for
 * HumanoidRig. The shield has no bone of its own: it is drawn into the back arm's sketch and moves
 * with that arm. Layering is by call order, from the steel torso through the tabard to the
 * shoulder plates.
 */
namespace Chess.Art;

public static partial class CharacterLibrary
{
    // A broad armoured guard: tower helm, big pauldrons, a tall shield and a long spear.
    private static HumanoidFigure Rook(SidePalette p)
    {
        const float r = 16f;
        var body = new Sketch()
            .Fill(Shape.Polygon(-21, 8, 21, 8, 18, -26, 12, -32, -12, -32, -18, -26), ArtPalette.Steel)
            .Tone(Shape.Rect(6, -40, 30, 56), ArtPalette.SteelShade)
            .Fill(Shape.Polygon(-13, 10, 13, 10, 11, -24, -11, -24), p.Base)
            .Tone(Shape.Rect(3, -30, 20, 44), p.Shade)
            .Detail(Shape.Rect(-2, -22, 4, 30), ArtPalette.Gold)
            .Detail(Shape.Rect(-11, -12, 22, 4), ArtPalette.Gold)
            .Detail(Shape.Rect(-21, 2, 42, 5), ArtPalette.Leather)
            .Fill(Shape.Ellipse(-15, -27, 11, 9), ArtPalette.Steel)
            .Tone(Shape.Rect(-10, -40, 10, 24), ArtPalette.SteelShade)
            .Fill(Shape.Ellipse(15, -27, 11, 9), ArtPalette.SteelShade);
        var head = new Sketch();
        var c = PartShapes.Head(head, r);
        PartShapes.Face(head, c, r, smile: false);
        // A nearly level stroke, dropping just 0.02 r over its length, serves as a stern mouth
        // where the smile is switched off.
        head.Detail(Shape.Capsule(c.X - r * 0.62f, c.Y + r * 0.45f, c.X - r * 0.22f, c.Y + r * 0.47f, 1.3f), ArtPalette.Eye);
        var hat = new Sketch();
        var top = -r * 1.7f;
        hat.Fill(Shape.Polygon(-r * 1.12f, -r * 0.4f, r * 1.12f, -r * 0.4f, r * 1.05f, top + 6,
                -r * 1.05f, top + 6), ArtPalette.Steel);
        // three merlons, the rook's crenellation
        var mw = r * 2.1f / 5;
        // The helm's top is divided into five equal slots, with merlons in the first, third and
        // fifth. For r = 16 a slot is 6.72 wide, so they start at -16.8, -3.36 and 10.08, and the
        // last one ends at 16.8, flush with the helm's edge. Each reaches 1 unit below the helm's
        // top edge, which leaves no gap.
        for (var i = 0; i < 3; i++)
        {
            var x = -r * 1.05f + i * 2 * mw;
            hat.Fill(Shape.Rect(x, top - 2, mw, 9), ArtPalette.Steel);
        }
        hat.Tone(Shape.Rect(r * 0.35f, top - 4, r, r * 2), ArtPalette.SteelShade)
            .Detail(Shape.Rect(-r * 1.12f, -r * 0.9f, r * 2.24f, 5), p.Base)
            .Detail(Shape.Rect(-r * 1.12f, -r * 0.9f + 3.4f, r * 2.24f, 1.6f), p.Shade)
            .Fill(Shape.Capsule(-r * 1.25f, -r * 0.42f, r * 1.2f, -r * 0.42f, 2.6f), ArtPalette.SteelShade);
        var weapon = new Sketch();
        PartShapes.Spear(weapon, 42, 66, 20, 2.7f, p);
        // The arm's sketch is kept in a variable so that the shield can be added to it. The
        // shield's coordinates are therefore relative to the shoulder, and ArmBackRest tilts arm
        // and shield together.
        var back = PartShapes.Arm(16, 5f, ArtPalette.SteelShade, ArtPalette.SteelShade.Mix(ArtPalette.Outline, 0.2f), ArtPalette.Leather);
        // the tower shield rides on the back arm and shows behind the body
        back.Fill(Shape.RoundedRect(-8, 0, 30, 42, 5), ArtPalette.Gold)
            .Tone(Shape.Rect(14, -4, 12, 50), ArtPalette.GoldShade)
            .Detail(Shape.RoundedRect(-4.5f, 3.5f, 23, 35, 3), p.Base)
            .Detail(Shape.Rect(7, 3.5f, 11.5f, 35), p.Shade)
            .Detail(Shape.Polygon(7, 10, 14, 10, 14, 18, 7, 32, 0, 18, 0, 10), ArtPalette.GoldLight);
        // Battlements on the shield's top edge: 6 wide at x -8, 4 and 16, so the last ends at 22,
        // exactly the shield's right side. They overlap its top by 1 unit.
        for (var i = 0; i < 3; i++) back.Fill(Shape.Rect(-8 + i * 12, -5, 6, 6), ArtPalette.Gold);
        // The shoulders sit at -13 and 13, under the shoulder plates centred at -15 and 15, so the
        // plates and the arms should be moved together. HipHeight equals the leg length of 26.
        return new HumanoidFigure
        {
            HipHeight = 26, NeckHeight = 30, ArmLength = 18, ShadowRadius = 30,
            FrontShoulder = V(-13, -24), BackShoulder = V(13, -25), HatAt = c,
            HipFrontX = -7, HipBackX = 7, ArmBackRest = 6, ArmFrontRest = -34, WeaponRest = 34,
            Face = (c, r),
            Body = body, Head = head, Hat = hat, Weapon = weapon,
            LegFront = PartShapes.Leg(26, 6.4f, ArtPalette.SteelShade, ArtPalette.SteelShade.Mix(ArtPalette.Outline, 0.2f), ArtPalette.Leather),
            LegBack = PartShapes.Leg(26, 6.4f, ArtPalette.SteelShade.Mix(ArtPalette.Outline, 0.2f), ArtPalette.SteelShade.Mix(ArtPalette.Outline, 0.35f), ArtPalette.Leather),
            ArmFront = PartShapes.Arm(17, 5.2f, ArtPalette.Steel, ArtPalette.SteelShade, ArtPalette.Leather),
            ArmBack = back,
        };
    }
}
