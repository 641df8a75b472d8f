using System.Collections.Concurrent;
using System.Numerics;

namespace Chess.Art;

/// <summary>
/// The board, markers, panels, buttons, switches and pictures of the screens, drawn by code in the
/// game's flat look. Every picture is made on first use and kept; names are the keys the scenes use.
/// </summary>
public static partial class UiArt
{
    private static readonly Dictionary<string, Func<RgbaImage>> Makers = new(StringComparer.Ordinal)
    {
        ["tile_light"] = () => Tile(ArtPalette.BoardLight),
        ["tile_dark"] = () => Tile(ArtPalette.BoardDark),
        ["board_frame"] = BoardFrame,
        ["move_blue"] = () => MoveDot(ArtPalette.Blue),
        ["move_red"] = () => MoveDot(ArtPalette.Red),
        ["selected_blue"] = () => Selection(ArtPalette.Blue),
        ["selected_red"] = () => Selection(ArtPalette.Red),
        ["check_marker"] = CheckMarker,
        ["turn_blue"] = () => TurnBadge(ArtPalette.Blue),
        ["turn_red"] = () => TurnBadge(ArtPalette.Red),
        ["card"] = () => Card(900, 1000),
        ["card_wide"] = () => Card(960, 720),
        ["button_green"] = () => Pill(620, 170, ArtPalette.Green, Rgba.Hex("#3E9A5C"), Rgba.Hex("#9BE3B0")),
        ["button_blue"] = () => Pill(620, 170, ArtPalette.Blue.Base, ArtPalette.Blue.Shade, ArtPalette.Blue.Light),
        ["button_red"] = () => Pill(620, 170, ArtPalette.Red.Base, ArtPalette.Red.Shade, ArtPalette.Red.Light),
        ["button_gold"] = () => Pill(620, 170, ArtPalette.Gold, ArtPalette.GoldShade, ArtPalette.GoldLight),
        ["button_grey"] = () => Pill(620, 170, Rgba.Hex("#9AA3B0"), Rgba.Hex("#707987"), Rgba.Hex("#C9CFD8")),
        ["button_play"] = PlayButton,
        ["icon_back"] = () => RoundIcon(IconGlyph.Back),
        ["icon_home"] = () => RoundIcon(IconGlyph.Home),
        ["icon_replay"] = () => RoundIcon(IconGlyph.Replay),
        ["icon_mode"] = () => RoundIcon(IconGlyph.Mode),
        ["icon_close"] = () => RoundIcon(IconGlyph.Close),
        ["icon_next"] = () => RoundIcon(IconGlyph.Next),
        ["icon_music"] = () => RoundIcon(IconGlyph.Music),
        ["icon_sound"] = () => RoundIcon(IconGlyph.Sound),
        ["switch_on"] = () => Switch(true),
        ["switch_off"] = () => Switch(false),
        ["radio_on"] = () => Radio(true),
        ["radio_off"] = () => Radio(false),
        ["continue_on"] = () => Pill(560, 150, ArtPalette.Green, Rgba.Hex("#3E9A5C"), Rgba.Hex("#9BE3B0")),
        ["continue_off"] = () => Pill(560, 150, Rgba.Hex("#B9BFC8"), Rgba.Hex("#959CA7"), Rgba.Hex("#D9DDE3")),
        ["level_easy"] = () => LevelBadge(1),
        ["level_medium"] = () => LevelBadge(2),
        ["level_hard"] = () => LevelBadge(3),
        ["level_master"] = () => LevelBadge(4),
        ["promo_icon"] = PromoIcon,
        ["emblem"] = Emblem,
        ["winner_blue"] = () => Winner(ArtPalette.Blue),
        ["winner_red"] = () => Winner(ArtPalette.Red),
        ["loser_blue"] = () => Loser(ArtPalette.Blue),
        ["loser_red"] = () => Loser(ArtPalette.Red),
        ["capture_blue"] = () => CaptureRing(ArtPalette.Blue),
        ["capture_red"] = () => CaptureRing(ArtPalette.Red),
        ["last_move"] = LastMove,
        ["draw_picture"] = DrawPicture,
        ["promotion_glow"] = PromotionGlow,
        ["icon_result"] = () => RoundIcon(IconGlyph.Result),
        ["icon_undo"] = () => RoundIcon(IconGlyph.Undo),
        ["key_cursor"] = KeyCursor,
        ["icon_moves"] = () => RoundIcon(IconGlyph.Moves),
        ["icon_hint"] = () => RoundIcon(IconGlyph.Hint),
    };

    /// <summary>
    /// C# runs the static field initialisers, in whichever part of the class they stand, before
    /// this body. Makers and PromoGames are therefore both filled when the promotion pictures are
    /// added, which a field initialiser could not rely on, since the order between the parts of a
    /// partial class is not defined.
    /// </summary>
    static UiArt() => RegisterPromoPictures(Makers);

    // One lazy picture per name, so pictures asked for from several threads are drawn side by side.
    private static readonly ConcurrentDictionary<string, Lazy<RgbaImage>> Made = new(StringComparer.Ordinal);

    /// <summary>
    /// Lists what can be drawn, the promotion pictures included, and not what has been drawn so
    /// far; going through it draws nothing.
    /// </summary>
    public static IEnumerable<string> Names => Makers.Keys;

    /// <summary>The picture of that name, drawn once and kept; null for a name the game does not draw.</summary>
    public static RgbaImage? Get(string name)
        => Makers.TryGetValue(name, out var make) ? Made.GetOrAdd(name, _ => new Lazy<RgbaImage>(make)).Value : null;

    /// <summary>
    /// The picture of that name drawn afresh and not kept here, for a caller that keeps it itself (a
    /// texture that lets its pixels go once they are on the GPU); null for a name the game does not draw.
    /// </summary>
    public static RgbaImage? Draw(string name)
        => Makers.TryGetValue(name, out var make) ? make() : null;

    private static readonly Rgba Outline = ArtPalette.Outline;
    private static readonly Rgba White = Rgba.White;
    /// <summary>
    /// Part-transparent, and filled before the body in the drawings that use it. The body then sits
    /// a few pixels higher, so the shadow shows along its lower edge.
    /// </summary>
    private static readonly Rgba Shadow = new(8, 12, 22, 90);

    private static RgbaImage Tile(Rgba baseColor)
    {
        const int s = 128;
        var c = new Canvas(s, s);
        // The base colour fills the square to its edges with no rounding, so neighbouring tiles
        // meet without a gap.
        c.Fill(Shape.Rect(0, 0, s, s), baseColor);
        // A faint bevel keeps the squares readable without lines between them.
        c.Fill(Shape.Polygon(0, 0, s, 0, s - 6, 6, 6, 6, 6, s - 6, 0, s), Rgba.White.WithAlpha(0.10f));
        // Darkens a strip 6 pixels wide on the right and bottom, as the polygon before it lightens
        // the top and left. The two meet on the diagonals at the upper right and lower left
        // corners, so neither tint lies over the other.
        c.Fill(Shape.Polygon(s, 0, s, s, 0, s, 6, s - 6, s - 6, s - 6, s - 6, 6), Rgba.Black.WithAlpha(0.08f));
        return c.Image;
    }

    /// <summary>
    /// Pictures drawn small and shown larger by nine slices: the size they are shown at and the edges
    /// (left, bottom, right, top, in pixels) kept as they are; only the flat middle is stretched.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Vector2 Size, Vector4 Border)> Sliced = new Dictionary<string, (Vector2, Vector4)>(StringComparer.Ordinal)
    {
        // The frame's corners and their studs lie within 72 pixels of the edges; its opening is 972 pixels square.
        ["board_frame"] = (new Vector2(BoardFrameSize), new Vector4(FrameSlice)),
    };

    /// <summary>The board frame as it is shown: its opening of 972 pixels, 8 squares, with the band round it.</summary>
    public const int BoardFrameSize = 1040;

    private const int FrameSlice = 72;

    private static RgbaImage BoardFrame()
    {
        // As small as its kept edges allow, with a little flat middle to stretch.
        const int s = 2 * FrameSlice + 16;
        var c = new Canvas(s, s);
        c.Fill(Shape.RoundedRect(8, 16, s - 16, s - 16, 40), Shadow);
        c.FillOutlined(Shape.RoundedRect(10, 6, s - 20, s - 20, 36), ArtPalette.BoardFrame, Outline, 6);
        c.Tone(Shape.RoundedRect(10, 6, s - 20, 24, 12), Rgba.Hex("#7A5836"));
        c.Fill(Shape.RoundedRect(34, 30, s - 68, s - 68, 10), Rgba.Hex("#3E2A18"));
        // Studs in the corners of the frame.
        foreach (var (x, y) in new[] { (40f, 36f), (s - 40f, 36f), (40f, s - 44f), (s - 40f, s - 44f) })
            c.FillOutlined(Shape.Circle(x - 18, y - 14, 9), ArtPalette.Gold, Outline, 3);
        return c.Image;
    }

    private static RgbaImage MoveDot(SidePalette side)
    {
        const int s = 128;
        var c = new Canvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f);
        c.Fill(Shape.Circle(centre, 34), ArtPalette.Green.WithAlpha(0.28f));
        c.FillOutlined(Shape.Circle(centre, 19), ArtPalette.Green, Outline, 4);
        // The halo and the dot are green for both sides; only this ring, starting at the dot's
        // radius of 19, carries the side's colour.
        c.Fill(Shape.Ring(centre, 19, 24), side.Base);
        c.Tone(Shape.Circle(centre.X - 6, centre.Y - 7, 7), Rgba.Hex("#B9F0C9"));
        return c.Image;
    }

    private static RgbaImage Selection(SidePalette side)
    {
        const int s = 128;
        var c = new Canvas(s, s);
        // Frames with a hole get their rim drawn as a wider frame: a dilated outline would fill the hole.
        c.Fill(Shape.RoundedRect(5, 5, s - 10, s - 10, 16), side.Light.WithAlpha(0.22f));
        // The dark frame covers insets 2 to 18 and the coloured one 5 to 15, so 3 pixels of dark
        // rim remain on both its outer and its inner edge. The dark one has to come first.
        c.Fill(Frame(2, 18, s, 19, 7), Outline);
        c.Fill(Frame(5, 15, s, 16, 10), side.Base);
        // Corner brackets tell the selection from a possible move without relying on colour.
        foreach (var (x, y, dx, dy) in new[] { (4f, 4f, 1f, 1f), (124f, 4f, -1f, 1f), (4f, 124f, 1f, -1f), (124f, 124f, -1f, -1f) })
        {
            // The signs dx and dy point each arm into the picture: from the corner (124, 4) with
            // dx -1 this arm runs left to x 94, and the next one runs down to y 34.
            c.Fill(Shape.Capsule(x, y, x + 30 * dx, y, 6), ArtPalette.Gold);
            c.Fill(Shape.Capsule(x, y, x, y + 30 * dy, 6), ArtPalette.Gold);
        }
        return c.Image;
    }

    /// <summary>A square frame between the insets <paramref name="outer"/> and <paramref name="inner"/>.</summary>
    private static Shape Frame(float outer, float inner, int size, float outerRadius, float innerRadius)
    {
        // Expects inner to be larger than outer and less than half of size. For size 128 with
        // insets 5 and 15, the outer square is 118 wide and the hole 98, which leaves a band of
        // 10.
        var frame = Shape.RoundedRect(outer, outer, size - 2 * outer, size - 2 * outer, outerRadius);
        // AddHole changes the frame in place. It takes a contour and not a shape, hence the first
        // contour of the inner rectangle.
        frame.AddHole(Shape.RoundedRect(inner, inner, size - 2 * inner, size - 2 * inner, innerRadius).Contours[0]);
        return frame;
    }

    private static RgbaImage CheckMarker()
    {
        const int s = 160;
        var c = new Canvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f);
        c.Fill(Shape.Circle(centre, 74), ArtPalette.Gold.WithAlpha(0.22f));
        c.Fill(Shape.Ring(centre, 56, 68), ArtPalette.Gold);
        c.Fill(Shape.Ring(centre, 62, 65), ArtPalette.GoldLight);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of an eighth of a turn: i = 0 points right, and i = 1 gives the
            // direction (0.71, 0.71).
            float a = MathF.Tau * i / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each spike starts at radius 62, inside the ring of 56 to 68, so no gap shows between
            // them. It ends at 78, 2 pixels short of the edge, since the centre lies 80 from it.
            c.Fill(Shape.Tapered(centre + dir * 62, centre + dir * 78, 7, 2), ArtPalette.Gold);
        }
        return c.Image;
    }

    /// <summary>
    /// Both sides share one shape and differ only in the three tones of the palette passed in.
    /// </summary>
    private static RgbaImage TurnBadge(SidePalette side)
    {
        const int w = 560, h = 130;
        var c = new Canvas(w, h);
        c.Fill(Shape.RoundedRect(6, 14, w - 12, h - 18, 56), Shadow);
        c.FillOutlined(Shape.RoundedRect(8, 6, w - 16, h - 20, 52), side.Base, Outline, 6);
        c.Tone(Shape.RoundedRect(8, 6, w - 16, 30, 26), side.Light.WithAlpha(0.55f));
        c.Tone(Shape.RoundedRect(8, h - 44, w - 16, 40, 20), side.Shade);
        return c.Image;
    }

    /// <summary>
    /// The header has a fixed height whatever h is, so the 900 by 1000 and the 960 by 720 card both
    /// carry it from y 6 to 126. A much lower card would have no room left for its body.
    /// </summary>
    private static RgbaImage Card(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Fill(Shape.RoundedRect(6, 18, w - 12, h - 22, 48), Shadow);
        c.FillOutlined(Shape.RoundedRect(8, 6, w - 16, h - 22, 44), Rgba.Hex("#FBF6EC"), Outline, 6);
        c.Fill(Shape.RoundedRect(8, 6, w - 16, 120, 44), Rgba.Hex("#2F3E55"));
        // Squares off the header's lower corners: the rounded rectangle before it curves in over
        // its last 44 pixels, and this plain one fills y 90 to 126 in the same colour. Change both
        // colours together.
        c.Fill(Shape.Rect(8, 90, w - 16, 36), Rgba.Hex("#2F3E55"));
        c.Tone(Shape.RoundedRect(8, 6, w - 16, 26, 20), Rgba.Hex("#3C4F6B"));
        return c.Image;
    }

    private static RgbaImage Pill(int w, int h, Rgba fill, Rgba shade, Rgba light)
    {
        var c = new Canvas(w, h);
        // Just under half of the body's height, so the ends come out nearly semicircular. For h =
        // 170 the radius is 73 and the body is 148 high.
        float r = (h - 24) / 2f;
        c.Fill(Shape.RoundedRect(6, 16, w - 12, h - 20, r), Shadow);
        c.FillOutlined(Shape.RoundedRect(8, 6, w - 16, h - 22, r), fill, Outline, 6);
        c.Tone(Shape.RoundedRect(8, h - 50, w - 16, 40, r), shade);
        c.Tone(Shape.RoundedRect(28, 16, w - 56, 24, 12), light.WithAlpha(0.7f));
        return c.Image;
    }

    private static RgbaImage PlayButton()
    {
        const int s = 420;
        var c = new Canvas(s, s);
        // The centre sits 6 pixels above the middle to make room for the shadow, which is 14 lower
        // and ends at y 398 of 420.
        var centre = new Vector2(s / 2f, s / 2f - 6);
        c.Fill(Shape.Circle(centre.X, centre.Y + 14, 180), Shadow);
        c.FillOutlined(Shape.Circle(centre, 180), ArtPalette.Gold, Outline, 8);
        c.Tone(Shape.Circle(centre.X, centre.Y + 40, 172), ArtPalette.GoldShade);
        // The gold disc has radius 180 and this one 150, so a gold rim 30 pixels wide stays
        // visible.
        c.Fill(Shape.Circle(centre, 150), ArtPalette.Green);
        c.Tone(Shape.Circle(centre.X, centre.Y + 30, 146), Rgba.Hex("#3E9A5C"));
        c.Tone(Shape.Ellipse(centre.X - 40, centre.Y - 80, 70, 28, -0.4f), Rgba.Hex("#9BE3B0").WithAlpha(0.8f));
        // The tip lies 76 right of the centre and the base only 44 left of it, because a
        // triangle's weight sits near its base. Its centroid falls 4 pixels left of the centre, so
        // it looks centred.
        var tri = Shape.Polygon(centre.X - 44, centre.Y - 70, centre.X + 76, centre.Y, centre.X - 44, centre.Y + 70);
        c.FillOutlined(tri, White, Outline, 6);
        return c.Image;
    }

    private static RgbaImage Switch(bool on)
    {
        const int w = 220, h = 120;
        var c = new Canvas(w, h);
        var track = on ? ArtPalette.Green : Rgba.Hex("#8D96A3");
        c.FillOutlined(Shape.RoundedRect(8, 10, w - 16, h - 20, (h - 20) / 2f), track, Outline, 6);
        c.Tone(Shape.RoundedRect(8, h - 40, w - 16, 30, 15), Rgba.Black.WithAlpha(0.15f));
        // The knob's centre is at 160 when on and at 60 when off, mirrored about the middle at
        // 110. The tick and the cross are placed from it and move with it.
        float knobX = on ? w - 60 : 60;
        c.FillOutlined(Shape.Circle(knobX, h / 2f, 38), White, Outline, 5);
        c.Tone(Shape.Circle(knobX, h / 2f + 12, 34), Rgba.Hex("#DCE1E8"));
        // A tick or a cross on the knob says on or off without colour.
        if (on)
            c.Fill(Shape.Stroke(new[] { new Vector2(knobX - 14, 60), new Vector2(knobX - 3, 72), new Vector2(knobX + 16, 48) }, 8), ArtPalette.Green);
        else
        {
            // The two strokes cross at the knob's centre, at y 60, and take the colour of the
            // track when off, as the tick takes the green of the track when on.
            c.Fill(Shape.Capsule(knobX - 12, 48, knobX + 12, 72, 4), Rgba.Hex("#8D96A3"));
            c.Fill(Shape.Capsule(knobX + 12, 48, knobX - 12, 72, 4), Rgba.Hex("#8D96A3"));
        }
        return c.Image;
    }

    private static RgbaImage Radio(bool on)
    {
        const int s = 90;
        var c = new Canvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f);
        c.FillOutlined(Shape.Circle(centre, 34), White, Outline, 5);
        c.Tone(Shape.Ring(centre, 28, 34), Rgba.Hex("#D3D9E1"));
        // Both states share the disc and ring drawn before this, so swapping the two pictures
        // changes only the inside of the button.
        if (on)
        {
            c.Fill(Shape.Circle(centre, 20), ArtPalette.Green);
            // The tick is set in fixed pixels for a side of 90 and not from the centre, so it must
            // be moved by hand if s changes. Its points lie within 15 pixels of the centre, inside
            // the green disc of radius 20.
            c.Fill(Shape.Stroke(new[] { new Vector2(34, 46), new Vector2(42, 54), new Vector2(57, 36) }, 6), White);
        }
        return c.Image;
    }
}
