/*
 * Draws the king's body parts and, separately, the golden aura that lies under him. King returns a
 * HumanoidFigure for HumanoidRig, with a cape and tear positions added to the usual parts.
 * KingAura is rendered by Build into a bone of its own, with no parent and draw order -1, and
 * handed to the Puppet beside the regular bones. Sparkle supplies the small stars of the aura.
 */
namespace Chess.Art;

public static partial class CharacterLibrary
{
    // A large crowned figure: round belly, white beard, ermine cape and a sceptre.
    private static HumanoidFigure King(SidePalette p)
    {
        const float r = 18f;
        var body = new Sketch()
            .Fill(Shape.Ellipse(0, -12, 21, 21), p.Base)
            .Fill(Shape.Polygon(-21, -8, 21, -8, 17, 8, -17, 8), p.Base)
            .Tone(Shape.Rect(6, -40, 20, 60), p.Shade)
            .Tone(Shape.Ellipse(-10, -18, 4, 8, 0.2f), p.Light)
            .Detail(Shape.Rect(-21, -2, 42, 6), ArtPalette.Gold)
            .Detail(Shape.RoundedRect(-17, -4, 9, 10, 2), ArtPalette.GoldLight)
            .Fill(Shape.Ellipse(0, -30, 15, 6.5f), ArtPalette.Beard)
            .Tone(Shape.Rect(5, -40, 12, 14), ArtPalette.BeardShade);
        // Dark ermine spots on the collar, spaced 8 apart; they lie inside the pale ellipse at y
        // -30, which is 15 wide to each side.
        foreach (var x in new[] { -9f, -1f, 7f }) body.Detail(Shape.Capsule(x, -30, x, -27.5f, 1.2f), ArtPalette.Outline);
        var head = new Sketch();
        var c = PartShapes.Head(head, r);
        PartShapes.Face(head, c, r, smile: false);
        // beard and moustache on the lower face
        var beard = new List<System.Numerics.Vector2>();
        // The beard is one closed outline: this curve drops from the left cheek around the chin to
        // the right, and the next one returns along the mouth to the same starting point. With r =
        // 18 it starts at (-18.36, 3.6) from the head centre and turns back at (9.9, 13.5). Move a
        // shared end point in both curves, or the outline gets a corner.
        beard.AddRange(Shape.Cubic(V(c.X - r * 1.02f, c.Y + r * 0.2f), V(c.X - r * 1.2f, c.Y + r * 1.5f),
            V(c.X - r * 0.2f, c.Y + r * 1.9f), V(c.X + r * 0.55f, c.Y + r * 0.75f), 14));
        beard.AddRange(Shape.Quad(V(c.X + r * 0.55f, c.Y + r * 0.75f), V(c.X - r * 0.1f, c.Y + r * 0.7f), V(c.X - r * 1.02f, c.Y + r * 0.2f), 8));
        head.Fill(new Shape(beard), ArtPalette.Beard)
            .Tone(Shape.Rect(c.X - r * 0.1f, c.Y, r, r * 2), ArtPalette.BeardShade)
            .Detail(Shape.Capsule(c.X - r * 0.85f, c.Y + r * 0.43f, c.X - r * 0.05f, c.Y + r * 0.4f, r * 0.13f), ArtPalette.BeardShade)
            .Detail(Shape.Capsule(c.X - r * 0.75f, c.Y - r * 0.34f, c.X - r * 0.4f, c.Y - r * 0.4f, 1.1f), ArtPalette.BeardShade)
            .Detail(Shape.Capsule(c.X - r * 0.25f, c.Y - r * 0.4f, c.X + r * 0.05f, c.Y - r * 0.34f, 1.1f), ArtPalette.BeardShade);
        var hat = new Sketch();
        PartShapes.Crown(hat, r * 1.7f, r * 1.05f, p, cross: true);
        var cape = new Sketch();
        var capePts = new List<System.Numerics.Vector2> { V(-12, 0), V(12, -1) };
        // The cape's top edge is already in the list; these curves add the back edge, flaring out
        // to x 30, and then the hem back to x -16. The closing line up to (-12, 0) forms the front
        // edge.
        capePts.AddRange(Shape.Quad(V(12, -1), V(26, 20), V(30, 54), 10));
        capePts.AddRange(Shape.Quad(V(30, 54), V(8, 58), V(-16, 52), 8));
        cape.Fill(new Shape(capePts), p.Shade)
            .Tone(Shape.Polygon(14, 0, 40, 0, 40, 60, 18, 60), p.Shade.Mix(ArtPalette.Outline, 0.2f))
            .Fill(Shape.Capsule(-12, 1, 14, 1, 5.5f), ArtPalette.Beard);
        foreach (var x in new[] { -8f, 2f, 11f }) cape.Detail(Shape.Capsule(x, 0, x, 3, 1.1f), ArtPalette.Outline);
        // The sceptre is drawn upright around the grip at the origin: the rod runs from 10 below
        // it to 40 above, and the orb is centred at -46.
        var weapon = new Sketch()
            .Fill(Shape.Capsule(0, 10, 0, -40, 2.6f), ArtPalette.Gold)
            .Tone(Shape.Rect(0.6f, -44, 4, 60), ArtPalette.GoldShade)
            .Fill(Shape.Circle(0, -46, 8), ArtPalette.Gold)
            .Tone(Shape.Circle(3, -44, 7), ArtPalette.GoldShade)
            .Detail(Shape.Circle(-1.5f, -47, 4), p.Light)
            .Detail(Shape.Circle(-2.5f, -48.5f, 1.5f), Rgba.White)
            .Fill(Shape.RoundedRect(-1.6f, -62, 3.2f, 10, 1), ArtPalette.Gold)
            .Fill(Shape.RoundedRect(-5, -59, 10, 3.2f, 1), ArtPalette.Gold)
            .Fill(Shape.RoundedRect(-6, -34, 12, 4, 1.5f), ArtPalette.Gold);
        // The crown is placed 0.72 r, about 13 units, above the head centre, unlike the bishop's
        // mitre, which is drawn around the centre itself. The tear points use the same centre c,
        // so they follow the face if the head moves.
        return new HumanoidFigure
        {
            HipHeight = 22, NeckHeight = 32, ArmLength = 17, ShadowRadius = 30,
            FrontShoulder = V(-6, -26), BackShoulder = V(8, -27), HatAt = c + V(0, -r * 0.72f),
            HipFrontX = -6, HipBackX = 6, ArmFrontRest = -24, WeaponRest = 30,
            Face = (c, r),
            Body = body, Head = head, Hat = hat, Cape = cape, Weapon = weapon,
            TearsAt = [c + V(-r * 0.58f, r * 0.18f), c + V(-r * 0.12f, r * 0.18f)],
            LegFront = PartShapes.Leg(22, 6f, Trousers(p), Trousers(p), ArtPalette.Leather),
            LegBack = PartShapes.Leg(22, 6f, Trousers(p).Mix(ArtPalette.Outline, 0.2f), Trousers(p).Mix(ArtPalette.Outline, 0.3f), ArtPalette.Leather),
            ArmFront = PartShapes.Arm(16, 5.4f, p.Base, p.Shade),
            ArmBack = PartShapes.Arm(16, 5.4f, p.Shade, p.Shade.Mix(ArtPalette.Outline, 0.25f)),
        };
    }

    // The king's second child: a soft golden halo on the ground, hidden once play starts.
    private static Sketch KingAura()
    {
        var s = new Sketch();
        // Four ellipses shrink while their alpha rises: the scale runs 1.18, 1.06, 0.94, 0.82 and
        // the alpha 0.14, 0.20, 0.26, 0.32. Since they overlap, the glow builds up towards the
        // middle and fades at the rim.
        for (var i = 0; i < 4; i++)
        {
            var k = 1.18f - i * 0.12f;
            s.Detail(Shape.Ellipse(0, 0, 40 * k, 12 * k), ArtPalette.GoldLight.WithAlpha(0.14f + i * 0.06f));
        }
        // The inner ellipse becomes a hole, leaving a band 5 units wide at the sides and 2.5 at
        // top and bottom. The hole has to be added before the ring is drawn.
        var ring = Shape.Ellipse(0, 0, 38, 11.5f);
        ring.AddHole(Shape.Ellipse(0, 0, 33, 9f).Contours[0]);
        s.Detail(ring, ArtPalette.Gold.WithAlpha(0.95f));
        s.Detail(Sparkle(-44, -10, 4.5f), ArtPalette.GoldLight);
        s.Detail(Sparkle(45, -4, 3.4f), ArtPalette.GoldLight);
        s.Detail(Sparkle(36, -18, 2.6f), ArtPalette.GoldLight);
        return s;
    }

    private static Shape Sparkle(float x, float y, float r) => new(Enumerable.Range(0, 8).Select(i =>
    {
        // Eight points, 45 degrees apart, alternate between the full radius and 0.35 of it, giving
        // a four-pointed star; for r = 4.5 the distances are 4.5 and 1.575.
        var a = MathF.PI * i / 4;
        var d = i % 2 == 0 ? r : r * 0.35f;
        return V(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d);
    }));
}
