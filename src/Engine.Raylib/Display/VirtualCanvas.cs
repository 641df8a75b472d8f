using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

// Engine has a UI Image too; this code means the CPU-side picture.
using Image = Raylib_cs.Image;

/// <summary>
/// The off-screen target every frame is drawn into at the virtual resolution, then scaled into the
/// window with bars in the background colour.
/// </summary>
internal sealed class VirtualCanvas : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D target;

    public VirtualCanvas(int width, int height, RlColor bars)
    {
        Width = width;
        Height = height;
        Bars = bars;
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }
    public int Height { get; }
    public RlColor Bars { get; }

    public Letterbox Fit() => new(Width, Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Begin(RlColor clear)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        // Plain alpha blending would also blend the target's own alpha, leaving soft edges
        // half-transparent in the blit and in screenshots; alpha accumulates towards opaque instead.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the finished canvas into the window. Call between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        Raylib.ClearBackground(Bars);
        var fit = Fit();
        var offset = fit.Offset;
        var size = fit.DrawnSize;
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(offset.X, offset.Y, size.X, size.Y), Vector2.Zero, 0f, RlColor.White);
    }

    /// <summary>Copies the last finished canvas as an upright RGBA image; the caller unloads it.</summary>
    public Image Capture()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
