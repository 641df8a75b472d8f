using System.Numerics;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// Where the home screen's parts sit. On the portrait canvas: the title in a top bar; the settings, and
/// under them the band the banner is shown in, in a bottom bar; the emblem, the play and continue
/// buttons and the row of the studio's other games in the room between; the cards centred over a shade.
/// On a landscape screen (<see cref="Side"/>): the title, the emblem and Play in a column on the left,
/// the settings and the other games on the right, the banner's band along the bottom.
/// </summary>
public sealed record HomeLayout
{
    public static readonly HomeLayout Default = new();

    /// <summary>
    /// The layout for a screen of <paramref name="canvas"/>: the portrait record for a portrait canvas;
    /// for a landscape one, a record made for a screen that size with <paramref name="safe"/> (canvas
    /// units from the bottom-left corner; the whole screen when not given) kept clear.
    /// </summary>
    public static HomeLayout For(CanvasDescription canvas, Rect? safe = null)
        => canvas.Orientation == CanvasOrientation.Landscape && canvas.Width > 0 && canvas.Height > 0
            ? new HomeLayout { Canvas = canvas, Side = LandscapeHome.For(canvas, safe ?? new Rect(0, 0, canvas.Width, canvas.Height)) }
            : Default;

    /// <summary>The record for the screen the runtime has now.</summary>
    public static HomeLayout ForScreen()
        => For(Ui.ScreenCanvas(), Ui.ScreenCanvas().Orientation == CanvasOrientation.Landscape ? Ui.SafeAreaOnScreen() : null);

    /// <summary>The canvas this record's places are given on.</summary>
    public CanvasDescription Canvas { get; init; } = Ui.LayoutCanvas;

    /// <summary>The landscape screen's two columns; null for the portrait layout.</summary>
    public LandscapeHome? Side { get; init; }

    public bool IsLandscape => Side is not null;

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
}

/// <summary>
/// The landscape home screen, made for one screen size (canvas units from the bottom-left corner, y up):
/// the banner's band along the bottom of the safe area; above it two columns side by side, each
/// designed at <see cref="ColumnDesign"/> and drawn at the scale the room gives: the title, the emblem,
/// Play and Continue on the left; the settings and the studio's other games on the right. The cards
/// stand in the middle of the room above the band, scaled down where they would not fit it.
/// </summary>
public sealed record LandscapeHome
{
    public const float Margin = 30f;
    public static readonly Vector2 ColumnDesign = new(1000f, 900f);
    public const float CardHeight = 1000f;

    public required Rect Band { get; init; }
    public required Rect Play { get; init; }
    public required Vector2 Left { get; init; }
    public required Vector2 Right { get; init; }
    public required float ColumnScale { get; init; }

    /// <summary>The places in a column's design units, about its centre.</summary>
    public Vector2 Title { get; init; } = new(0f, 335f);
    public Vector2 Subtitle { get; init; } = new(0f, 205f);
    public Vector2 Emblem { get; init; } = new(0f, 40f);
    public Vector2 PlayButton { get; init; } = new(0f, -190f);
    public Vector2 ContinueButton { get; init; } = new(310f, -190f);
    public Vector2 Settings { get; init; } = new(0f, 140f);
    public Vector2 MoreApps { get; init; } = new(0f, -300f);

    public Vector2 CardCentre => Play.center;
    public float CardScale => MathF.Min(1f, (Play.height - 2 * Margin) / CardHeight);

    public static LandscapeHome For(CanvasDescription canvas, Rect safe)
    {
        if (!(safe.width > 0f) || !(safe.height > 0f)) safe = new Rect(0, 0, canvas.Width, canvas.Height);
        float bandHeight = MathF.Min(AdvertisingObjects.BandHeightFor(canvas), safe.height * 0.25f);
        var band = new Rect(safe.x, safe.y, safe.width, bandHeight);
        var play = new Rect(safe.x, safe.y + bandHeight, safe.width, safe.height - bandHeight);
        float columnWidth = MathF.Min((play.width - 3 * Margin) * 0.5f, ColumnDesign.X * 1.1f);
        float scale = MathF.Max(0.1f, MathF.Min(columnWidth / ColumnDesign.X, (play.height - 2 * Margin) / ColumnDesign.Y));
        float gap = MathF.Max(Margin, (play.width - 2 * columnWidth) / 3f);
        var centreY = play.y + play.height * 0.5f;
        float middle = play.x + play.width * 0.5f;
        return new LandscapeHome
        {
            Band = band,
            Play = play,
            Left = new Vector2(middle - gap * 0.5f - columnWidth * 0.5f, centreY),
            Right = new Vector2(middle + gap * 0.5f + columnWidth * 0.5f, centreY),
            ColumnScale = scale,
        };
    }
}
