using System.Numerics;
using System.Runtime.CompilerServices;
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
    // A large texture that can make its pixels again goes soon after it stops being drawn: the
    // screen it belonged to is gone, and making it again takes a few milliseconds.
    private const int FramesBeforeReleaseRemakeable = 30;
    public const int PageSize = 512;
    /// <summary>Textures up to this size in both directions go on atlas pages.</summary>
    public const int AtlasLimit = 256;
    private const int Padding = 2;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Textures that let their pixels go once uploaded cannot be uploaded again, so their GPU copies
    // stay for as long as the texture lives; they are held weakly, so a dropped one still goes.
    private readonly ConditionalWeakTable<EngineTexture, Entry> resident = new();
    private readonly List<Entry> residentEntries = new();
    private readonly List<EngineTexture> stale = new();
    private readonly List<Page> pages = new();
    private long frame;

    public int Count => entries.Count + residentEntries.Count;

    /// <summary>Bytes of texture memory held: whole atlas pages and the textures of their own.</summary>
    public long Bytes
    {
        get
        {
            long bytes = (long)pages.Count * PageSize * PageSize * 4;
            foreach (var entry in entries.Values)
                bytes += entry.OwnBytes;
            foreach (var entry in residentEntries)
                bytes += entry.OwnBytes;
            return bytes;
        }
    }

    /// <summary>What the texture memory holds, in words: the atlas pages and the largest textures of their own.</summary>
    public string Describe()
    {
        var own = entries.Select(e => (e.Key.name, e.Value))
            .Concat(residentEntries.Select(e => (e.Owner!.TryGetTarget(out var t) ? t.name : "?", e)))
            .Where(e => e.Item2.Page is null)
            .OrderByDescending(e => e.Item2.OwnBytes)
            .ToList();
        var largest = string.Join(", ", own.Take(6).Select(e => $"{e.Item1} {e.Item2.Width}x{e.Item2.Height}"));
        return $"{pages.Count} atlas pages of {PageSize}x{PageSize}, {Count - own.Count} textures on them; {own.Count} of their own ({largest})";
    }

    /// <summary>The GPU image for <paramref name="texture"/>, or null when it has no pixels.</summary>
    public GpuImage? Get(EngineTexture texture)
    {
        if (texture.width <= 0 || texture.height <= 0)
            return null;

        if (entries.TryGetValue(texture, out var entry) || resident.TryGetValue(texture, out entry))
        {
            // A released texture only changes by getting new pixels, which it then holds again.
            if (entry.Version != texture.Version && texture.HasPixels)
            {
                if (entry.Width == texture.width && entry.Height == texture.height)
                    Refresh(entry, texture);
                else
                {
                    Release(entry);
                    Place(entry, texture);
                }
                entry.Version = texture.Version;
                LetPixelsGo(texture, entry);
            }
            entry.LastUsed = frame;
            return entry.Image;
        }

        if (!texture.HasPixels)
        {
            // Uploaded by an earlier window and released there: nothing is left to upload.
            if (warnedEmpty.Add(texture.name))
                Log.Warning($"Texture '{texture.name}' has no pixels left to upload; it is not drawn.");
            return null;
        }
        var created = new Entry { Version = texture.Version, LastUsed = frame };
        Place(created, texture);
        entries[texture] = created;
        LetPixelsGo(texture, created);
        return created.Image;
    }

    private readonly HashSet<string> warnedEmpty = new(StringComparer.Ordinal);

    /// <summary>Drops the memory copy of a texture that is not readable, now that the GPU holds one.</summary>
    private void LetPixelsGo(EngineTexture texture, Entry entry)
    {
        entry.Remakeable = texture.CanRemakePixels;
        // One that can make its pixels again stays an ordinary entry, released when unused.
        if (!texture.ReleasePixels() || texture.HasPixels || entry.Owner is not null)
            return;
        entries.Remove(texture);
        entry.Owner = new WeakReference<EngineTexture>(texture);
        resident.AddOrUpdate(texture, entry);
        residentEntries.Add(entry);
    }

    /// <summary>Call once a frame after drawing; true when it released memory.</summary>
    public bool EndFrame()
    {
        var scratchFreed = scratch.Free() | paddedScratch.Free();
        frame++;
        foreach (var (texture, entry) in entries)
        {
            // Atlas space is not reused piecemeal, so small textures are never released early.
            var limit = entry.Remakeable && entry.Page is null ? FramesBeforeReleaseRemakeable : FramesBeforeRelease;
            if (frame - entry.LastUsed > limit)
                stale.Add(texture);
        }
        foreach (var texture in stale)
        {
            Release(entries[texture]);
            entries.Remove(texture);
        }
        var released = stale.Count;
        stale.Clear();
        for (var i = residentEntries.Count - 1; i >= 0; i--)
        {
            var entry = residentEntries[i];
            if (frame - entry.LastUsed <= FramesBeforeRelease)
                continue;
            // Destroyed or collected: nothing can draw it again.
            if (entry.Owner!.TryGetTarget(out var owner) && owner != null)
                continue;
            if (owner is not null)
                resident.Remove(owner);
            Release(entry);
            residentEntries.RemoveAt(i);
            released++;
        }
        return released > 0 || scratchFreed;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values.Concat(residentEntries))
        {
            if (entry.Page is null)
                Raylib.UnloadTexture(entry.Own);
        }
        foreach (var page in pages)
            Raylib.UnloadTexture(page.Gpu);
        entries.Clear();
        resident.Clear();
        residentEntries.Clear();
        pages.Clear();
        scratch.Free();
        paddedScratch.Free();
    }

    /// <summary>
    /// The texture's pixels, bled, ready to upload. A readable texture's own array is never written
    /// (a bled copy is made when needed); the pixels of one that is not readable are written into the
    /// scratch buffer instead, so neither its own array nor a picture it shares is touched, and a
    /// texture that makes its pixels makes them straight there, without a managed copy.
    /// </summary>
    private ReadOnlySpan<byte> BledPixels(EngineTexture texture)
    {
        if (texture.isReadable)
            return EdgeBleed.Apply(texture.Pixels, texture.width, texture.height);
        var pixels = scratch.Take(texture.width * texture.height * 4);
        texture.WritePixelsTo(pixels);
        EdgeBleed.InPlace(pixels, texture.width, texture.height);
        return pixels;
    }

    private readonly ScratchBuffer scratch = new();
    private readonly ScratchBuffer paddedScratch = new();

    private void Place(Entry entry, EngineTexture texture)
    {
        entry.Width = texture.width;
        entry.Height = texture.height;
        entry.Page = null;
        var bled = BledPixels(texture);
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

    private void PutOnPage(Entry entry, Page page, int x, int y, ReadOnlySpan<byte> bled)
    {
        entry.Page = page;
        entry.X = x;
        entry.Y = y;
        page.Live++;
        WriteToPage(entry, bled);
        entry.Image = new GpuImage(page.Gpu.Id, new Vector4(
            (float)(x + Padding) / PageSize, (float)(y + Padding) / PageSize, (float)entry.Width / PageSize, (float)entry.Height / PageSize), IsOpaque(bled));
    }

    private void WriteToPage(Entry entry, ReadOnlySpan<byte> bled)
    {
        int w = entry.Width + 2 * Padding, h = entry.Height + 2 * Padding;
        // Every small texture passes through here once, and the padded copy is gone after.
        var padded = paddedScratch.Take(w * h * 4);
        AtlasPadding.Pad(bled, entry.Width, entry.Height, Padding, padded);
        fixed (byte* pixels = padded)
            Raylib.UpdateTextureRec(entry.Page!.Gpu, new Rectangle(entry.X, entry.Y, w, h), pixels);
    }

    private void Refresh(Entry entry, EngineTexture texture)
    {
        var bled = BledPixels(texture);
        entry.Image = entry.Image with { Opaque = IsOpaque(bled) };
        if (entry.Page is not null)
        {
            WriteToPage(entry, bled);
            return;
        }
        fixed (byte* pixels = bled)
            Raylib.UpdateTexture(entry.Own, pixels);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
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

    private static GpuTexture Upload(ReadOnlySpan<byte> rgba, int width, int height)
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
            // The pixels are only read during the upload, so the given memory can back the image.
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
        // Set once the texture has let its pixels go for good.
        public WeakReference<EngineTexture>? Owner;
        public bool Remakeable;

        public long OwnBytes => Page is null ? (long)Width * Height * 4 : 0;
    }
}
