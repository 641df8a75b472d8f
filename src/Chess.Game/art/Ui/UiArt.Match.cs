using System.Numerics;

namespace Chess.Art;

/// <summary>The match's board-reading marks and the end card's draw picture.</summary>
public static partial class UiArt
{
    /// <summary>A capture's mark: a ring around the victim, told apart from a quiet move's dot by its shape.</summary>
    private static RgbaImage CaptureRing(SidePalette side)
    {
        const int s = 128;
        var c = new Canvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f);
        c.Fill(Shape.Ring(centre, 50, 62), Outline);
        c.Fill(Shape.Ring(centre, 53, 59), ArtPalette.Green);
        // Four notches on the ring, so it reads as a target without its colour.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4f + MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.FillOutlined(Shape.Capsule(centre + d * 44, centre + d * 60, 5), side.Base, Outline, 3);
        }
        return c.Image;
    }

    /// <summary>A square of the last move: a pale gold tint with small corner marks, readable without colour.</summary>
    private static RgbaImage LastMove()
    {
        const int s = 128;
        var c = new Canvas(s, s);
        c.Fill(Shape.Rect(0, 0, s, s), ArtPalette.Gold.WithAlpha(0.35f));
        const float inset = 6, arm = 30, width = 7;
        foreach (var (x, y, dx, dy) in new[] { (inset, inset, 1f, 1f), (s - inset, inset, -1f, 1f), (inset, s - inset, 1f, -1f), (s - inset, s - inset, -1f, -1f) })
        {
            var corner = new Vector2(x, y);
            var points = new[] { corner + new Vector2(dx * arm, 0), corner, corner + new Vector2(0, dy * arm) };
            c.Fill(Shape.Stroke(points, width + 4), ArtPalette.GoldShade.WithAlpha(0.9f));
            c.Fill(Shape.Stroke(points, width), ArtPalette.GoldLight);
        }
        return c.Image;
    }

    /// <summary>The end card's picture for a draw: two crossed swords laid down, under a balanced beam.</summary>
    private static RgbaImage DrawPicture()
    {
        const int s = 520;
        var c = new Canvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f + 20);
        c.Fill(Shape.Ellipse(centre.X, centre.Y + 120, 190, 34), ArtPalette.Shadow);
        // The beam of a scale, level: neither side outweighs the other.
        c.FillOutlined(Shape.Capsule(110, 150, 410, 150, 12), ArtPalette.Gold, Outline, 6);
        c.FillOutlined(Shape.RoundedRect(248, 100, 24, 70, 10), ArtPalette.Gold, Outline, 5);
        c.FillOutlined(Shape.Circle(260, 96, 16), ArtPalette.GoldLight, Outline, 5);
        foreach (float x in new[] { 130f, 390f })
        {
            c.Fill(Shape.Capsule(x, 156, x, 196, 3), Outline);
            c.FillOutlined(Shape.Ellipse(x, 204, 58, 16), ArtPalette.Gold, Outline, 5);
            c.Tone(Shape.Ellipse(x, 210, 50, 8), ArtPalette.GoldShade);
        }
        c.Fill(Shape.Circle(130, 190, 10), ArtPalette.Blue.Base);
        c.Fill(Shape.Circle(390, 190, 10), ArtPalette.Red.Base);
        // Two swords crossed on the ground.
        foreach (float turn in new[] { -0.42f, 0.42f })
        {
            c.Save();
            c.Translate(centre.X, centre.Y + 90);
            c.Rotate(turn);
            c.FillOutlined(Shape.Polygon(-170, -9, 120, -9, 150, 0, 120, 9, -170, 9), ArtPalette.Steel, Outline, 5);
            c.Tone(Shape.Rect(-170, 0, 320, 9), ArtPalette.SteelShade);
            c.FillOutlined(Shape.RoundedRect(-190, -30, 16, 60, 6), ArtPalette.Gold, Outline, 4);
            c.FillOutlined(Shape.RoundedRect(-236, -8, 48, 16, 6), ArtPalette.Leather, Outline, 4);
            c.Restore();
        }
        return c.Image;
    }

    /// <summary>A short gold burst where a promoted queen appears.</summary>
    private static RgbaImage PromotionGlow()
    {
        const int s = 256;
        var c = new Canvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f);
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = new Vector2(-d.Y, d.X);
            c.Fill(Shape.Polygon(centre + d * 40, centre + d * 124 + p * 14, centre + d * 124 - p * 14), ArtPalette.GoldLight.WithAlpha(0.7f));
        }
        c.Fill(Shape.Ring(centre, 70, 84), ArtPalette.Gold);
        c.Fill(Shape.Circle(centre, 56), ArtPalette.GoldLight.WithAlpha(0.45f));
        return c.Image;
    }

    /// <summary>The keyboard's square cursor: a white frame with a dark outline.</summary>
    private static RgbaImage KeyCursor()
    {
        const int s = 128;
        var c = new Canvas(s, s);
        var ring = new[] { new Vector2(10, 10), new Vector2(s - 10, 10), new Vector2(s - 10, s - 10), new Vector2(10, s - 10), new Vector2(10, 10) };
        c.Fill(Shape.Stroke(ring, 14), Outline);
        c.Fill(Shape.Stroke(ring, 8), Rgba.White);
        return c.Image;
    }
}
