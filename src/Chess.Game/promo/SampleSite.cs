using System.Text;
using Chess.Art;
using Engine;
using StbImageWriteSharp;

namespace OrvikPlugin;

/// <summary>
/// Draws the sample promotion site that promo-site/ holds: the list, the version file and a thumbnail
/// per game, drawn by the game's art (PNG, or JPEG over the screens' background where the game asks
/// for it). It is the source of that folder: the promotion server only copies the committed files.
/// </summary>
public static class SampleSite
{
    public const string ListPath = "xmlForThumbs/Tavrel.xml";
    public const string VersionPath = "versionInfo/Tavrel.txt";
    public const string ThumbFolder = "thumbs";
    public const string SampleVersion = "1.0";

    /// <summary>The store link of a game: an https store-style page that already carries a query.</summary>
    public static string StoreLink(UiArt.PromoGame game) => "https://store.orvikstudio.example/apps/details?id=" + game.StoreId;

    public static void Write(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, ThumbFolder));
        Directory.CreateDirectory(Path.Combine(root, "xmlForThumbs"));
        Directory.CreateDirectory(Path.Combine(root, "versionInfo"));
        foreach (var game in UiArt.PromoGames)
            File.WriteAllBytes(Path.Combine(root, ThumbFolder, game.FileName), Thumbnail(game));
        File.WriteAllText(Path.Combine(root, ListPath), List(), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(root, VersionPath), SampleVersion, new UTF8Encoding(false));
    }

    /// <summary>The file bytes of a game's thumbnail.</summary>
    public static byte[] Thumbnail(UiArt.PromoGame game)
    {
        var picture = UiArt.Get(game.Picture) ?? throw new InvalidOperationException($"The art draws no picture \"{game.Picture}\".");
        if (!game.Jpeg) return ImageCodec.EncodePng(picture.Width, picture.Height, picture.Pixels);
        // JPEG has no transparency: the rounded corners sit on the screens' background.
        var matte = UiArt.PromoMatte;
        var rgb = new byte[picture.Width * picture.Height * 3];
        var px = picture.Pixels;
        for (int i = 0, o = 0; i < px.Length; i += 4, o += 3)
        {
            float a = px[i + 3] / 255f;
            rgb[o] = (byte)MathF.Round(px[i] * a + matte.R * (1 - a));
            rgb[o + 1] = (byte)MathF.Round(px[i + 1] * a + matte.G * (1 - a));
            rgb[o + 2] = (byte)MathF.Round(px[i + 2] * a + matte.B * (1 - a));
        }
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, picture.Width, picture.Height, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }

    /// <summary>The promotion list. Thumbnail links are relative to the list, so the same files work on any host.</summary>
    public static string List()
    {
        var b = new StringBuilder();
        b.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        b.Append("<!-- The studio's other games, shown as thumbnails on the home screen. Drawn by the game's SampleSite (the write-sample-site mode of bench/Promo.Fuzz). -->\n");
        b.Append("<LOAD>\n  <Icon>\n");
        foreach (var game in UiArt.PromoGames)
            b.Append($"    <Bottom Title=\"{game.Title}\" Imagelink=\"../{ThumbFolder}/{game.FileName}\" ImageClicklink=\"{StoreLink(game)}\" />\n");
        b.Append("  </Icon>\n</LOAD>\n");
        return b.ToString();
    }
}
