/*
 * Paints the larger pictures of the screens: round icon buttons, computer level badges, the
 * promoted game's icon, the title emblem and the winner and loser pictures. Get and Draw look a
 * name up in Makers, whose entry runs one of the painting methods here. Such a method makes its
 * own canvas, paints from back to front and returns the canvas's image, so the order of the calls
 * decides what covers what. They share the Outline, White and Shadow colours and write no static
 * state, so Get can run several of them on different threads. Coordinates are pixels with y
 * growing downwards, so a negative y offset means up.
 */
using System.Numerics;

namespace Chess.Art;

public static partial class UiArt
{
    /// <summary>
    /// A new value needs a case in RoundIcon and an entry in Makers. The switch there has no
    /// default, so a value without a case would give a bare disc and no error.
    /// </summary>
    private enum IconGlyph { Back, Home, Replay, Mode, Close, Next, Music, Sound, Result, Undo, Moves, Hint }

    /// <summary>
    /// Paints the disc that the icons have in common, then one glyph on top. Glyph offsets are
    /// fixed pixels from the disc's centre, so a change of the canvas size would move the glyph but
    /// not scale it.
    /// </summary>
    private static RgbaImage RoundIcon(IconGlyph glyph)
    {
        const int s = 150;
        var c = new Canvas(s, s);
        // Lifted by 4 to leave room for the shadow: the centre is (75, 71), and the shadow, 10
        // lower with radius 62, ends at 143 of the 150 pixels.
        var centre = new Vector2(s / 2f, s / 2f - 4);
        c.Fill(Shape.Circle(centre.X, centre.Y + 10, 62), Shadow);
        c.FillOutlined(Shape.Circle(centre, 62), Rgba.Hex("#2F3E55"), Outline, 6);
        // Sits 16 below the disc's centre, so its top edge is at y 29 while the disc starts at 9;
        // the crescent between them keeps the lighter base colour.
        c.Tone(Shape.Circle(centre.X, centre.Y + 16, 58), Rgba.Hex("#243247"));
        c.Tone(Shape.Ellipse(centre.X - 16, centre.Y - 34, 28, 11, -0.3f), Rgba.Hex("#4B5F7E"));
        var w = White;
        float x = centre.X, y = centre.Y;
        switch (glyph)
        {
            case IconGlyph.Back:
                c.Fill(Shape.Stroke(new[] { new Vector2(x + 6, y - 26), new Vector2(x - 20, y), new Vector2(x + 6, y + 26) }, 14), w);
                c.Fill(Shape.Capsule(x - 16, y, x + 24, y, 7), w);
                break;
            case IconGlyph.Next:
                // The mirror image of Back: the x offsets are the same with their signs turned, so
                // a change to one arrow belongs in both.
                c.Fill(Shape.Stroke(new[] { new Vector2(x - 6, y - 26), new Vector2(x + 20, y), new Vector2(x - 6, y + 26) }, 14), w);
                c.Fill(Shape.Capsule(x + 16, y, x - 24, y, 7), w);
                break;
            case IconGlyph.Home:
                c.Fill(Shape.Polygon(x - 32, y - 2, x, y - 32, x + 32, y - 2), w);
                c.Fill(Shape.RoundedRect(x - 22, y - 6, 44, 36, 4), w);
                // The door is no hole but a patch in the disc's base colour. It has to follow the
                // walls, and its colour has to change along with the disc's.
                c.Fill(Shape.RoundedRect(x - 7, y + 8, 14, 22, 3), Rgba.Hex("#2F3E55"));
                break;
            case IconGlyph.Replay:
            {
                var arc = new List<Vector2>();
                for (int i = 0; i <= 20; i++)
                {
                    // Runs from -0.9 to 3.7 radians in 21 points, clockwise on screen because y
                    // grows downwards. That is 4.6 of a full turn's 6.28, which leaves the ring
                    // open at the upper right.
                    float a = -0.9f + 4.6f * i / 20f;
                    arc.Add(new Vector2(x + 26 * MathF.Cos(a), y + 26 * MathF.Sin(a)));
                }
                c.Fill(Shape.Stroke(arc, 12), w);
                // The arrowhead hangs on the first point, about (x + 16, y - 20), so reversing the
                // sweep would put it at the other end of the arc.
                var tip = arc[0];
                c.Fill(Shape.Polygon(tip.X - 16, tip.Y - 4, tip.X + 12, tip.Y - 14, tip.X + 6, tip.Y + 16), w);
                break;
            }
            case IconGlyph.Mode:
                c.Fill(Shape.RoundedRect(x - 30, y - 24, 26, 26, 4), w);
                c.Fill(Shape.RoundedRect(x + 4, y - 24, 26, 26, 4), ArtPalette.Gold);
                c.Fill(Shape.RoundedRect(x - 30, y + 6, 26, 26, 4), ArtPalette.Gold);
                c.Fill(Shape.RoundedRect(x + 4, y + 6, 26, 26, 4), w);
                break;
            case IconGlyph.Undo:
            {
                // An arrow curling back to the left.
                var arc = new List<Vector2>();
                for (int i = 0; i <= 16; i++)
                {
                    // Falls from 1.05 pi to -0.05 pi, and the sine is subtracted below, so the arc
                    // passes over the top: it starts near (x - 20, y + 9), peaks at (x + 4, y -
                    // 16) and ends near (x + 28, y + 9). The first point is the left end, where
                    // the arrowhead goes.
                    float a = MathF.PI * 1.05f - MathF.PI * 1.1f * i / 16f;
                    arc.Add(new Vector2(x + 4 + 24 * MathF.Cos(a), y + 6 - 22 * MathF.Sin(a)));
                }
                c.Fill(Shape.Stroke(arc, 12), w);
                var start = arc[0];
                c.Fill(Shape.Polygon(start.X - 18, start.Y - 2, start.X + 10, start.Y - 14, start.X + 8, start.Y + 14), w);
                break;
            }
            case IconGlyph.Moves:
                for (int i = 0; i < 3; i++)
                {
                    // Three rows 20 apart, at y - 20, y and y + 20, so the list stays centred on
                    // the disc.
                    float ly = y - 20 + 20 * i;
                    c.Fill(Shape.Circle(x - 24, ly, 5), ArtPalette.Gold);
                    c.Fill(Shape.Capsule(x - 12, ly, x + 28, ly, 5), w);
                }
                break;
            case IconGlyph.Result:
                // A card with a star: the end of the match's card.
                c.Fill(Shape.RoundedRect(x - 24, y - 30, 48, 60, 6), w);
                c.FillOutlined(Star(new Vector2(x, y - 2), 17, 7), ArtPalette.Gold, Rgba.Hex("#2F3E55"), 3);
                break;
            case IconGlyph.Close:
                c.Fill(Shape.Capsule(x - 22, y - 22, x + 22, y + 22, 8), w);
                c.Fill(Shape.Capsule(x + 22, y - 22, x - 22, y + 22, 8), w);
                break;
            case IconGlyph.Music:
                c.Fill(Shape.Ellipse(x - 14, y + 20, 13, 10, -0.4f), w);
                c.Fill(Shape.Ellipse(x + 20, y + 12, 13, 10, -0.4f), w);
                c.Fill(Shape.Capsule(x - 3, y + 18, x - 3, y - 24, 4), w);
                c.Fill(Shape.Capsule(x + 31, y + 10, x + 31, y - 32, 4), w);
                // The beam ends at x - 7 and x + 35, 4 outside the lines of the two stems, and
                // rises 12 from left to right as the stems and note heads do roughly; moving a
                // stem means moving the beam too.
                c.Fill(Shape.Polygon(x - 7, y - 22, x + 35, y - 34, x + 35, y - 20, x - 7, y - 8), w);
                break;
            case IconGlyph.Sound:
                c.Fill(Shape.Polygon(x - 32, y - 12, x - 16, y - 12, x + 4, y - 30, x + 4, y + 30, x - 16, y + 12, x - 32, y + 12), w);
                for (int k = 0; k < 2; k++)
                {
                    var arc = new List<Vector2>();
                    // Two waves with radii 16 and 30, both centred on the middle of the speaker's
                    // front edge at x + 4 and spanning 0.8 radians up and down.
                    float r = 16 + 14 * k;
                    for (int i = 0; i <= 10; i++)
                    {
                        float a = -0.8f + 1.6f * i / 10f;
                        arc.Add(new Vector2(x + 4 + r * MathF.Cos(a), y + r * MathF.Sin(a)));
                    }
                    c.Fill(Shape.Stroke(arc, 7), w);
                }
                break;
            case IconGlyph.Hint:
                // A light bulb with its rays: an idea for the next move.
                for (int k = -2; k <= 2; k++)
                {
                    // Five rays fan out from straight up at k = 0, 0.62 radians apart, so the
                    // outer ones lean 1.24 radians to each side. They start 31 from the bulb's
                    // centre, clear of its radius of 20.
                    float a = -MathF.PI / 2 + 0.62f * k;
                    c.Fill(Shape.Capsule(x + 31 * MathF.Cos(a), y - 10 + 31 * MathF.Sin(a), x + 39 * MathF.Cos(a), y - 10 + 39 * MathF.Sin(a), 4), ArtPalette.Gold);
                }
                c.Fill(Shape.Polygon(x - 13, y, x + 13, y, x + 9, y + 16, x - 9, y + 16), ArtPalette.Gold);
                c.Fill(Shape.Circle(x, y - 10, 20), ArtPalette.Gold);
                c.Tone(Shape.Ellipse(x - 7, y - 17, 6, 4, -0.5f), Rgba.Hex("#FFF4C8"));
                c.Fill(Shape.RoundedRect(x - 10, y + 18, 20, 6, 3), w);
                c.Fill(Shape.RoundedRect(x - 7, y + 26, 14, 6, 3), w);
                break;
        }
        return c.Image;
    }

    /// <summary>A computer opponent's face with one to four stars for its level; the fourth level's wears a crown.</summary>
    private static RgbaImage LevelBadge(int stars)
    {
        // The head and face below use fixed coordinates around x = 190, half of this size; only
        // the card and the row of stars follow a change of it.
        const int s = 380;
        var c = new Canvas(s, s);
        // The last arm serves level four and would also take any number outside one to three.
        var accent = stars switch { 1 => ArtPalette.Green, 2 => ArtPalette.Gold, 3 => ArtPalette.Red.Base, _ => Rgba.Hex("#9B6BE0") };
        c.Fill(Shape.RoundedRect(14, 26, s - 28, s - 34, 60), Shadow);
        c.FillOutlined(Shape.RoundedRect(16, 12, s - 32, s - 36, 56), Rgba.Hex("#2F3E55"), Outline, 7);
        c.Tone(Shape.RoundedRect(16, s - 110, s - 32, 86, 40), Rgba.Hex("#243247"));
        // The robot head.
        c.FillOutlined(Shape.RoundedRect(100, 70, 180, 150, 36), Rgba.Hex("#D6DEE8"), Outline, 6);
        c.Tone(Shape.RoundedRect(100, 170, 180, 50, 24), Rgba.Hex("#A9B5C6"));
        // Comes after the head so that the crown's foot at y 76 or the antenna's lower end
        // overlaps the head's top edge at y 70 and leaves no gap.
        if (stars > 3)
        {
            // The master wears a crown in place of the antenna.
            c.FillOutlined(Shape.Polygon(138, 76, 146, 28, 168, 52, 190, 18, 212, 52, 234, 28, 242, 76), ArtPalette.Gold, Outline, 5);
            c.FillOutlined(Shape.Circle(190, 58, 8), accent, Outline, 3);
        }
        else
        {
            c.FillOutlined(Shape.Capsule(190, 66, 190, 40, 5), Rgba.Hex("#D6DEE8"), Outline, 4);
            c.FillOutlined(Shape.Circle(190, 34, 12), accent, Outline, 4);
        }
        c.Fill(Shape.RoundedRect(120, 100, 140, 64, 20), Rgba.Hex("#1B2433"));
        // Levels three and four get narrowed eyes. Subtracting half the height keeps both kinds
        // centred on y 132: 127 to 137 when narrow, 122 to 142 when open.
        float eyeH = stars >= 3 ? 10 : 20;
        c.Fill(Shape.RoundedRect(142, 132 - eyeH / 2, 30, eyeH, 5), accent);
        c.Fill(Shape.RoundedRect(208, 132 - eyeH / 2, 30, eyeH, 5), accent);
        // The brows drop from y 114 at the outer ends to 124 at the inner ones, which gives the
        // two upper levels a stern look.
        if (stars >= 3)
        {
            c.Fill(Shape.Capsule(140, 114, 172, 124, 4), accent);
            c.Fill(Shape.Capsule(240, 114, 208, 124, 4), accent);
        }
        c.Fill(Shape.RoundedRect(150, 188, 80, 12, 6), Rgba.Hex("#7D8A9C"));
        // Stars along the bottom.
        float gap = 84, start = s / 2f - gap * (stars - 1) / 2f;
        for (int i = 0; i < stars; i++) c.FillOutlined(Star(new Vector2(start + gap * i, 290), 34, 15), ArtPalette.Gold, Outline, 5);
        return c.Image;
    }

    /// <summary>
    /// Builds a five-pointed star as one closed outline of ten points, with a point straight up;
    /// RoundIcon, LevelBadge and Winner place it by its centre.
    /// </summary>
    private static Shape Star(Vector2 centre, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from the top, even points on the outer radius and odd ones on
            // the inner. With radii 34 and 15, point 0 is (0, -34) from the centre and point 1
            // about (8.8, -12.1).
            float a = -MathF.PI / 2 + MathF.PI * i / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new Shape(pts);
    }

    /// <summary>The icon of the promoted game: a jewel puzzle.</summary>
    private static RgbaImage PromoIcon()
    {
        const int s = 260;
        var c = new Canvas(s, s);
        c.Fill(Shape.RoundedRect(10, 20, s - 20, s - 24, 54), Shadow);
        c.FillOutlined(Shape.RoundedRect(12, 10, s - 24, s - 28, 52), Rgba.Hex("#6A3FC9"), Outline, 7);
        c.Tone(Shape.RoundedRect(12, s - 90, s - 24, 72, 40), Rgba.Hex("#4F2C9E"));
        // One colour per gem: the loop below indexes this array up to 3, so a shorter one would
        // throw.
        var colours = new[] { ArtPalette.Gold, ArtPalette.Green, ArtPalette.Red.Base, ArtPalette.Blue.Base };
        for (int i = 0; i < 4; i++)
        {
            // The remainder gives the column and the whole-number division the row, so i = 3 lands
            // at (175, 168).
            float cx = 85 + (i % 2) * 90, cy = 80 + (i / 2) * 88;
            var gem = Shape.Polygon(cx, cy - 34, cx + 32, cy - 6, cx, cy + 36, cx - 32, cy - 6);
            c.FillOutlined(gem, colours[i], Outline, 4);
            c.Tone(Shape.Polygon(cx, cy - 34, cx + 32, cy - 6, cx, cy - 6), Rgba.White.WithAlpha(0.35f));
        }
        return c.Image;
    }

    /// <summary>Crossed swords behind a crown, for the home screen's title.</summary>
    private static RgbaImage Emblem()
    {
        const int w = 520, h = 420;
        var c = new Canvas(w, h);
        var centre = new Vector2(w / 2f, h / 2f + 10);
        // The sword leaning right is painted second and so lies over the other.
        foreach (float dir in new[] { -1f, 1f })
        {
            // Blade from the guard up to the tip, then the grip and pommel below the guard.
            var tip = centre + new Vector2(dir * 200, -160);
            // Guard and tip lie on one line through the centre, falling 0.8 for each pixel across,
            // so the two blades cross exactly there. For dir = 1 the tip is (460, 60) and the
            // guard (140, 316).
            var guard = centre + new Vector2(-dir * 120, 96);
            var pommel = guard + new Vector2(-dir * 44, 35);
            c.FillOutlined(Shape.Tapered(guard, tip, 18, 6), ArtPalette.Steel, Outline, 6);
            c.Tone(Shape.Tapered(guard + new Vector2(dir * 4, 4), tip, 6, 2), ArtPalette.SteelLight);
            c.FillOutlined(Shape.Capsule(guard, pommel, 9), ArtPalette.Leather, Outline, 5);
            // Normalised so that 42 below is a length in pixels, reached on each side of the grip.
            var across = Vector2.Normalize(new Vector2(dir * 160, 128));
            c.FillOutlined(Shape.Capsule(guard - across * 42, guard + across * 42, 10), ArtPalette.Gold, Outline, 5);
            c.FillOutlined(Shape.Circle(pommel, 15), ArtPalette.Gold, Outline, 5);
        }
        // Painted after the swords to hide the place where the blades cross.
        var crown = Shape.Polygon(
            centre.X - 120, centre.Y + 50, centre.X - 140, centre.Y - 70, centre.X - 70, centre.Y - 10,
            centre.X, centre.Y - 100, centre.X + 70, centre.Y - 10, centre.X + 140, centre.Y - 70, centre.X + 120, centre.Y + 50);
        c.FillOutlined(crown, ArtPalette.Gold, Outline, 8);
        c.Tone(Shape.Rect(centre.X - 150, centre.Y + 14, 300, 40), ArtPalette.GoldShade);
        // These offsets repeat the crown's three peaks above; a peak that moves must take its
        // jewel along.
        foreach (var (dx, dy, col) in new[] { (-140f, -70f, ArtPalette.Red.Base), (0f, -100f, ArtPalette.Blue.Base), (140f, -70f, ArtPalette.Red.Base) })
            c.FillOutlined(Shape.Circle(centre.X + dx, centre.Y + dy, 16), col, Outline, 5);
        c.Fill(Shape.Circle(centre.X, centre.Y + 20, 18), ArtPalette.Blue.Base);
        return c.Image;
    }

    /// <summary>
    /// The cup is gold for either side; the side's colours appear on the handles' dots, the star
    /// and the foot.
    /// </summary>
    private static RgbaImage Winner(SidePalette side)
    {
        const int s = 520;
        var c = new Canvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f);
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The ray's direction turned a quarter, used to spread its far end 40 to each side. A
            // ray covers about 18 of its 30 degrees, and its corners, about 253 from the centre,
            // stay inside the canvas's 260.
            var p = new Vector2(-d.Y, d.X);
            c.Fill(Shape.Polygon(centre, centre + d * 250 + p * 40, centre + d * 250 - p * 40), ArtPalette.GoldLight.WithAlpha(0.25f));
        }
        // The cup.
        var cup = new List<Vector2>();
        cup.AddRange(Shape.Cubic(new Vector2(150, 120), new Vector2(150, 290), new Vector2(230, 330), new Vector2(245, 340)));
        // Starts at (275, 340) where the left curve ended at (245, 340), so a straight edge
        // between them forms the cup's flat bottom; closing the outline gives the straight top.
        cup.AddRange(Shape.Cubic(new Vector2(275, 340), new Vector2(290, 330), new Vector2(370, 290), new Vector2(370, 120)));
        // Both handles are joined into one shape and painted before the cup, which then covers
        // their inner ends.
        c.FillOutlined(Shape.Capsule(150, 170, 100, 200, 20).Add(Shape.Capsule(370, 170, 420, 200, 20)), ArtPalette.Gold, Outline, 6);
        c.Fill(Shape.Circle(118, 196, 10), side.Base);
        c.Fill(Shape.Circle(402, 196, 10), side.Base);
        c.FillOutlined(new Shape(cup), ArtPalette.Gold, Outline, 8);
        c.Tone(Shape.Rect(260, 110, 120, 240), ArtPalette.GoldShade);
        c.Tone(Shape.Ellipse(205, 190, 16, 60), ArtPalette.GoldLight);
        c.FillOutlined(Shape.RoundedRect(232, 336, 56, 60, 8), ArtPalette.Gold, Outline, 6);
        c.FillOutlined(Shape.RoundedRect(170, 390, 180, 56, 14), side.Base, Outline, 6);
        c.Tone(Shape.RoundedRect(170, 420, 180, 26, 12), side.Shade);
        c.FillOutlined(Star(new Vector2(260, 200), 46, 20), side.Base, Outline, 5);
        // Goes last among the cup's parts: the rim, y 110 to 132, covers the outline along the
        // straight top at y 120.
        c.Fill(Shape.RoundedRect(140, 110, 240, 22, 11), ArtPalette.GoldLight);
        return c.Image;
    }

    private static RgbaImage Loser(SidePalette side)
    {
        const int s = 520;
        var c = new Canvas(s, s);
        // The outline runs clockwise from the top left corner. Each curve begins where the one
        // before ended, down to the tip at (260, 430) and back, so the points must stay in this
        // order.
        var shield = new List<Vector2> { new(140, 110), new(260, 80), new(380, 110) };
        shield.AddRange(Shape.Cubic(new Vector2(380, 110), new Vector2(380, 300), new Vector2(320, 380), new Vector2(260, 430)));
        shield.AddRange(Shape.Cubic(new Vector2(260, 430), new Vector2(200, 380), new Vector2(140, 300), new Vector2(140, 110)));
        // The shaded half below is mixed with its own grey by the same 0.45; keep the two amounts
        // equal so both halves look equally faded.
        var dim = side.Base.Mix(Rgba.Hex("#6B7380"), 0.45f);
        c.FillOutlined(new Shape(shield), dim, Outline, 8);
        c.Tone(Shape.Rect(260, 60, 140, 400), side.Shade.Mix(Rgba.Hex("#505866"), 0.45f));
        // The crack.
        c.Fill(Shape.Stroke(new[] { new Vector2(250, 84), new Vector2(280, 170), new Vector2(236, 240), new Vector2(278, 320), new Vector2(256, 420) }, 12), Outline);
        // A tear, for the side that lost.
        var tear = new List<Vector2> { new(400, 300) };
        // The two curves mirror each other about x = 400. Control points 40 and 30 out make the
        // drop bulge about 26 pixels to each side.
        tear.AddRange(Shape.Cubic(new Vector2(400, 300), new Vector2(440, 360), new Vector2(430, 400), new Vector2(400, 400)));
        tear.AddRange(Shape.Cubic(new Vector2(400, 400), new Vector2(370, 400), new Vector2(360, 360), new Vector2(400, 300)));
        c.FillOutlined(new Shape(tear), ArtPalette.Tear, Outline, 5);
        c.Tone(Shape.Ellipse(392, 370, 7, 12), Rgba.White.WithAlpha(0.6f));
        return c.Image;
    }
}
