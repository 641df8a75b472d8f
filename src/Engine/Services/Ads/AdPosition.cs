namespace Engine.Services;

/// <summary>Where a banner view is anchored inside the screen's safe area.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
