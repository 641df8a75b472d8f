using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// A TTF face rasterised once at a large size and scaled down when drawn, so titles stay crisp.
/// Holds Latin-1 as well as ASCII so accented labels do not fall back to '?'.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    public const int AtlasSize = 96;
    private const int Padding = 4;
    private const int SkylinePacking = 1;

    private Font font;
    private readonly bool owned;

    private FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
    }

    public Font Font => font;

    /// <summary>Bytes of the glyph atlas in texture memory, its mipmaps included.</summary>
    public long TextureBytes => font.Texture.Id == 0 ? 0 : (long)font.Texture.Width * font.Texture.Height * 2 * 4 / 3;

    public string AtlasSizeText => $"{font.Texture.Width}x{font.Texture.Height}";

    /// <summary>Loads <paramref name="path"/>; on any failure returns Raylib's built-in font and says why.</summary>
    public static FontFace Load(string path, Action<string> warn)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Font file {path} could not be read ({e.Message}); using the built-in font.");
            return new FontFace(Raylib.GetFontDefault(), owned: false);
        }

        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            warn($"Font file {path} is not a usable TTF; using the built-in font.");
            return new FontFace(Raylib.GetFontDefault(), owned: false);
        }

        // Raylib's default packer runs out of room for a full Latin-1 set at this size; the skyline
        // packer grows the atlas instead of dropping glyphs.
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, SkylinePacking);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        var loaded = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
        return new FontFace(loaded, owned: true);
    }

    // Lato carries its own spacing in the advances; nothing is added between glyphs.
    public static float Spacing(float size) => 0f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    public void Dispose()
    {
        if (owned && font.Texture.Id != 0)
            Raylib.UnloadFont(font);
        font = default;
    }
}
