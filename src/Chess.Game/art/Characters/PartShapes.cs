/*
 * Draws reusable character parts as layered sketches whose origin is the point the part hangs from
 * or is held by. Some methods return a new Sketch and others add to one the caller passes, so
 * there the order of calls decides what covers what. Most sizes are multiples of a radius, width
 * or height, which lets a part scale as a whole. Face takes the centre that Head returns, and Lids
 * has to keep matching Face because it is a separate bone laid over it.
 */
using System.Numerics;

namespace Chess.Art;

/// <summary>Drawing pieces shared by the characters, in design pixels, y down, facing left.</summary>
internal static class PartShapes
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static Sketch Shadow(float rx) =>
        new Sketch().Detail(Shape.Ellipse(0, 0, rx, rx * 0.26f), ArtPalette.Shadow);

    /// <summary>A leg hanging from the hip at the origin, with a boot that points forward.</summary>
    public static Sketch Leg(float length, float radius, Rgba cloth, Rgba clothShade, Rgba boot)
    {
        var s = new Sketch();
        // The capsule's lower centre stops one radius short so that its round end reaches the full
        // length: with length 40 and radius 10 the centre is at 30 and the end at 40.
        s.Fill(Shape.Capsule(0, 0, 0, length - radius, radius), cloth);
        s.Tone(Shape.Rect(radius * 0.25f, -radius, radius * 2, length + radius), clothShade);
        // The boot runs from -1.7 to 1.2 radii across, so the toe sticks out to the left, the
        // facing side. Its sole lies 0.05 radius below the leg's length.
        s.Fill(Shape.RoundedRect(-radius * 1.7f, length - radius * 1.5f, radius * 2.9f, radius * 1.55f, radius * 0.7f), boot);
        return s;
    }

    /// <summary>An arm hanging from the shoulder at the origin, the hand at (0, length).</summary>
    public static Sketch Arm(float length, float radius, Rgba sleeve, Rgba sleeveShade, Rgba? glove = null)
    {
        var s = new Sketch();
        s.Fill(Shape.Tapered(V(0, 0), V(0, length - radius * 0.4f), radius * 1.1f, radius * 0.9f), sleeve);
        s.Tone(Shape.Rect(radius * 0.3f, -radius * 2, radius * 2, length + radius), sleeveShade);
        // HumanoidRig hangs the weapon at ArmLength below the shoulder, so a figure's ArmLength
        // must equal the length given here or the weapon leaves the hand.
        s.Fill(Shape.Circle(0, length, radius * 1.05f), glove ?? ArtPalette.Skin);
        s.Tone(Shape.Circle(radius * 0.5f, length + radius * 0.4f, radius * 0.8f), glove is null ? ArtPalette.SkinShade : glove.Value.Mix(ArtPalette.Outline, 0.25f));
        return s;
    }

    /// <summary>A round head whose neck point is the origin; returns its centre.</summary>
    public static Vector2 Head(Sketch s, float r, bool ear = true)
    {
        // Slightly less than one radius up, so the head overlaps the neck point: with r = 20 the
        // centre is at -18.4 and the chin at 1.6.
        var c = V(0, -r * 0.92f);
        // The full circle takes the shade tone; the smaller lit circle, moved up and left, leaves
        // it showing as a crescent at the lower right.
        s.Fill(Shape.Circle(c, r), ArtPalette.SkinShade);
        s.Tone(Shape.Circle(c + V(-r * 0.16f, -r * 0.12f), r * 0.94f), ArtPalette.Skin);
        // nose bump on the facing side
        s.Fill(Shape.Circle(c + V(-r * 0.93f, r * 0.12f), r * 0.17f), ArtPalette.Skin);
        if (ear)
        {
            s.Detail(Shape.Ellipse(c.X + r * 0.3f, c.Y + r * 0.12f, r * 0.17f, r * 0.22f), ArtPalette.SkinShade);
        }
        return c;
    }

    /// <summary>Eyes, cheek and mouth of a face looking left.</summary>
    public static void Face(Sketch s, Vector2 c, float r, bool smile = true)
    {
        // Both offsets lie left of the centre, which is what turns the face left. Lids repeats
        // them and the -0.04 height, so change them together.
        foreach (var ex in new[] { -0.58f, -0.12f })
        {
            var e = c + V(ex * r, -0.04f * r);
            s.Detail(Shape.Ellipse(e.X, e.Y, r * 0.115f, r * 0.17f), ArtPalette.Eye);
            s.Detail(Shape.Circle(e.X - r * 0.03f, e.Y - r * 0.07f, r * 0.05f), Rgba.White);
        }
        s.Detail(Shape.Ellipse(c.X - 0.6f * r, c.Y + 0.34f * r, r * 0.16f, r * 0.09f), ArtPalette.Cheek.WithAlpha(0.7f));
        s.Detail(Shape.Ellipse(c.X + 0.02f * r, c.Y + 0.34f * r, r * 0.13f, r * 0.08f), ArtPalette.Cheek.WithAlpha(0.55f));
        // With y pointing down, the middle control point at 0.6 lies below the ends at 0.44 and
        // bends the mouth into a smile.
        if (smile)
            s.Detail(Shape.Stroke(Shape.Quad(c + V(-0.5f * r, 0.44f * r), c + V(-0.35f * r, 0.6f * r), c + V(-0.18f * r, 0.44f * r), 6).ToList(), r * 0.08f), ArtPalette.Eye);
    }

    /// <summary>Closed eyelids over the eyes of <see cref="Face"/>, drawn around the head centre at the origin.</summary>
    public static Sketch Lids(float r)
    {
        var s = new Sketch();
        foreach (var ex in new[] { -0.58f, -0.12f })
        {
            var e = V(ex * r, -0.04f * r);
            // At 0.16 by 0.21 of the radius the lid is larger than the 0.115 by 0.17 eye, so it
            // hides the eye completely when both use the same radius.
            s.Detail(Shape.Ellipse(e.X, e.Y, r * 0.16f, r * 0.21f), ArtPalette.Skin);
            s.Detail(Shape.Stroke(Shape.Quad(e + V(-r * 0.13f, 0), e + V(0, r * 0.12f), e + V(r * 0.13f, 0), 6).ToList(), r * 0.07f), ArtPalette.Eye);
        }
        return s;
    }

    /// <summary>A tear drop hanging at the origin.</summary>
    public static Sketch Tear(float r)
    {
        var s = new Sketch();
        // The outline starts at the pointed top and goes down the right side, round the bottom and
        // back up the left. With r = 3.2 it spans from -5.76 to 3.2, since the bottom curve only
        // reaches halfway to its control point.
        var pts = new List<Vector2> { V(0, -r * 1.8f) };
        pts.AddRange(Shape.Quad(V(0, -r * 1.8f), V(r * 1.1f, -r * 0.2f), V(r * 0.7f, r * 0.5f), 6));
        pts.AddRange(Shape.Quad(V(r * 0.7f, r * 0.5f), V(0, r * 1.5f), V(-r * 0.7f, r * 0.5f), 6));
        pts.AddRange(Shape.Quad(V(-r * 0.7f, r * 0.5f), V(-r * 1.1f, -r * 0.2f), V(0, -r * 1.8f), 6));
        s.Fill(new Shape(pts), ArtPalette.Tear);
        s.Detail(Shape.Circle(-r * 0.25f, 0, r * 0.28f), Rgba.White.WithAlpha(0.85f));
        return s;
    }

    /// <summary>A spear held at the origin (the hand), tip up.</summary>
    public static void Spear(Sketch s, float below, float above, float tip, float shaft, SidePalette side)
    {
        s.Fill(Shape.Capsule(0, below, 0, -above, shaft), ArtPalette.Wood);
        s.Tone(Shape.Rect(shaft * 0.2f, -above - 2, shaft * 2, above + below + 4), ArtPalette.WoodShade);
        // Height of the shaft's top, negative because up is negative y. The blade adds its own
        // length beyond it: above = 60 and tip = 20 put the point at -80, so the reach from the
        // hand is the sum of both.
        var t = -above;
        var blade = Shape.Polygon(0, t - tip, tip * 0.3f, t - tip * 0.35f, shaft * 1.2f, t + 1, -shaft * 1.2f, t + 1, -tip * 0.3f, t - tip * 0.35f);
        s.Fill(blade, ArtPalette.Steel);
        s.Tone(Shape.Polygon(0, t - tip, tip * 0.4f, t - tip * 0.35f, shaft * 1.3f, t + 2, 0, t + 2), ArtPalette.SteelShade);
        // a tassel in the side's colour under the blade
        s.Fill(Shape.RoundedRect(-shaft * 1.9f, t + 1, shaft * 3.8f, shaft * 2.6f, shaft), side.Base);
        s.Fill(Shape.Polygon(-shaft * 1.6f, t + shaft * 3.2f, shaft * 1.6f, t + shaft * 3.2f, shaft * 0.9f, t + shaft * 7.5f, -shaft * 0.9f, t + shaft * 7.5f), side.Light);
    }

    /// <summary>A sword held at the origin (the hand), blade up.</summary>
    public static void Sword(Sketch s, float blade, float width, Rgba guard, Rgba guardShade)
    {
        s.Fill(Shape.Capsule(0, width * 1.6f, 0, -1, width * 0.42f), ArtPalette.Leather);
        s.Fill(Shape.Circle(0, width * 2.1f, width * 0.55f), guard);
        // Unlike the spear's, this blade length is measured from the hand to the point. The edges
        // run parallel until one width before the tip, so the blade must be longer than 1.6 widths
        // for the outline not to fold over.
        var b = Shape.Polygon(-width / 2, -width * 0.6f, width / 2, -width * 0.6f, width / 2, -blade + width, 0, -blade, -width / 2, -blade + width);
        s.Fill(b, ArtPalette.Steel);
        s.Tone(Shape.Rect(0, -blade - 2, width, blade + 2), ArtPalette.SteelShade);
        s.Detail(Shape.Capsule(-width * 0.2f, -width * 1.6f, -width * 0.2f, -blade + width * 1.6f, width * 0.09f), ArtPalette.SteelLight);
        // Drawn after the blade to cover its lower edge: with width 10 the guard spans -9.5 to
        // -1.5 and the blade begins at -6.
        s.Fill(Shape.RoundedRect(-width * 1.5f, -width * 0.95f, width * 3, width * 0.8f, width * 0.35f), guard);
        s.Tone(Shape.Rect(-width * 1.6f, -width * 0.55f, width * 3.2f, width * 0.5f), guardShade);
    }

    /// <summary>A five-point crown sitting on the origin (the top of the head).</summary>
    public static void Crown(Sketch s, float w, float h, SidePalette side, bool cross)
    {
        var hw = w / 2;
        var band = h * 0.38f;
        const int spikes = 4;
        var pts = new List<Vector2> { V(-hw, 0), V(hw, 0) };
        // Walks back from right to left, adding a tip and then the valley after it; the last tip
        // has no valley. Four gaps give five tips: with w = 40 they stand at 20, 10, 0, -10 and
        // -20, with valleys at 15, 5, -5 and -15.
        for (var i = 0; i <= spikes; i++)
        {
            pts.Add(V(hw - w * i / spikes, -h));
            if (i < spikes) pts.Add(V(hw - w * (i + 0.5f) / spikes, -band * 1.15f));
        }
        s.Fill(new Shape(pts), ArtPalette.Gold);
        s.Tone(Shape.Rect(hw * 0.25f, -h - 4, w, h + 8), ArtPalette.GoldShade);
        s.Detail(Shape.Rect(-hw, -band, w, band * 0.22f), ArtPalette.GoldLight);
        for (var i = 0; i <= spikes; i++)
        {
            var x = hw - w * i / spikes;
            s.Fill(Shape.Circle(x, -h, h * 0.13f), ArtPalette.GoldLight);
        }
        s.Detail(Shape.Circle(-hw * 0.35f, -band * 0.5f, band * 0.3f), side.Light);
        s.Detail(Shape.Circle(hw * 0.35f, -band * 0.5f, band * 0.26f), side.Base);
        if (cross)
        {
            // The upright spans -1.75h to -0.95h, so its foot overlaps the middle tip at -h. That
            // tip stands at x = 0 only while the number of gaps is even.
            var cw = h * 0.16f; var top = -h * 1.75f;
            s.Fill(Shape.RoundedRect(-cw / 2, top, cw, h * 0.8f, cw * 0.3f), ArtPalette.Gold);
            s.Fill(Shape.RoundedRect(-cw * 1.6f, top + h * 0.22f, cw * 3.2f, cw, cw * 0.3f), ArtPalette.Gold);
        }
    }
}
