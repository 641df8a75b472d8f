namespace Chess.Art;

/// <summary>
/// Drawing on an image with a current transform, plus the flat look's outlined layering:
/// fills first, tones clipped to them, then one dark outline slipped behind the lot.
/// </summary>
public sealed class Canvas
{
    private readonly Stack<Affine> saved = new();

    public RgbaImage Image { get; }
    public Affine Transform { get; set; } = Affine.Identity;

    public Canvas(RgbaImage image) => Image = image;
    public Canvas(int width, int height) : this(new RgbaImage(width, height)) { }

    public void Save() => saved.Push(Transform);
    public void Restore() => Transform = saved.Count > 0 ? saved.Pop() : Affine.Identity;
    public void Translate(float x, float y) => Transform *= Affine.Translate(x, y);
    public void Rotate(float radians) => Transform *= Affine.Rotate(radians);
    public void Scale(float sx, float sy) => Transform *= Affine.Scale(sx, sy);

    public void Fill(Shape shape, Rgba color, BlendMode mode = BlendMode.Over) =>
        Rasterizer.Fill(Image, shape, color, Transform, mode);

    /// <summary>A tone (shade or highlight) painted only on what is already there.</summary>
    public void Tone(Shape shape, Rgba color) => Fill(shape, color, BlendMode.Atop);

    /// <summary>The outline: the shape grown by <paramref name="width"/>, slipped under the drawing.</summary>
    public void OutlineBehind(Shape shape, float width, Rgba color) =>
        Fill(shape.Dilated(width), color, BlendMode.Behind);

    /// <summary>Fills a shape over a dark rim of <paramref name="width"/> in one go.</summary>
    public void FillOutlined(Shape shape, Rgba fill, Rgba outline, float width)
    {
        Fill(shape.Dilated(width), outline);
        Fill(shape, fill);
    }

    public void Draw(RgbaImage src, Affine srcToCanvas, float alpha = 1f) =>
        Image.Draw(src, Transform * srcToCanvas, alpha);
}
