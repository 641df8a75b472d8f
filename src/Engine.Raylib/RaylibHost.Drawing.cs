using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

// Engine has a UI Image too; this code means the CPU-side picture.
using Image = Raylib_cs.Image;

public sealed partial class RaylibHost
{
    private readonly Stack<Rect> clips = new();
    // The last frame's commands, kept so a canvas-sized screenshot can be drawn from them on demand.
    private readonly List<DrawCommand> lastFrame = new(256);
    private string? pendingWindowShot;
    // Where the canvas is being drawn: the window (scaled into its letterbox) or the full-size target.
    private bool drawingToWindow;
    private Letterbox drawFit;

    public void Draw(DrawList drawList)
    {
        if (disposed)
            return;
        lastFrame.Clear();
        lastFrame.AddRange(drawList.Commands);

        // The canvas is drawn straight into the window at the window's scale rather than into a
        // full-size target that is then shrunk: a software renderer pays for every canvas pixel,
        // and at the usual half-size window that is four times the pixels shown.
        Raylib.BeginDrawing();
        drawFit = Letterbox;
        // Where the screen fills the window and something opaque paints all of it (the camera's
        // background, say), clearing the window first would only paint every pixel twice.
        int cover = LastCover(drawList.Commands);
        bool filled = drawFit.Scale > 0f && drawFit.Offset.X <= 0.25f && drawFit.Offset.Y <= 0.25f && cover >= 0;
        if (!filled)
            Raylib.ClearBackground(ToRaylib(options.Background));
        drawingToWindow = true;
        if (drawFit.Scale > 0f)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(drawFit.Offset.X, drawFit.Offset.Y, 0f);
            Rlgl.Scalef(drawFit.Scale, drawFit.Scale, 1f);
            DrawCanvas(drawList.Commands, cover);
            Rlgl.PopMatrix();
        }
        drawingToWindow = false;

        if (pendingWindowShot is { } path)
        {
            pendingWindowShot = null;
            // The drawing is still queued in the batch until flushed.
            Rlgl.DrawRenderBatchActive();
            SaveImage(Raylib.LoadImageFromScreen(), path);
        }
        // The figure includes the GPU's share: a software renderer does its drawing only when flushed.
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
        frameStats.Record((clock.Elapsed.TotalSeconds - frameStart) * 1000.0, FrameLabel);
        // Swaps, polls input for the next frame and waits for the frame rate.
        Raylib.EndDrawing();
        // What the released textures took goes back to the system, not only to the C heap.
        if (textures.EndFrame())
            NativeHeap.Trim();
    }

    /// <summary>Draws the last frame again, at full canvas size, into the off-screen target.</summary>
    private void DrawLastFrameToCanvas()
    {
        canvas.Begin(screenWidth, screenHeight, ToRaylib(options.Background));
        var commands = CollectionsMarshal.AsSpan(lastFrame);
        DrawCanvas(commands, LastCover(commands));
        canvas.End();
    }

    /// <param name="cover">The last command that paints the whole canvas opaquely (<see cref="LastCover"/>): whatever lies
    /// under it cannot show, and a software renderer would still pay for every pixel of it.</param>
    private void DrawCanvas(ReadOnlySpan<DrawCommand> commands, int cover)
    {
        var background = ToRaylib(options.Background);
        VirtualCanvas.BeginBlending();
        if (drawingToWindow)
        {
            // Nothing spills into the bars (where the window's shape is beyond the screen's), as nothing
            // could spill off the off-screen target.
            Scissor(new Rect(0, 0, screenWidth, screenHeight));
            if (cover < 0)
                Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, background);
        }
        // Mirrored sprites arrive as quads with reversed winding; they must not be culled.
        Rlgl.DisableBackfaceCulling();
        var drawn = commands[Math.Max(0, cover)..];
        var order = Batched(drawn);
        for (int i = 0; i < order.Count; i++)
            DrawCommand(drawn[order[i]]);
        clips.Clear();
        Raylib.EndScissorMode();
        VirtualCanvas.EndBlending();
    }

    /// <summary>The commands' order with pictures on the same GPU texture drawn together where nothing between them overlaps (<see cref="BatchOrder"/>).</summary>
    private IReadOnlyList<int> Batched(ReadOnlySpan<DrawCommand> commands)
    {
        if (batchTextures.Length < commands.Length)
        {
            batchTextures = new uint[commands.Length * 2];
            batchBounds = new Rect[commands.Length * 2];
        }
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            batchTextures[i] = c.Kind == DrawCommandKind.Sprite && c.Texture is { } texture && textures.Get(texture) is { } gpu ? gpu.Id : 0;
            if (batchTextures[i] == 0) continue;
            float left = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
            float top = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
            float right = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
            float bottom = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
            batchBounds[i] = new Rect(left, top, right - left, bottom - top);
        }
        return batchOrder.For(batchTextures.AsSpan(0, commands.Length), batchBounds.AsSpan(0, commands.Length));
    }

    private readonly BatchOrder batchOrder = new();
    private uint[] batchTextures = [];
    private Rect[] batchBounds = [];

    /// <summary>The last command, outside every clip, that paints the whole canvas opaquely; -1 when none does.</summary>
    private int LastCover(ReadOnlySpan<DrawCommand> commands)
    {
        int cover = -1, depth = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawCommandKind.PushClip)
                depth++;
            else if (c.Kind == DrawCommandKind.PopClip)
                depth = Math.Max(0, depth - 1);
            else if (depth == 0 && Covers(c))
                cover = i;
        }
        return cover;
    }

    private bool Covers(in DrawCommand c)
    {
        if (c.Color.A8 != 255)
            return false;
        float w = screenWidth, h = screenHeight;
        switch (c.Kind)
        {
            case DrawCommandKind.FilledRect:
                return c.Rect.xMin <= 0f && c.Rect.yMin <= 0f && c.Rect.xMax >= w && c.Rect.yMax >= h;
            case DrawCommandKind.Sprite:
                // Only an upright or mirrored rectangle; rotated pictures are left alone.
                if (c.P0.Y != c.P1.Y || c.P2.Y != c.P3.Y || c.P0.X != c.P3.X || c.P1.X != c.P2.X)
                    return false;
                var (left, right) = (MathF.Min(c.P0.X, c.P1.X), MathF.Max(c.P0.X, c.P1.X));
                var (top, bottom) = (MathF.Min(c.P0.Y, c.P3.Y), MathF.Max(c.P0.Y, c.P3.Y));
                if (left > 0f || top > 0f || right < w || bottom < h)
                    return false;
                return c.Texture is { } texture && textures.Get(texture) is { Opaque: true };
            default:
                return false;
        }
    }

    /// <summary>Width and height of text as the host draws it, in canvas pixels.</summary>
    public Vector2 MeasureText(string text, float fontSize, float maxWidth = 0f, bool wrap = false)
    {
        var face = FaceFor(fontSize);
        return TextLayout.Measure(text, fontSize, maxWidth, wrap, line => face.Measure(line, fontSize).X);
    }

    private void DrawCommand(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Sprite:
                if (c.Texture is { } texture && textures.Get(texture) is { } gpu)
                    Quad(gpu.Id, c.P0, c.P1, c.P2, c.P3, gpu.Map(UvRect(c.Source, texture.width, texture.height)), ToRaylib(c.Color));
                break;
            case DrawCommandKind.Quad:
                Quad(Rlgl.GetTextureIdDefault(), c.P0, c.P1, c.P2, c.P3, new Vector4(0, 0, 1, 1), ToRaylib(c.Color));
                break;
            case DrawCommandKind.FilledRect:
                if (c.CoversWindow && drawingToWindow && clips.Count == 0)
                    FillWindow(ToRaylib(c.Color));
                else if (c.CoversWindow && clips.Count == 0)
                    // A picture of the screen shows it over the whole screen, as the window does.
                    Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, ToRaylib(c.Color));
                else
                    Raylib.DrawRectangleRec(ToRaylib(c.Rect), ToRaylib(c.Color));
                break;
            case DrawCommandKind.RoundedRect:
                RoundedRect(c);
                break;
            case DrawCommandKind.Circle:
                // Zero segments lets Raylib pick enough for the radius, so big circles stay round.
                if (c.Thickness <= 0f)
                    Raylib.DrawCircleSector(c.P0, c.Radius, 0f, 360f, 0, ToRaylib(c.Color));
                else
                    Raylib.DrawRing(c.P0, MathF.Max(0f, c.Radius - c.Thickness), c.Radius, 0f, 360f, 0, ToRaylib(c.Color));
                break;
            case DrawCommandKind.Line:
                Raylib.DrawLineEx(c.P0, c.P1, MathF.Max(1f, c.Thickness), ToRaylib(c.Color));
                break;
            case DrawCommandKind.Text:
                Text(c);
                break;
            case DrawCommandKind.PushClip:
                PushClip(c.Rect);
                break;
            case DrawCommandKind.PopClip:
                PopClip();
                break;
        }
    }

    /// <summary>Fills the whole window, bars included, then clips to the canvas again.</summary>
    private void FillWindow(RlColor colour)
    {
        // Ending the scissor flushes what came before under it; the fill is flushed without it.
        Raylib.EndScissorMode();
        var min = drawFit.ToVirtual(Vector2.Zero);
        var max = drawFit.ToVirtual(new Vector2(drawFit.WindowWidth, drawFit.WindowHeight));
        Raylib.DrawRectangleRec(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), colour);
        Scissor(new Rect(0, 0, screenWidth, screenHeight));
    }

    private static void Quad(uint textureId, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, RlColor tint)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Left, top, right, bottom in 0..1; a negative source size mirrors, as the corners would.
    private static Vector4 UvRect(Rect source, int width, int height) => new(
        source.x / width, source.y / height, (source.x + source.width) / width, (source.y + source.height) / height);

    private static void RoundedRect(in DrawCommand c)
    {
        var rect = ToRaylib(c.Rect);
        var shortSide = MathF.Min(c.Rect.width, c.Rect.height);
        if (shortSide <= 0f)
            return;
        // Raylib takes the corner as a share of half the short side, not as a radius.
        var roundness = Math.Clamp(c.Radius / (shortSide / 2f), 0f, 1f);
        if (c.Thickness <= 0f)
            Raylib.DrawRectangleRounded(rect, roundness, 0, ToRaylib(c.Color));
        else
        {
            // Raylib strokes outside the rectangle; the outline is meant to stay within it.
            var t = MathF.Min(c.Thickness, shortSide / 2f);
            var inner = new Rectangle(rect.X + t, rect.Y + t, rect.Width - 2 * t, rect.Height - 2 * t);
            var innerShort = MathF.Min(inner.Width, inner.Height);
            var innerRoundness = innerShort <= 0f ? 0f : Math.Clamp(MathF.Max(0f, c.Radius - t) / (innerShort / 2f), 0f, 1f);
            Raylib.DrawRectangleRoundedLinesEx(inner, innerRoundness, 0, t, ToRaylib(c.Color));
        }
    }

    private void Text(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f)
            return;
        var face = FaceFor(c.FontSize);
        var size = c.FontSize;
        var spacing = FontFace.Spacing(size);
        var lines = TextLayout.BreakLines(c.Text, c.Rect.width, c.Wrap, line => face.Measure(line, size).X);
        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
            widths[i] = face.Measure(lines[i], size).X;
        var origins = TextLayout.Place(c.Rect, c.Alignment, size, widths);

        if (c.OutlineThickness > 0f && c.OutlineColor.a > 0f)
        {
            // Eight offset copies under the text read as an outline at any size.
            var outline = ToRaylib(c.OutlineColor);
            var t = c.OutlineThickness;
            var d = t * 0.7071f;
            Span<Vector2> offsets = [new(-t, 0), new(t, 0), new(0, -t), new(0, t), new(-d, -d), new(d, -d), new(-d, d), new(d, d)];
            for (var i = 0; i < lines.Count; i++)
                foreach (var offset in offsets)
                    Raylib.DrawTextEx(face.Font, lines[i], origins[i] + offset, size, spacing, outline);
        }

        var colour = ToRaylib(c.Color);
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(face.Font, lines[i], origins[i], size, spacing, colour);
    }

    private FontFace FaceFor(float fontSize) => fontSize >= options.BoldFromSize ? bold : regular;

    private void PushClip(Rect rect)
    {
        var clip = clips.Count == 0 ? rect : Intersect(clips.Peek(), rect);
        clips.Push(clip);
        Scissor(clip);
    }

    private void PopClip()
    {
        if (clips.Count == 0)
            return;
        clips.Pop();
        if (clips.Count > 0)
            Scissor(clips.Peek());
        else if (drawingToWindow)
            Scissor(new Rect(0, 0, screenWidth, screenHeight));
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Clips to a canvas rectangle, wherever the canvas is being drawn.</summary>
    private void Scissor(Rect r)
    {
        if (drawingToWindow)
        {
            var inside = Intersect(r, new Rect(0, 0, screenWidth, screenHeight));
            var min = drawFit.ToWindow(inside.min);
            var max = drawFit.ToWindow(inside.max);
            r = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        }
        var x = (int)MathF.Floor(r.xMin);
        var y = (int)MathF.Floor(r.yMin);
        var w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Min(a.xMax, b.xMax);
        var yMax = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    private static Rectangle ToRaylib(Rect r) => new(r.x, r.y, r.width, r.height);
}
