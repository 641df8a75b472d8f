using System.Numerics;

namespace Chess.Scenes;

/// <summary>
/// Where the home screen's parts sit on the portrait canvas: the title in a top bar, the settings in a
/// bottom bar, the emblem and the play button in the room between, the cards centred over a shade.
/// </summary>
public sealed record HomeLayout
{
    public static readonly HomeLayout Default = new();

    public float TopBarHeight { get; init; } = 420f;
    public float BottomBarHeight { get; init; } = 560f;

    /// <summary>Above the top bar's inner edge.</summary>
    public Vector2 Title { get; init; } = new(0f, 180f);
    public Vector2 Subtitle { get; init; } = new(0f, 50f);

    /// <summary>Below the bottom bar's inner edge.</summary>
    public Vector2 Settings { get; init; } = new(0f, -240f);
    public Vector2 SettingsSize { get; init; } = new(960f, 500f);

    /// <summary>In the room between the bars, about its centre.</summary>
    public Vector2 Emblem { get; init; } = new(0f, 262f);
    public Vector2 EmblemSize { get; init; } = new(640f, 420f);
    public Vector2 PlayButton { get; init; } = new(0f, -150f);
    public Vector2 PlayButtonSize { get; init; } = new(400f, 400f);

    public Vector2 CardSize { get; init; } = new(900f, 1000f);
}
