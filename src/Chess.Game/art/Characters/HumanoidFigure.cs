using System.Numerics;

namespace Chess.Art;

/// <summary>Proportions and drawings of a standing figure, in design pixels (y down, facing left).</summary>
internal sealed class HumanoidFigure
{
    public required float HipHeight { get; init; }
    public required float NeckHeight { get; init; }
    public required Vector2 FrontShoulder { get; init; }
    public required Vector2 BackShoulder { get; init; }
    public required float ArmLength { get; init; }
    public required Vector2 HatAt { get; init; }
    /// <summary>The face's centre and radius, relative to the neck, for the blinking lids.</summary>
    public required (Vector2 Centre, float Radius) Face { get; init; }
    public required float ShadowRadius { get; init; }
    public required Sketch Body { get; init; }
    public required Sketch Head { get; init; }
    public required Sketch LegFront { get; init; }
    public required Sketch LegBack { get; init; }
    public required Sketch ArmFront { get; init; }
    public required Sketch ArmBack { get; init; }
    public required Sketch Weapon { get; init; }
    public Sketch? Hat { get; init; }
    public Sketch? Cape { get; init; }
    /// <summary>Where tears start, relative to the neck; kings only.</summary>
    public Vector2[]? TearsAt { get; init; }
    public float HipFrontX { get; init; } = -4;
    public float HipBackX { get; init; } = 5;
    public float ArmFrontRest { get; init; } = -16;
    public float ArmBackRest { get; init; } = 12;
    public float WeaponRest { get; init; } = 16;
}
