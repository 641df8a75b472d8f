namespace Chess.Art;

/// <summary>A side's three tones.</summary>
public sealed record SidePalette(Rgba Base, Rgba Shade, Rgba Light);
