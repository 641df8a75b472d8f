using System.Numerics;

namespace Engine.RaylibHost;

/// <summary>
/// Breaks text into lines (hard breaks always, word wrap on request) and places them in a box by
/// its anchor. Measuring is passed in so the layout can be checked without a window.
/// </summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    public static List<string> BreakLines(string text, float maxWidth, bool wrap, Func<string, float> width)
    {
        var lines = new List<string>();
        foreach (var hardLine in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || width(hardLine) <= maxWidth)
            {
                lines.Add(hardLine);
                continue;
            }

            var current = "";
            foreach (var word in hardLine.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && width(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            // A single word wider than the box stays whole on its own line rather than being cut.
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>Top-left corner of each line, given each line's width.</summary>
    public static Vector2[] Place(Rect box, TextAnchor anchor, float fontSize, IReadOnlyList<float> lineWidths)
    {
        var lineHeight = fontSize * LineHeightFactor;
        // The last line needs only the glyph height, not the gap below it.
        var blockHeight = lineWidths.Count == 0 ? 0f : (lineWidths.Count - 1) * lineHeight + fontSize;
        var top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.yMin,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.yMax - blockHeight,
            _ => box.yMin + (box.height - blockHeight) / 2f,
        };

        var origins = new Vector2[lineWidths.Count];
        for (var i = 0; i < lineWidths.Count; i++)
        {
            var left = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.xMin,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.xMax - lineWidths[i],
                _ => box.xMin + (box.width - lineWidths[i]) / 2f,
            };
            origins[i] = new Vector2(left, top + i * lineHeight);
        }
        return origins;
    }

    /// <summary>Width and height of the laid-out block.</summary>
    public static Vector2 Measure(string text, float fontSize, float maxWidth, bool wrap, Func<string, float> width)
    {
        var lines = BreakLines(text, maxWidth, wrap, width);
        var widest = 0f;
        foreach (var line in lines)
            widest = MathF.Max(widest, width(line));
        var height = lines.Count == 0 ? 0f : (lines.Count - 1) * fontSize * LineHeightFactor + fontSize;
        return new Vector2(widest, height);
    }
}
