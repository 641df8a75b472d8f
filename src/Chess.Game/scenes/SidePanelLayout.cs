using System.Numerics;
using Chess.Art;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// The landscape match, made for one screen size (canvas units, origin at the bottom-left corner, y
/// up): the banner's band along the bottom of the safe area; above it the board in its frame at the
/// full height that is left, with the coordinates on a strip of the background at its left and under
/// it; beside it on the right the side panel, as tall as the board with its strip. The two are centred
/// together, so on a wide screen the board stands left of the middle with room on both sides, and on a
/// squarer one the board gives way until the panel has its least width.
/// </summary>
public sealed record SidePanelLayout
{
    /// <summary>Kept free round the board and the panel, and between the two.</summary>
    public const float Margin = 28f;
    public const float Gap = 36f;

    /// <summary>The panel's width in the units it is designed in, and the widths it may have on the screen.</summary>
    public const float PanelDesignWidth = 640f;
    public const float PanelDesignHeight = 940f;
    public const float MinPanelWidth = 560f;
    public const float MaxPanelWidth = 760f;

    /// <summary>The coordinates' strip beside the frame, and their type size, in squares: lower-case letters reach over a quarter of a square.</summary>
    public const float CoordinateStrip = 0.62f;
    public const float CoordinateType = 0.56f;

    /// <summary>The frame's outer side in squares (its opening is the 8 squares).</summary>
    public static float FrameSquares => UiArt.BoardFrameSize / MatchLayout.FramePixelsPerUnit;

    /// <summary>The designed heights of the end card and the exit pop-up's card, which are scaled to the room.</summary>
    public const float EndCardHeight = 1150f;
    public const float ExitCardHeight = 900f;
    public const float RibbonWidth = 980f;

    public required Rect Safe { get; init; }

    /// <summary>The banner's band: nothing of the match stands there.</summary>
    public required Rect Band { get; init; }

    /// <summary>The 8 x 8 squares (the frame's opening).</summary>
    public required Rect Board { get; init; }

    /// <summary>The side panel's outer rect on the screen.</summary>
    public required Rect Panel { get; init; }

    /// <summary>Canvas units of one square.</summary>
    public float Square => Board.width / 8f;

    public Rect Frame
    {
        get
        {
            float band = (FrameSquares - 8f) * 0.5f * Square;
            return new Rect(Board.x - band, Board.y - band, Board.width + 2 * band, Board.height + 2 * band);
        }
    }

    /// <summary>The panel is designed <see cref="PanelDesignWidth"/> wide and <see cref="PanelDesignHeight"/> tall at least, and drawn at this scale.</summary>
    public float PanelScale => MathF.Min(Panel.width / PanelDesignWidth, Panel.height / PanelDesignHeight);

    /// <summary>The panel's size in its design units: as wide and as tall as the scale leaves.</summary>
    public Vector2 PanelDesignSize => new(Panel.width / PanelScale, Panel.height / PanelScale);

    public int CoordinateFontSize => (int)MathF.Round(Square * CoordinateType);

    /// <summary>The middle of the strip under the frame (the files) and of the one at its left (the ranks).</summary>
    public float FilesY => Frame.y - CoordinateStrip * Square * 0.5f;
    public float RanksX => Frame.x - CoordinateStrip * Square * 0.5f;

    /// <summary>The scales the end card, the exit pop-up and the result ribbon are drawn at over the board.</summary>
    public float EndCardScale => MathF.Min(1f, (Frame.height + CoordinateStrip * Square) / EndCardHeight);
    public float ExitCardScale => MathF.Min(1f, (Frame.height + CoordinateStrip * Square) / ExitCardHeight);
    public float RibbonScale => MathF.Min(1f, Frame.width * 0.94f / RibbonWidth);

    /// <summary>The band's height for a landscape screen: a banner of a landscape size.</summary>
    public static float BandHeight(CanvasDescription canvas) => AdvertisingObjects.BandHeightFor(canvas);

    public static SidePanelLayout For(CanvasDescription canvas, Rect safe)
    {
        // A safe area outside the screen (a bad inset) is taken as the whole screen.
        if (!(safe.width > 0f) || !(safe.height > 0f)) safe = new Rect(0, 0, canvas.Width, canvas.Height);
        float bandHeight = MathF.Min(BandHeight(canvas), safe.height * 0.25f);
        var band = new Rect(safe.x, safe.y, safe.width, bandHeight);
        var play = new Rect(safe.x, safe.y + bandHeight, safe.width, safe.height - bandHeight);

        float squaresAcross = FrameSquares + CoordinateStrip;
        float square = MathF.Max(1f, (play.height - 2 * Margin) / squaresAcross);
        float room = play.width - 2 * Margin - Gap;
        float panelWidth = room - square * squaresAcross;
        if (panelWidth < MinPanelWidth)
        {
            // A squarer screen: the board gives way to the panel's least width.
            panelWidth = MathF.Min(MinPanelWidth, room * 0.45f);
            square = MathF.Max(1f, (room - panelWidth) / squaresAcross);
        }
        panelWidth = MathF.Min(panelWidth, MaxPanelWidth);

        float group = square * squaresAcross;
        float left = play.x + (play.width - (group + Gap + panelWidth)) * 0.5f;
        float bottom = play.y + (play.height - group) * 0.5f;
        float strip = CoordinateStrip * square;
        float frameBand = (FrameSquares - 8f) * 0.5f * square;
        var board = new Rect(left + strip + frameBand, bottom + strip + frameBand, 8 * square, 8 * square);
        var panel = new Rect(left + group + Gap, bottom, panelWidth, group);
        return new SidePanelLayout { Safe = safe, Band = band, Board = board, Panel = panel };
    }
}
