using System.Numerics;

namespace Chess.Art;

/// <summary>
/// One node of a puppet. Offsets are in world units (one board square), y up, relative to the
/// parent's origin; rotations are degrees counter-clockwise. The image, when present, is drawn
/// with its pivot on the bone's origin.
/// </summary>
public sealed record Bone(
    string Name,
    string? Parent,
    Vector2 RestOffset,
    float RestRotation,
    int DrawOrder,
    PartImage? Image,
    float RestAlpha = 1f)
{
    public Vector2 RestScale { get; init; } = Vector2.One;
}
