using Raylib_cs;
using EngineTexture = Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibHost;

// Engine has a UI Image too; this code means the CPU-side picture.
using Image = Raylib_cs.Image;

/// <summary>
/// GPU copies of the engine's in-memory textures, uploaded on first use and again whenever the
/// texture's version moves. Copies unused for a while are released so textures the game has
/// dropped do not pile up in video memory.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>, or null when it has no pixels.</summary>
    public GpuTexture? Get(EngineTexture texture)
    {
        if (texture.width <= 0 || texture.height <= 0)
            return null;

        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                if (entry.Gpu.Width == texture.width && entry.Gpu.Height == texture.height)
                {
                    fixed (byte* pixels = EdgeBleed.Apply(texture.Pixels, texture.width, texture.height))
                        Raylib.UpdateTexture(entry.Gpu, pixels);
                }
                else
                {
                    Raylib.UnloadTexture(entry.Gpu);
                    entry.Gpu = Upload(texture);
                }
                entry.Version = texture.Version;
            }
            entry.LastUsed = frame;
            return entry.Gpu;
        }

        var created = new Entry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame };
        entries[texture] = created;
        return created.Gpu;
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
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    private static GpuTexture Upload(EngineTexture texture)
    {
        fixed (byte* pixels = EdgeBleed.Apply(texture.Pixels, texture.width, texture.height))
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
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

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public long LastUsed;
    }
}
