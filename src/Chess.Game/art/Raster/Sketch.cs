using System.Numerics;

namespace Chess.Art;

/// <summary>
/// Records a flat-look drawing and renders it into a tight image: base fills, tones clipped to
/// what is drawn, details on top, then one dark outline around the union of the base fills.
/// Coordinates are design units around an origin that becomes the image's pivot.
/// </summary>
public sealed class Sketch
{
    private enum Op { Fill, Tone, Detail, Cut }

    private readonly List<(Op Op, Shape Shape, Rgba Color)> ops = [];
    private readonly List<Shape> outlined = [];

    /// <summary>A base shape; it gets the outline.</summary>
    public Sketch Fill(Shape s, Rgba c) { ops.Add((Op.Fill, s, c)); outlined.Add(s); return this; }

    /// <summary>A shade or highlight, only where something is already drawn.</summary>
    public Sketch Tone(Shape s, Rgba c) { ops.Add((Op.Tone, s, c)); return this; }

    /// <summary>Drawn over everything so far, with no outline of its own (eyes, trims).</summary>
    public Sketch Detail(Shape s, Rgba c) { ops.Add((Op.Detail, s, c)); return this; }

    /// <summary>Removes what is drawn under the shape (slits, gaps).</summary>
    public Sketch Cut(Shape s) { ops.Add((Op.Cut, s, Rgba.Black)); return this; }

    /// <summary>
    /// Renders at <paramref name="scale"/> pixels per design unit with an outline of
    /// <paramref name="outline"/> design units. The returned pivot is the design origin in pixels.
    /// </summary>
    public (RgbaImage Image, Vector2 Pivot) Render(float scale, float outline, Rgba outlineColor)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var (_, s, _) in ops)
        {
            var (a, b) = s.Bounds();
            min = Vector2.Min(min, a); max = Vector2.Max(max, b);
        }
        if (ops.Count == 0) { min = max = Vector2.Zero; }
        min -= new Vector2(outline); max += new Vector2(outline);
        const int margin = 2;
        var w = (int)MathF.Ceiling((max.X - min.X) * scale) + 2 * margin;
        var h = (int)MathF.Ceiling((max.Y - min.Y) * scale) + 2 * margin;
        var canvas = new Canvas(w, h)
        {
            Transform = Affine.Translate(margin - min.X * scale, margin - min.Y * scale) * Affine.Scale(scale, scale),
        };
        foreach (var (op, s, c) in ops)
        {
            switch (op)
            {
                case Op.Fill: canvas.Fill(s, c); break;
                case Op.Tone: canvas.Tone(s, c); break;
                case Op.Detail: canvas.Fill(s, c); break;
                case Op.Cut: canvas.Fill(s, Rgba.Black, BlendMode.Erase); break;
            }
        }
        if (outline > 0 && outlined.Count > 0)
        {
            var union = new Shape();
            foreach (var s in outlined) union.Add(s);
            canvas.OutlineBehind(union, outline, outlineColor);
        }
        return (canvas.Image, canvas.Transform.Apply(Vector2.Zero));
    }
}
