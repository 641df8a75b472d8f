/*
 * Draws the tray of the bottom strip and one icon for each entry of PromoGames, and enters them in
 * the table of makers that Get and Draw look names up in. RegisterPromoPictures runs from the
 * static constructor and only stores delegates, so nothing is drawn until a picture is asked for.
 * PromoThumb then lays down the coloured tile, calls the scene method for the game's key and
 * closes with the rim. The scenes paint from back to front on the canvas they are given, so the
 * order of their calls decides what covers what.
 */
using System.Numerics;

namespace Chess.Art;

/// <summary>The cross-promotion pictures: the bottom strip's panel and the icons of the studio's other games.</summary>
public static partial class UiArt
{
    /// <summary>An invented game of the studio whose icon the promotion site shows.</summary>
    public sealed record PromoGame(string Key, string Title, string StoreId, bool Jpeg)
    {
        /// <summary>The picture's name among the screen pictures.</summary>
        public string Picture => "promo_thumb_" + Key;

        /// <summary>The thumbnail's file name on the promotion site.</summary>
        public string FileName => Key + (Jpeg ? ".jpg" : ".png");
    }

    /// <summary>The games of the sample promotion site, in the order of its list.</summary>
    public static readonly IReadOnlyList<PromoGame> PromoGames =
    [
        new("skylantern", "Sky Lantern", "com.orvikstudio.skylantern", Jpeg: false),
        new("tideracers", "Tide Racers", "com.orvikstudio.tideracers", Jpeg: true),
        new("orchard", "Pocket Orchard", "com.orvikstudio.pocketorchard", Jpeg: false),
        new("runeforge", "Rune Forge", "com.orvikstudio.runeforge", Jpeg: false),
        new("moonburrow", "Moon Burrow", "com.orvikstudio.moonburrow", Jpeg: true),
    ];

    /// <summary>Side of a thumbnail picture in pixels; the screen shows it at about 160 canvas units.</summary>
    public const int PromoThumbSize = 256;

    /// <summary>Colour under a thumbnail saved without transparency (JPEG): the screens' background.</summary>
    public static Rgba PromoMatte => ArtPalette.Background;

    /// <summary>
    /// The static constructor calls this declaration. C# drops the call to such a partial method
    /// when it has no body, so taking the body away would still compile and would leave these
    /// pictures out of Names.
    /// </summary>
    static partial void RegisterPromoPictures(Dictionary<string, Func<RgbaImage>> makers);

    /// <summary>
    /// Writes through the indexer, so a name already in the table is replaced without an error, and
    /// two games with the same key would leave only the later maker. Dictionary does not allow a
    /// write alongside readers, so this must finish before the first lookup.
    /// </summary>
    static partial void RegisterPromoPictures(Dictionary<string, Func<RgbaImage>> makers)
    {
        makers["panel_moreApps"] = MoreAppsPanel;
        foreach (var game in PromoGames)
        {
            // The delegate captures this string alone and uses it when the picture is drawn. The
            // key orchard, for example, is entered as promo_thumb_orchard.
            var key = game.Key;
            makers[game.Picture] = () => PromoThumb(key);
        }
    }

    /// <summary>The bottom strip behind three thumbnails: a wide tray, drawn light so a half-white tint reads as frosted.</summary>
    private static RgbaImage MoreAppsPanel()
    {
        const int w = 1024, h = 256;
        var c = new Canvas(w, h);
        // The shadow spans y 18 to 252 and the panel y 6 to 240, so the shadow reaches 12 pixels
        // lower and must be painted first.
        c.Fill(Shape.RoundedRect(6, 18, w - 12, h - 22, 60), Shadow);
        c.FillOutlined(Shape.RoundedRect(8, 6, w - 16, h - 22, 56), Rgba.Hex("#EEF2F7"), Outline, 5);
        // With h at 256 this band runs from y 186 to 240 and ends level with the panel's lower
        // edge.
        c.Tone(Shape.RoundedRect(8, h - 70, w - 16, 54, 30), Rgba.Hex("#CBD3DE"));
        c.Tone(Shape.RoundedRect(40, 18, w - 80, 20, 10), White.WithAlpha(0.8f));
        return c.Image;
    }

    /// <summary>
    /// Both switches on the key end in a default that draws Moon Burrow, so moonburrow needs no
    /// case, and a key without a case gets that same picture instead of an error. A new game
    /// therefore needs a line in each switch as well as an entry in PromoGames.
    /// </summary>
    private static RgbaImage PromoThumb(string key)
    {
        // The scenes place their shapes in absolute pixels of a 256 canvas. A larger
        // PromoThumbSize would enlarge the tile, its shade and its rim but leave the scene at its
        // old size in the upper left.
        const int s = PromoThumbSize;
        const float inset = 4, radius = 52;
        var (back, backShade) = key switch
        {
            "skylantern" => (Rgba.Hex("#34307A"), Rgba.Hex("#231F5A")),
            "tideracers" => (Rgba.Hex("#2C9AD8"), Rgba.Hex("#1D74AB")),
            "orchard" => (Rgba.Hex("#7CCB6B"), Rgba.Hex("#58A34C")),
            "runeforge" => (Rgba.Hex("#5B2C2C"), Rgba.Hex("#3F1D1D")),
            _ => (Rgba.Hex("#1E5C63"), Rgba.Hex("#143F45")),
        };
        var c = new Canvas(s, s);
        var tile = Shape.RoundedRect(inset, inset, s - 2 * inset, s - 2 * inset, radius);
        c.Fill(tile, back);
        // The shade starts at 256 * 0.62, about y 159. Its height is the full side, so it runs
        // past the lower edge and leaves no gap there.
        c.Tone(Shape.Rect(0, s * 0.62f, s, s), backShade);
        switch (key)
        {
            case "skylantern": SkyLantern(c); break;
            case "tideracers": TideRacers(c); break;
            case "orchard": Orchard(c); break;
            case "runeforge": RuneForge(c); break;
            default: MoonBurrow(c); break;
        }
        // A thin rim, so the icon reads as a tile on any background.
        var rim = Shape.RoundedRect(inset, inset, s - 2 * inset, s - 2 * inset, radius);
        // The outer edge runs from 4 to 252 and the hole from 9 to 247, which leaves a rim 5
        // pixels wide; the hole's radius shrinks by the same 5, to 47, to keep that width round
        // the corners. The rim comes after the scene so that it covers shapes reaching the tile's
        // edge.
        rim.AddHole(Shape.RoundedRect(inset + 5, inset + 5, s - 2 * inset - 10, s - 2 * inset - 10, radius - 5).Contours[0]);
        c.Fill(rim, Outline);
        return c.Image;
    }

    private static void SkyLantern(Canvas c)
    {
        foreach (var (x, y, r) in new[] { (48f, 52f, 5f), (196f, 40f, 4f), (210f, 120f, 3f), (60f, 150f, 3f), (150f, 30f, 3f) })
            c.Tone(Star(new Vector2(x, y), r * 2.2f, r), ArtPalette.GoldLight);
        c.Tone(Shape.Circle(128, 120, 86), ArtPalette.Gold.WithAlpha(0.18f));
        // The lantern: a paper body wider at the top, a flame showing through.
        var body = Shape.Polygon(82, 70, 174, 70, 160, 172, 96, 172);
        c.FillOutlined(body, Rgba.Hex("#F28C38"), Outline, 6);
        // Covers the right half of the body, from the middle at x 128, and reuses the body's two
        // right-hand corners; move them together.
        c.Tone(Shape.Polygon(128, 70, 174, 70, 160, 172, 128, 172), Rgba.Hex("#D96A22"));
        c.Tone(Shape.Ellipse(128, 128, 26, 36), ArtPalette.GoldLight.WithAlpha(0.85f));
        c.Fill(Shape.Ellipse(128, 136, 9, 16), Rgba.White);
        c.FillOutlined(Shape.RoundedRect(92, 172, 72, 14, 6), ArtPalette.Wood, Outline, 4);
        c.Fill(Shape.Capsule(104, 92, 104, 150, 3), Rgba.Hex("#FFB46B"));
        c.Fill(Shape.Capsule(152, 92, 152, 150, 3), Rgba.Hex("#C0561A"));
        c.Fill(Shape.Stroke(new[] { new Vector2(128, 186), new Vector2(124, 205), new Vector2(132, 222) }, 4), ArtPalette.GoldLight);
    }

    private static void TideRacers(Canvas c)
    {
        c.FillOutlined(Shape.Circle(196, 62, 24), ArtPalette.GoldLight, Outline, 4);
        // The boat: a hull and two sails.
        c.FillOutlined(Shape.Polygon(70, 150, 190, 150, 172, 178, 88, 178), ArtPalette.Red.Base, Outline, 6);
        // The hull's sides slope inwards, and at y 166 they stand at about x 80 and 180, so these
        // corners lie on the slope.
        c.Fill(Shape.Polygon(80, 166, 180, 166, 172, 178, 88, 178), ArtPalette.Red.Shade);
        c.FillOutlined(Shape.Capsule(128, 150, 128, 48, 4), ArtPalette.Wood, Outline, 3);
        c.FillOutlined(Shape.Polygon(134, 52, 134, 142, 186, 142), Rgba.White, Outline, 5);
        c.FillOutlined(Shape.Polygon(122, 70, 122, 142, 80, 142), Rgba.Hex("#F2EEE4"), Outline, 5);
        // Waves in two bands.
        for (int band = 0; band < 2; band++)
        {
            var wave = new List<Vector2>();
            float y0 = 176 + band * 28;
            // The 33 points, 8 pixels apart, span x 0 to 256, the full width. The first point of
            // band 1 lies at 204 + 7 * sin(1.6), about y 211.
            for (int i = 0; i <= 32; i++)
            {
                float x = i * 8f;
                wave.Add(new Vector2(x, y0 + 7 * MathF.Sin(i * 0.8f + band * 1.6f)));
            }
            // Two bottom corners, right then left, close the crest line into a filled area. Drawn
            // after the boat, the first band hides the bottom of the hull.
            wave.Add(new Vector2(256, 256));
            wave.Add(new Vector2(0, 256));
            c.Tone(new Shape(wave), band == 0 ? Rgba.Hex("#7ED0F2") : Rgba.Hex("#4FB3E6"));
        }
    }

    private static void Orchard(Canvas c)
    {
        c.Tone(Shape.Ellipse(128, 222, 130, 40), Rgba.Hex("#4E8F42"));
        c.FillOutlined(Shape.RoundedRect(114, 130, 28, 84, 8), ArtPalette.Wood, Outline, 5);
        c.Tone(Shape.Rect(128, 130, 16, 84), ArtPalette.WoodShade);
        // The three circles form one shape and are outlined in one call; outlined one by one, each
        // later circle would lay its outline over the earlier ones. The crown hides the top of the
        // trunk, which starts at y 130, inside the large circle.
        var crown = Shape.Circle(128, 96, 64).Add(Shape.Circle(80, 118, 40)).Add(Shape.Circle(176, 118, 40));
        c.FillOutlined(crown, Rgba.Hex("#3E9A4C"), Outline, 6);
        c.Tone(Shape.Circle(112, 78, 34), Rgba.Hex("#5DBB63"));
        foreach (var (x, y) in new[] { (96f, 100f), (146f, 74f), (168f, 126f), (118f, 136f), (70f, 130f) })
        {
            c.FillOutlined(Shape.Circle(x, y, 12), ArtPalette.Red.Base, Outline, 3);
            c.Tone(Shape.Circle(x - 4, y - 4, 4), ArtPalette.Red.Light);
        }
        c.FillOutlined(Shape.RoundedRect(160, 190, 54, 30, 6), ArtPalette.Wood, Outline, 4);
        c.FillOutlined(Shape.Circle(176, 188, 10), ArtPalette.Red.Base, Outline, 3);
        c.FillOutlined(Shape.Circle(196, 190, 10), ArtPalette.Gold, Outline, 3);
    }

    private static void RuneForge(Canvas c)
    {
        c.Tone(Shape.Circle(128, 100, 80), Rgba.Hex("#FF8A3D").WithAlpha(0.22f));
        // The rune stone above the anvil.
        var stone = Shape.Polygon(128, 30, 170, 62, 160, 120, 96, 120, 86, 62);
        c.FillOutlined(stone, Rgba.Hex("#6F7C8E"), Outline, 6);
        c.Tone(Shape.Polygon(128, 30, 170, 62, 160, 120, 128, 120), Rgba.Hex("#586475"));
        c.Fill(Shape.Stroke(new[] { new Vector2(116, 54), new Vector2(128, 100), new Vector2(140, 54) }, 7), ArtPalette.Gold);
        c.Fill(Shape.Capsule(108, 78, 148, 78, 3.5f), ArtPalette.GoldLight);
        // The anvil.
        var anvil = Shape.Polygon(56, 140, 200, 140, 200, 156, 168, 162, 156, 186, 176, 206, 80, 206, 100, 186, 88, 162, 56, 152);
        c.FillOutlined(anvil, Rgba.Hex("#3A404C"), Outline, 6);
        c.Fill(Shape.Rect(59, 143, 138, 6), Rgba.Hex("#5E6675"));
        foreach (var (x, y) in new[] { (70f, 120f), (190f, 112f), (204f, 132f), (52f, 104f) })
            c.Fill(Shape.Circle(x, y, 4), ArtPalette.GoldLight);
    }

    private static void MoonBurrow(Canvas c)
    {
        c.FillOutlined(Shape.Circle(176, 70, 36), ArtPalette.GoldLight, Outline, 4);
        // Cuts the moon to a crescent by painting over it in the tile's colour, so this value must
        // equal the back colour in the default arm of PromoThumb.
        c.Fill(Shape.Circle(160, 60, 30), Rgba.Hex("#1E5C63"));
        foreach (var (x, y) in new[] { (50f, 50f), (90f, 34f), (70f, 96f) })
            c.Tone(Star(new Vector2(x, y), 8, 3.5f), ArtPalette.GoldLight);
        // A hill with a round burrow door and a rabbit peeking out.
        c.Tone(Shape.Ellipse(128, 236, 156, 96), Outline);
        c.Tone(Shape.Ellipse(128, 240, 150, 90), Rgba.Hex("#6DA34D"));
        c.Tone(Shape.Ellipse(128, 256, 150, 60), Rgba.Hex("#578A3C"));
        c.FillOutlined(Shape.Ellipse(128, 196, 40, 34), Rgba.Hex("#3B2A1E"), Outline, 5);
        c.FillOutlined(Shape.Ellipse(112, 140, 9, 26, -0.2f), Rgba.Hex("#ECE6DA"), Outline, 4);
        c.FillOutlined(Shape.Ellipse(144, 140, 9, 26, 0.2f), Rgba.Hex("#ECE6DA"), Outline, 4);
        // The head comes after the ears and covers their lower ends, so they seem to grow from
        // behind it.
        c.FillOutlined(Shape.Circle(128, 184, 26), Rgba.Hex("#ECE6DA"), Outline, 5);
        c.Fill(Shape.Circle(118, 180, 4), ArtPalette.Eye);
        c.Fill(Shape.Circle(138, 180, 4), ArtPalette.Eye);
        c.Fill(Shape.Circle(128, 192, 4), ArtPalette.Cheek);
    }
}
