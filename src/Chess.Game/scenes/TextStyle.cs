using Engine;

namespace Chess.Scenes;

/// <summary>How a label looks: size, colour, weight, alignment and its outline (none when the width is 0).</summary>
public readonly record struct TextStyle(
    int FontSize, Color Color, bool Bold = false, TextAnchor Alignment = TextAnchor.MiddleCenter, Color OutlineColor = default, float OutlineWidth = 0f)
{
    /// <summary>Large light text with the screens' dark edge (titles on pictures, captions on buttons).</summary>
    public static TextStyle Caption(int size) => new(size, Color.white, true, TextAnchor.MiddleCenter, Palette.Outline, MathF.Max(2f, size / 14f));

    /// <summary>Light text with a thin edge, as on the home screen's buttons and settings.</summary>
    public static TextStyle Light(int size, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
        => new(size, Color.white, bold, alignment, Palette.Ink, 3f);

    /// <summary>Dark text on a light card.</summary>
    public static TextStyle Dark(int size, TextAnchor alignment = TextAnchor.MiddleCenter) => new(size, Palette.Ink, false, alignment);

    /// <summary>A card's heading in its header band.</summary>
    public static readonly TextStyle Heading = new(62, Color.white, true, TextAnchor.MiddleCenter, Palette.Outline, 4f);

    public TextStyle WithSize(int size) => this with { FontSize = size };
}
