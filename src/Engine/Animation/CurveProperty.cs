namespace Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum CurveProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    TintR,
    TintG,
    TintB,
    TintA,
}
