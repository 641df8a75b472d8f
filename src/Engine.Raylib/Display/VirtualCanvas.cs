using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

// Engine has a UI Image too; this code means the CPU-side picture.
using Image = Raylib_cs.Image;

/// <summary>
/// The off-screen target at the full canvas size. Frames are drawn straight into the window; this
/// target is only drawn into when a canvas-sized picture is wanted, and made on first use at the
/// screen's size then.
/// </summary>
internal sealed class VirtualCanvas : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D target;

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Begin(int width, int height, RlColor clear)
    {
        if (target.Id != 0 && (width != Width || height != Height))
            Dispose();
        if (target.Id == 0)
        {
            Width = width;
            Height = height;
            target = Raylib.LoadRenderTexture(Width, Height);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Plain alpha blending would also blend the target's own alpha, leaving soft edges
    /// half-transparent in pictures taken of it; alpha accumulates towards opaque instead.
    /// </summary>
    public static void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndBlending() => Raylib.EndBlendMode();

    /// <summary>
    /// Copies what was last drawn into the target as an upright RGBA image (the caller unloads it),
    /// then lets the target go: pictures are rare, and it is two full-size buffers.
    /// </summary>
    public Image Capture()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Dispose();
        return image;
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
