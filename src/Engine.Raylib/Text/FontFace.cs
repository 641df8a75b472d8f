using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.RaylibHost;

// Engine has an Image and a Texture2D too; this code means Raylib's.
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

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
    public long TextureBytes => font.Texture.Id == 0 ? 0
        : (long)font.Texture.Width * font.Texture.Height * (font.Texture.Format == PixelFormat.UncompressedGrayscale ? 1 : 2) * 4 / 3;

    public string AtlasSizeText => $"{font.Texture.Width}x{font.Texture.Height}";

    /// <summary>Loads <paramref name="path"/>; on any failure returns Raylib's built-in font and says why.</summary>
    public static FontFace Load(string path, Action<string> warn) => Upload(Rasterise(path), warn);

    /// <summary>
    /// Reads the face and packs its glyph atlas through Raylib's font functions, which are not
    /// documented as safe beside other Raylib calls: so this runs on the window's thread (before the
    /// window opens will do, none of it needs the GL). What is left, the atlas's mipmaps, is managed
    /// work that may run on any thread: <see cref="Rasterised.MakeMipmaps"/>.
    /// </summary>
    public static Rasterised Rasterise(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Rasterised(path, null, null, default, $"Font file {path} could not be read ({e.Message}); using the built-in font.");
        }

        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return new Rasterised(path, null, null, default, $"Font file {path} is not a usable TTF; using the built-in font.");

        // Raylib's default packer runs out of room for a full Latin-1 set at this size; the skyline
        // packer grows the atlas instead of dropping glyphs.
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, SkylinePacking);
        // Drawing needs only the atlas and each glyph's metrics; the glyphs' own pictures can go.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || !GlTexture.CanSwizzle)
            return new Rasterised(path, glyphs, recs, atlas, null) { GlyphCount = codepoints.Length };
        // The packer doubles the atlas when it runs short and leaves the rows below the last glyph
        // empty; only the rows in use are kept (glyph places count from the top), rounded up to a
        // power of two so each mipmap level still halves the one above exactly.
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++)
            used = MathF.Max(used, recs[i].Y + recs[i].Height);
        var height = Math.Min(atlas.Height, (int)BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(used + Padding)));
        var levels = AlphaOf(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, height);
        var size = (atlas.Width, height);
        Raylib.UnloadImage(atlas);
        return new Rasterised(path, glyphs, recs, default, null) { GlyphCount = codepoints.Length, AlphaLevels = levels, AtlasDimensions = size };
    }

    /// <summary>
    /// Puts a rasterised face on the GPU (on the window's thread). The atlas is white with the
    /// glyphs in its alpha, so only the alpha is uploaded, one byte a texel, and read back as white
    /// with that alpha: the same texels as the two-channel picture for half its memory.
    /// </summary>
    public static FontFace Upload(Rasterised face, Action<string> warn)
    {
        if (face.Failure is { } failure)
        {
            warn(failure);
            return new FontFace(Raylib.GetFontDefault(), owned: false);
        }
        Texture2D texture;
        if (face.AlphaLevels is { } levels)
        {
            face.MakeMipmaps();
            texture = AlphaTexture(levels, face.AtlasDimensions.Width, face.AtlasDimensions.Height, face.LevelCount);
        }
        else
        {
            texture = Raylib.LoadTextureFromImage(face.Atlas);
            Raylib.UnloadImage(face.Atlas);
            Raylib.GenTextureMipmaps(ref texture);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        var loaded = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = face.GlyphCount,
            GlyphPadding = Padding,
            Glyphs = face.Glyphs,
            Recs = face.Recs,
            Texture = texture,
        };
        return new FontFace(loaded, owned: true);
    }

    private static Texture2D AlphaTexture(byte[] levels, int width, int height, int count)
    {
        uint id;
        fixed (byte* data = levels)
            id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedGrayscale, count);
        GlTexture.ReadAsWhiteWithAlpha(id);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = count, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// The alpha of the first <paramref name="height"/> rows of a gray-and-alpha atlas and its mipmap
    /// chain down to one texel, each level the 2 x 2 average (rounded) of the one above, one level
    /// after another.
    /// </summary>
    internal static (byte[] Levels, int Count) AlphaMipmaps(ReadOnlySpan<byte> grayAlpha, int width, int height)
    {
        var levels = AlphaOf(grayAlpha, width, height);
        return (levels, FillMipmaps(levels, width, height));
    }

    /// <summary>The top level of the chain: the alpha of the first rows, in an array with room for the levels below.</summary>
    private static byte[] AlphaOf(ReadOnlySpan<byte> grayAlpha, int width, int height)
    {
        var total = 0;
        for (int lw = width, lh = height; ; lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
        {
            total += lw * lh;
            if (lw == 1 && lh == 1) break;
        }
        var levels = new byte[total];
        for (var i = 0; i < width * height; i++)
            levels[i] = grayAlpha[i * 2 + 1];
        return levels;
    }

    /// <summary>
    /// Fills the levels below the first and returns how many there are in all. Made here, off the
    /// window's thread, because the GL's own mipmap pass first compiles a shader, which takes a
    /// tenth of a second on a software renderer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int FillMipmaps(byte[] levels, int width, int height)
    {
        int from = 0, to = width * height, count = 1;
        for (int lw = width, lh = height; lw > 1 || lh > 1; count++)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, lh - 1), y1 = Math.Min(2 * y + 1, lh - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, lw - 1), x1 = Math.Min(2 * x + 1, lw - 1);
                    var sum = levels[from + y0 * lw + x0] + levels[from + y0 * lw + x1] + levels[from + y1 * lw + x0] + levels[from + y1 * lw + x1];
                    levels[to + y * nw + x] = (byte)((sum + 2) / 4);
                }
            }
            from = to;
            to += nw * nh;
            (lw, lh) = (nw, nh);
        }
        return count;
    }

    /// <summary>A face read and rasterised, waiting to be uploaded; <see cref="Failure"/> says why it could not be.</summary>
    public sealed class Rasterised(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, string? failure)
    {
        public string Path { get; } = path;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
        public string? Failure { get; } = failure;
        public int GlyphCount { get; init; }
        // The atlas's alpha with room for its mipmaps, when it is to be uploaded as alpha only (else Atlas is uploaded).
        public byte[]? AlphaLevels { get; init; }
        public int LevelCount { get; private set; }
        public (int Width, int Height) AtlasDimensions { get; init; }

        /// <summary>Fills in the alpha atlas's mipmaps, once: managed work only, so any thread may do it.</summary>
        public void MakeMipmaps()
        {
            if (AlphaLevels is { } levels && LevelCount == 0)
                LevelCount = FillMipmaps(levels, AtlasDimensions.Width, AtlasDimensions.Height);
        }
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
