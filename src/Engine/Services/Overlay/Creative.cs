using System.Numerics;

namespace Engine.Services;

/// <summary>
/// What a test ad shows: an invented game, the format's name, the "Test Ad" tag, and whether it was
/// served without personalisation.
/// </summary>
internal sealed class Creative
{
    public const string TestAdText = "Test Ad";
    public const string NonPersonalisedText = "Non-personalised";

    public Creative(InventedGame game, string format, bool nonPersonalised, AdValue value, ResponseInfo response)
    {
        Game = game;
        Format = format;
        NonPersonalised = nonPersonalised;
        Value = value;
        Response = response;
    }

    public InventedGame Game { get; }
    public string Format { get; }
    public bool NonPersonalised { get; }
    public AdValue Value { get; }
    public ResponseInfo Response { get; }

    /// <summary>The line under the game's name: the format, and "Non-personalised" when so served.</summary>
    public string FormatLine => NonPersonalised ? $"{Format} - {NonPersonalisedText}" : Format;

    /// <summary>Lays the creative out in a banner of the given size (canvas units): a strip, or a block when tall.</summary>
    public void DrawBanner(RectTransform view, Vector2 size)
    {
        OverlayUi.Fill(OverlayUi.Stretch("Background", view), Color.FromHex(0xFAFAFA));
        OverlayUi.Box("TopRule", view, 0f, 0f, size.X, 3f, Color.FromHex(0xD0D0D0));
        if (size.Y >= size.X * 0.5f)
        {
            // A block (medium rectangle): the picture above, the words below.
            float pad = size.X * 0.04f;
            float pictureHeight = size.Y * 0.6f;
            var picture = OverlayUi.Rect("Picture", view, OverlayUi.TopLeft, new Vector2(pad, -pad), new Vector2(size.X - 2 * pad, pictureHeight));
            Game.Draw(picture);
            int title = (int)(size.Y * 0.075f);
            OverlayUi.Label("Name", view, pad, pad * 2 + pictureHeight, size.X - 2 * pad, title * 1.3f, Game.Name, title, Color.FromHex(0x222222), bold: true);
            OverlayUi.Label("Tagline", view, pad, pad * 2 + pictureHeight + title * 1.4f, size.X - 2 * pad, title * 1.1f, Game.Tagline, (int)(title * 0.7f), Color.FromHex(0x444444));
            OverlayUi.Label("Format", view, pad, pad * 2 + pictureHeight + title * 2.5f, size.X - 2 * pad, title * 1.1f, FormatLine, (int)(title * 0.62f), Color.FromHex(0x666666));
            OverlayArt.TestAdTag(view, pad + 12f, pad + 12f, (int)(title * 0.55f));
            return;
        }

        // A strip: the picture at the left, the words beside it, the tag in the top-right corner.
        float inset = MathF.Max(8f, size.Y * 0.1f);
        float side = size.Y - 2 * inset;
        var icon = OverlayUi.Rect("Picture", view, OverlayUi.TopLeft, new Vector2(inset, -inset), new Vector2(side, side));
        Game.Draw(icon);
        float x = inset * 2 + side;
        float width = MathF.Max(0f, size.X - x - inset);
        int name = (int)MathF.Max(18f, size.Y * 0.24f);
        int line = (int)MathF.Max(14f, size.Y * 0.15f);
        OverlayUi.Label("Name", view, x, inset, width, name * 1.25f, Game.Name, name, Color.FromHex(0x222222), bold: true);
        OverlayUi.Label("Tagline", view, x, inset + name * 1.25f, width, line * 1.25f, Game.Tagline, line, Color.FromHex(0x444444));
        OverlayUi.Label("Format", view, x, inset + name * 1.25f + line * 1.3f, width, line * 1.25f, FormatLine, line, Color.FromHex(0x666666));
        int tag = (int)MathF.Max(14f, size.Y * 0.12f);
        OverlayArt.TestAdTag(view, size.X - tag * 4.6f - inset * 0.5f, inset * 0.5f, tag);
    }

    /// <summary>Lays the creative out over the whole canvas (inside the safe area <paramref name="safe"/>, canvas units from the top left).</summary>
    public void DrawFullScreen(RectTransform page, Vector2 canvasSize, Engine.Rect safe, string? extraLine)
    {
        OverlayUi.Fill(OverlayUi.Stretch("Backdrop", page), Color.FromHex(0xF2F2F2), takesHits: true);
        Vector2 playAt;
        if (safe.width > safe.height)
        {
            // Landscape: the picture as tall as the safe area allows at the left, the words and "Play free" beside it.
            float pad = 80f;
            float side = MathF.Min(safe.height - 2 * pad, safe.width * 0.5f - pad);
            float words = MathF.Min(safe.width - side - 3 * pad, 900f);
            float left = safe.x + (safe.width - side - pad - words) * 0.5f;
            float top = safe.y + (safe.height - side) * 0.5f;
            Game.Draw(OverlayUi.Rect("Picture", page, OverlayUi.TopLeft, new Vector2(left, -top), new Vector2(side, side)));
            float x = left + side + pad;
            float below = Words(page, x, top + side * 0.5f - 260f, words, TextAnchor.UpperLeft, extraLine);
            playAt = new Vector2(x, -(below + 100f));
        }
        else
        {
            float pad = 60f;
            float width = safe.width - 2 * pad;
            float top = safe.y + 170f;
            Game.Draw(OverlayUi.Rect("Picture", page, OverlayUi.TopLeft, new Vector2(safe.x + pad, -top), new Vector2(width, width)));
            Words(page, safe.x + pad, top + width + 50f, width, TextAnchor.UpperCenter, extraLine);
            playAt = new Vector2(safe.x + (safe.width - 420f) * 0.5f, -(safe.y + safe.height - 220f));
        }
        var play = OverlayUi.Rect("Play", page, OverlayUi.TopLeft, playAt, new Vector2(420f, 120f));
        OverlayUi.Fill(play, Color.FromHex(0x2F9E5B), cornerRadius: 60f);
        OverlayUi.Label(OverlayUi.Stretch("Text", play), "Play free", 48, Color.white, TextAnchor.MiddleCenter, bold: true);
        OverlayArt.TestAdTag(page, safe.x + 30f, safe.y + 40f, 32);
    }

    /// <summary>The name, tagline, format and extra lines one under another from <paramref name="y"/>; returns the y below them.</summary>
    private float Words(RectTransform page, float x, float y, float width, TextAnchor anchor, string? extraLine)
    {
        OverlayUi.Label("Name", page, x, y, width, 96f, Game.Name, 76, Color.FromHex(0x222222), anchor, bold: true);
        y += 104f;
        OverlayUi.Label("Tagline", page, x, y, width, 64f, Game.Tagline, 44, Color.FromHex(0x444444), anchor);
        y += 80f;
        OverlayUi.Label("Format", page, x, y, width, 56f, FormatLine, 38, Color.FromHex(0x666666), anchor);
        y += 72f;
        if (extraLine is not null)
            OverlayUi.Label("Reward", page, x, y, width, 56f, extraLine, 38, Color.FromHex(0x666666), anchor);
        return y;
    }
}
