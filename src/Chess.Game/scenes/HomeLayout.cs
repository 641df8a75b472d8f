using System.Numerics;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// Where the home screen's parts sit on the portrait canvas: the title in a top bar; the settings, and
/// under them the band the banner is shown in, in a bottom bar; the emblem, the play and continue
/// buttons and the row of the studio's other games in the room between; the cards centred over a shade.
/// </summary>
public sealed record HomeLayout
{
    public static readonly HomeLayout Default = new();

    /// <summary>
    /// The layout for a screen of <paramref name="canvas"/>: today's portrait record for both orientations,
    /// shown whole in a portrait region of a landscape screen.
    /// </summary>
    public static HomeLayout For(CanvasDescription canvas) => Default;

    /// <summary>The canvas this record's places are given on.</summary>
    public CanvasDescription Canvas { get; init; } = Ui.LayoutCanvas;

    public float TopBarHeight { get; init; } = 360f;

    /// <summary>The settings and the banner band under them.</summary>
    public float BottomBarHeight { get; init; } = 820f;

    /// <summary>The strip at the very bottom that the banner is shown in; nothing else stands there.</summary>
    public float BannerBand { get; init; } = AdvertisingObjects.BandHeight(AdvertisingObjects.BannerSize, Ui.LayoutCanvas.Width);

    /// <summary>Above the top bar's inner edge.</summary>
    public Vector2 Title { get; init; } = new(0f, 160f);
    public Vector2 Subtitle { get; init; } = new(0f, 40f);

    /// <summary>Below the bottom bar's inner edge.</summary>
    public Vector2 Settings { get; init; } = new(0f, -320f);
    public Vector2 SettingsSize { get; init; } = new(960f, 600f);

    /// <summary>The heights of the settings' rows, about the panel's centre.</summary>
    public float MusicRow { get; init; } = 215f;
    public float SoundRow { get; init; } = 105f;
    public float BattlesRow { get; init; } = -5f;

    /// <summary>Across the battles' row, about the panel's centre: the battles' switch and the promotion's share it, each label before its switch.</summary>
    public float BattlesLabelX { get; init; } = -341f;
    public float BattlesSwitchX { get; init; } = -178f;
    public float PromotionLabelX { get; init; } = 42f;
    public float PromotionSwitchX { get; init; } = 292f;
    public float PersonalisedRow { get; init; } = -115f;
    public float NonPersonalisedRow { get; init; } = -215f;

    /// <summary>Beside the two advertising radios, on the panel's right.</summary>
    public Vector2 PrivacyOptions { get; init; } = new(300f, -165f);
    public Vector2 PrivacyOptionsSize { get; init; } = new(300f, 120f);

    /// <summary>In the room between the bars, about its centre.</summary>
    public Vector2 Emblem { get; init; } = new(0f, 245f);
    public Vector2 EmblemSize { get; init; } = new(520f, 250f);
    public Vector2 PlayButton { get; init; } = new(0f, -15f);
    public Vector2 PlayButtonSize { get; init; } = new(260f, 260f);

    /// <summary>Beside the play button, shown only while an unfinished match is kept.</summary>
    public Vector2 ContinueButton { get; init; } = new(300f, -15f);
    public Vector2 ContinueButtonSize { get; init; } = new(300f, 160f);

    /// <summary>The row of the studio's other games, under the play button and clear of the settings.</summary>
    public Vector2 MoreApps { get; init; } = new(0f, -285f);
    public Vector2 MoreAppsSize { get; init; } = new(1000f, 170f);

    public Vector2 CardSize { get; init; } = new(900f, 1000f);

    /// <summary>The mode card, taller than the others for "Online" under "Vs computer".</summary>
    public Vector2 ModeCardSize { get; init; } = new(900f, 1300f);
}
