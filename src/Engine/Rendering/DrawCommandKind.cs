namespace Engine;

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawCommandKind
{
    /// <summary>A textured quad: Texture, Source (texel rect, y down), corners P0..P3, Color as tint.</summary>
    Sprite,
    /// <summary>A filled quad of one colour: corners P0..P3, Color.</summary>
    Quad,
    /// <summary>An axis-aligned filled rectangle: Rect, Color; CoversWindow for a window-wide dim.</summary>
    FilledRect,
    /// <summary>A rounded rectangle: Rect, Radius, Color; Thickness 0 fills, otherwise the outline width.</summary>
    RoundedRect,
    /// <summary>A circle: P0 centre, Radius, Color; Thickness 0 fills, otherwise the ring width.</summary>
    Circle,
    /// <summary>A line from P0 to P1 with Thickness and Color.</summary>
    Line,
    /// <summary>Text in the box Rect: Text, FontSize, Color, Alignment, OutlineColor, OutlineThickness, Wrap.</summary>
    Text,
    /// <summary>Restricts later commands to Rect (intersected with any outer clip) until the matching PopClip.</summary>
    PushClip,
    /// <summary>Ends the innermost PushClip.</summary>
    PopClip,
}
