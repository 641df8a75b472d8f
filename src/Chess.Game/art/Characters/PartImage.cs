using System.Numerics;

namespace Chess.Art;

/// <summary>A puppet part's picture; <see cref="Pivot"/> is in pixels from the top-left corner.</summary>
public sealed record PartImage(RgbaImage Image, Vector2 Pivot);
