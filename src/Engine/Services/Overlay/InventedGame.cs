namespace Engine.Services;

/// <summary>
/// A made-up game of the studio that test creatives advertise: a name, a line about it and a flat
/// picture of shapes (in fractions of the picture, from its top left).
/// </summary>
internal sealed record InventedGame(string Name, string Tagline, Color Backdrop, InventedGame.Shape[] Shapes)
{
    internal readonly record struct Shape(float X, float Y, float Width, float Height, Color Colour, bool Round = false);

    public static readonly InventedGame[] Catalogue =
    [
        new("Pebble Hop", "Hop the pebble across the pond!", Color.FromHex(0x8FD3F4),
        [
            new(0f, 0.62f, 1f, 0.38f, Color.FromHex(0x2E86AB)),
            new(0.08f, 0.70f, 0.26f, 0.12f, Color.FromHex(0x5BC27A), Round: true),
            new(0.42f, 0.78f, 0.24f, 0.11f, Color.FromHex(0x5BC27A), Round: true),
            new(0.72f, 0.68f, 0.22f, 0.10f, Color.FromHex(0x5BC27A), Round: true),
            new(0.44f, 0.40f, 0.20f, 0.20f, Color.FromHex(0x9A9A9A), Round: true),
            new(0.50f, 0.46f, 0.04f, 0.04f, Color.FromHex(0x222222), Round: true),
            new(0.57f, 0.46f, 0.04f, 0.04f, Color.FromHex(0x222222), Round: true),
            new(0.74f, 0.10f, 0.16f, 0.16f, Color.FromHex(0xFFE066), Round: true),
        ]),
        new("Lantern Bay", "Guide the boats home by lantern light.", Color.FromHex(0x1B2A49),
        [
            new(0.70f, 0.10f, 0.16f, 0.16f, Color.FromHex(0xF5F1D6), Round: true),
            new(0f, 0.66f, 1f, 0.34f, Color.FromHex(0x12406B)),
            new(0.18f, 0.56f, 0.40f, 0.12f, Color.FromHex(0x8B5A2B)),
            new(0.36f, 0.30f, 0.03f, 0.26f, Color.FromHex(0x5C4026)),
            new(0.39f, 0.32f, 0.16f, 0.18f, Color.FromHex(0xEDE3C8)),
            new(0.60f, 0.46f, 0.07f, 0.09f, Color.FromHex(0xFFA53A), Round: true),
            new(0.10f, 0.20f, 0.03f, 0.03f, Color.FromHex(0xFFFFFF), Round: true),
            new(0.24f, 0.12f, 0.02f, 0.02f, Color.FromHex(0xFFFFFF), Round: true),
        ]),
        new("Orchard Stack", "Stack the crates, catch the apples.", Color.FromHex(0xBFE6B0),
        [
            new(0f, 0.80f, 1f, 0.20f, Color.FromHex(0x6BA34D)),
            new(0.30f, 0.56f, 0.24f, 0.24f, Color.FromHex(0xB5773B)),
            new(0.54f, 0.56f, 0.24f, 0.24f, Color.FromHex(0xA0652F)),
            new(0.42f, 0.32f, 0.24f, 0.24f, Color.FromHex(0xB5773B)),
            new(0.10f, 0.18f, 0.12f, 0.12f, Color.FromHex(0xD94141), Round: true),
            new(0.76f, 0.24f, 0.12f, 0.12f, Color.FromHex(0xD94141), Round: true),
            new(0.48f, 0.10f, 0.10f, 0.10f, Color.FromHex(0xF2C14E), Round: true),
        ]),
    ];

    /// <summary>
    /// Draws the picture into <paramref name="area"/> (which it fills): bands across the whole width
    /// stretch with it, every other shape keeps its place in a centred square, so the scene holds
    /// together in a wide strip as in a square.
    /// </summary>
    public void Draw(RectTransform area)
    {
        OverlayUi.Fill(area, Backdrop);
        var size = area.rect.size;
        float side = MathF.Min(size.X, size.Y);
        float left = (size.X - side) * 0.5f, top = (size.Y - side) * 0.5f;
        for (int i = 0; i < Shapes.Length; i++)
        {
            var s = Shapes[i];
            bool band = s.X <= 0f && s.Width >= 1f;
            float x = band ? 0f : left + s.X * side;
            float y = top + s.Y * side;
            float w = band ? size.X : s.Width * side;
            // A band down to the picture's foot reaches the foot of the whole area.
            float h = band && s.Y + s.Height >= 1f ? size.Y - y : s.Height * side;
            OverlayUi.Box("Shape" + i, area, x, y, w, h, s.Colour, s.Round ? MathF.Min(w, h) * 0.5f : 0f);
        }
    }
}
