using System.Numerics;

namespace Chess.Scenes;

/// <summary>
/// Where the match sits on the portrait canvas: the board 92% of the width, a little above the middle,
/// with room above it for the red side's indicator and below it for the blue side's.
/// </summary>
public static class MatchLayout
{
    /// <summary>The world width the camera shows: the board's 8 squares are 92% of it.</summary>
    public const float VisibleWidth = 8f / 0.92f;

    /// <summary>The world height the camera shows, for the 9:16 canvas.</summary>
    public const float VisibleHeight = VisibleWidth * 16f / 9f;

    /// <summary>How far the camera looks below the board's centre, so the board sits above the middle.</summary>
    public const float CameraDrop = 0.55f;

    /// <summary>The board frame picture's pixels per square: its inner opening is 972 pixels, 8 squares.</summary>
    public const float FramePixelsPerUnit = 972f / 8f;

    public static Vector3 CameraPosition => new(0f, -CameraDrop, -10f);
}
