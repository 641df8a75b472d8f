using System.Numerics;

namespace Engine;

/// <summary>
/// A host that can say how big text will be drawn. <see cref="Text"/> uses it when the host implements
/// it, and an estimate from the font size otherwise.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in canvas pixels; <paramref name="maxWidth"/> applies when <paramref name="wrap"/> is set.</summary>
    Vector2 MeasureText(string text, float fontSize, float maxWidth, bool wrap);
}
