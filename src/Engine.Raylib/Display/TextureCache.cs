using System.Buffers;
using System.Numerics;
using Raylib_cs;
using EngineTexture = Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibHost;

// Engine has a UI Image too; this code means the CPU-side picture.
using Image = Raylib_cs.Image;

/// <summary>
/// GPU copies of the engine's in-memory textures, uploaded on first use and again whenever the
/// texture's version moves. Copies unused for a while are released so textures the game has
/// dropped do not pile up in video memory. Small textures share atlas pages, so the many small
/// parts of a scene draw in a few batches instead of one draw call each.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;
    public const int PageSize = 1024;
    /// <summary>Textures up to this size in both directions go on atlas pages.</summary>
    public const int AtlasLimit = 256;
    private const int Padding = 2;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private readonly List<Page> pages = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GPU image for <paramref name="texture"/>, or null when it has no pixels.</summary>
    public GpuImage? Get(EngineTexture texture)
    {
        if (texture.width <= 0 || texture.height <= 0)
            return null;

        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                if (entry.Width == texture.width && entry.Height == texture.height)
                    Refresh(entry, texture);
                else
                {
                    Release(entry);
                    Place(entry, texture);
                }
                entry.Version = texture.Version;
            }
            entry.LastUsed = frame;
            return entry.Image;
        }

        var created = new Entry { Version = texture.Version, LastUsed = frame };
        Place(created, texture);
        entries[texture] = created;
        return created.Image;
    }

    /// <summary>Call once a frame after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > FramesBeforeRelease)
                stale.Add(texture);
        }
        foreach (var texture in stale)
        {
            Release(entries[texture]);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Page is null)
                Raylib.UnloadTexture(entry.Own);
        }
        foreach (var page in pages)
            Raylib.UnloadTexture(page.Gpu);
        entries.Clear();
        pages.Clear();
    }

    private void Place(Entry entry, EngineTexture texture)
    {
        entry.Width = texture.width;
        entry.Height = texture.height;
        entry.Page = null;
        var bled = EdgeBleed.Apply(texture.Pixels, texture.width, texture.height);
        if (texture.width <= AtlasLimit && texture.height <= AtlasLimit)
        {
            int w = texture.width + 2 * Padding, h = texture.height + 2 * Padding;
            foreach (var page in pages)
            {
                if (page.Packer.TryPlace(w, h, out var x, out var y))
                {
                    PutOnPage(entry, page, x, y, bled);
                    return;
                }
            }
            var fresh = NewPage();
            if (fresh.Packer.TryPlace(w, h, out var fx, out var fy))
            {
                PutOnPage(entry, fresh, fx, fy, bled);
                return;
            }
        }
        entry.Own = Upload(bled, texture.width, texture.height);
        entry.Image = new GpuImage(entry.Own.Id, GpuImage.Whole, IsOpaque(bled));
    }

    private static void PutOnPage(Entry entry, Page page, int x, int y, byte[] bled)
    {
        entry.Page = page;
        entry.X = x;
        entry.Y = y;
        page.Live++;
        WriteToPage(entry, bled);
        entry.Image = new GpuImage(page.Gpu.Id, new Vector4(
            (float)(x + Padding) / PageSize, (float)(y + Padding) / PageSize, (float)entry.Width / PageSize, (float)entry.Height / PageSize), IsOpaque(bled));
    }

    private static void WriteToPage(Entry entry, byte[] bled)
    {
        int w = entry.Width + 2 * Padding, h = entry.Height + 2 * Padding;
        // Pooled, since every small texture passes through here once and the copy is gone after.
        var padded = ArrayPool<byte>.Shared.Rent(w * h * 4);
        try
        {
            AtlasPadding.Pad(bled, entry.Width, entry.Height, Padding, padded);
            fixed (byte* pixels = padded)
                Raylib.UpdateTextureRec(entry.Page!.Gpu, new Rectangle(entry.X, entry.Y, w, h), pixels);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(padded);
        }
    }

    private static void Refresh(Entry entry, EngineTexture texture)
    {
        var bled = EdgeBleed.Apply(texture.Pixels, texture.width, texture.height);
        entry.Image = entry.Image with { Opaque = IsOpaque(bled) };
        if (entry.Page is not null)
        {
            WriteToPage(entry, bled);
            return;
        }
        fixed (byte* pixels = bled)
            Raylib.UpdateTexture(entry.Own, pixels);
    }

    private static bool IsOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
                return false;
        }
        return true;
    }

    private void Release(Entry entry)
    {
        if (entry.Page is not { } page)
        {
            Raylib.UnloadTexture(entry.Own);
            return;
        }
        entry.Page = null;
        // Atlas space is not reused piecemeal; a page goes once nothing on it is left.
        if (--page.Live == 0)
        {
            Raylib.UnloadTexture(page.Gpu);
            pages.Remove(page);
        }
    }

    private Page NewPage()
    {
        // Left unwritten: each picture brings its padding along, and nothing else is ever sampled.
        var gpu = new GpuTexture
        {
            Id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        var page = new Page(gpu, new ShelfPacker(PageSize, PageSize));
        pages.Add(page);
        return page;
    }

    private static GpuTexture Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are only read during the upload, so the managed array can back the image.
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    private sealed class Page(GpuTexture gpu, ShelfPacker packer)
    {
        public GpuTexture Gpu { get; } = gpu;
        public ShelfPacker Packer { get; } = packer;
        public int Live { get; set; }
    }

    private sealed class Entry
    {
        public GpuImage Image;
        public GpuTexture Own;
        public Page? Page;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int Version;
        public long LastUsed;
    }
}
