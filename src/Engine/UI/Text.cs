using System.Numerics;

namespace Engine;

/// <summary>
/// A text label drawn in its rect: <see cref="fontSize"/> in canvas units, <see cref="alignment"/> inside
/// the rect, an optional outline, and wrapping at the rect's width when <see cref="wrap"/> is set.
/// <see cref="bold"/> asks for the title face; hosts that pick the face by size may ignore it.
/// </summary>
public class Text : Graphic
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize { get; set; } = 14;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public bool bold { get; set; }

    public bool wrap { get; set; } = true;

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float preferredWidth => Measure(0f, false).X;

    /// <summary>Height the text needs when wrapped at the rect's width, in canvas units.</summary>
    public float preferredHeight => Measure(rectTransform.rect.width, wrap).Y;

    private Vector2 Measure(float maxWidth, bool wrapLines)
    {
        if (_text.Length == 0) return Vector2.Zero;
        if (EngineRuntime.Current?.Host is ITextMeasurer measurer) return measurer.MeasureText(_text, fontSize, maxWidth, wrapLines);
        return Estimate(_text, fontSize, maxWidth, wrapLines);
    }

    /// <summary>A rough size for hosts that cannot measure: average glyph 0.55 em wide, lines 1.2 em apart.</summary>
    internal static Vector2 Estimate(string value, float size, float maxWidth, bool wrapLines)
    {
        float glyph = 0.55f * size;
        int lines = 0;
        float widest = 0f;
        foreach (var paragraph in value.Split('\n'))
        {
            float w = paragraph.Length * glyph;
            int count = 1;
            if (wrapLines && maxWidth > 0f && w > maxWidth)
            {
                count = (int)MathF.Ceiling(w / maxWidth);
                w = maxWidth;
            }
            lines += count;
            widest = MathF.Max(widest, w);
        }
        return new Vector2(widest, lines * size * 1.2f);
    }

    internal override void Draw(DrawList list, Matrix3x2 toPixels, float groupAlpha)
    {
        if (_text.Length == 0 || fontSize <= 0) return;
        var tint = DrawColor(groupAlpha);
        if (tint.a <= 0f) return;
        float scale = UIGeometry.Scale(toPixels);
        var box = UIGeometry.Bounds(rectTransform.rect, toPixels);
        var outline = outlineColor;
        outline.a *= groupAlpha;
        list.Text(_text, box, fontSize * scale, tint, alignment, outline, outlineWidth > 0f ? outlineWidth * scale : 0f, wrap);
    }
}
