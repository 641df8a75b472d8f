using System.Numerics;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// Where the match sits. On the portrait canvas: the board 92% of the width, a little above the middle,
/// the red side's indicator above it and the blue side's below it, the back and mode buttons in a top
/// bar, the banner's band in a bottom bar; indicator places are about the centre of the room the bars
/// leave. On a landscape screen (<see cref="Side"/>): the board at the full height left of centre and a
/// side panel on its right, over the banner's band along the bottom.
/// </summary>
public sealed record MatchLayout
{
    public static readonly MatchLayout Default = new();

    /// <summary>
    /// The layout for a screen of <paramref name="canvas"/>: the portrait record for a portrait canvas;
    /// for a landscape one, a record made for a screen that size (its reference grown to the window's
    /// shape) with <paramref name="safe"/> (canvas units from the bottom-left corner; the whole screen
    /// when not given) kept clear.
    /// </summary>
    public static MatchLayout For(CanvasDescription canvas, Rect? safe = null)
        => canvas.Orientation == CanvasOrientation.Landscape && canvas.Width > 0 && canvas.Height > 0
            ? new MatchLayout { Canvas = canvas, Side = SidePanelLayout.For(canvas, safe ?? new Rect(0, 0, canvas.Width, canvas.Height)) }
            : Default;

    /// <summary>The record for the screen the runtime has now: its canvas grown to the screen, its safe area.</summary>
    public static MatchLayout ForScreen()
        => For(Ui.ScreenCanvas(), Ui.ScreenCanvas().Orientation == CanvasOrientation.Landscape ? Ui.SafeAreaOnScreen() : null);

    /// <summary>The canvas this record's places are given on.</summary>
    public CanvasDescription Canvas { get; init; } = Ui.LayoutCanvas;

    /// <summary>The landscape screen's board and side panel; null for the portrait layout.</summary>
    public SidePanelLayout? Side { get; init; }

    public bool IsLandscape => Side is not null;

    /// <summary>The world width the camera shows: the board's 8 squares are 92% of it.</summary>
    public const float VisibleWidth = 8f / 0.92f;

    /// <summary>The world height the camera shows: the layout canvas's shape at that width.</summary>
    public static float VisibleHeight => VisibleWidth * Ui.LayoutCanvas.Height / Ui.LayoutCanvas.Width;

    /// <summary>How far the camera looks below the board's centre, so the board sits above the middle.</summary>
    public const float CameraDrop = 0.55f;

    /// <summary>The board frame picture's pixels per square: its inner opening is 972 pixels, 8 squares.</summary>
    public const float FramePixelsPerUnit = 972f / 8f;

    /// <summary>Half the world height the camera shows before it is fitted to the screen.</summary>
    public const float CameraSize = 8f;

    public static Vector3 CameraPosition => new(0f, -CameraDrop, -10f);

    /// <summary>Scene position of the square at (column, row): one square is one unit, the board centred on the origin.</summary>
    public static Vector3 SquarePosition(int column, int row) => new(column - 3.5f, row - 3.5f, 0f);

    /// <summary>
    /// Where the centre of the square at (column, row) is drawn on a screen of <paramref name="screen"/>
    /// pixels (draw-list pixels, y down), from this record's own measures: on the landscape board, or on
    /// the portrait canvas shown whole in the middle (its bars at their designed heights).
    /// </summary>
    public Vector2 SquareOnScreen(int column, int row, Vector2 screen)
    {
        if (Side is { } side)
            return new Vector2(side.Board.x + (column + 0.5f) * side.Square, screen.Y - (side.Board.y + (row + 0.5f) * side.Square));
        float pixels = CanvasPixelsPerSquare;
        var reference = Ui.LayoutCanvas.Size;
        var onLayout = reference / 2f + new Vector2((column - 3.5f) * pixels, -(row - 3.5f + CameraDrop) * pixels);
        float scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        return screen / 2f + (onLayout - reference / 2f) * scale;
    }

    /// <summary>Canvas pixels of one board square at the designed size.</summary>
    public static float CanvasPixelsPerSquare => Ui.LayoutCanvas.Height / VisibleHeight;

    public float TopBarHeight { get; init; } = 220f;

    /// <summary>
    /// The bottom bar: the strip the banner is shown in, inside the safe area; nothing of the match stands
    /// there. The places below are about the centre of the room it leaves, so at the designed heights the
    /// board keeps its size and place above the band.
    /// </summary>
    public float BannerBand { get; init; } = AdvertisingObjects.BandHeight(AdvertisingObjects.BannerSize, Ui.LayoutCanvas.Width);

    /// <summary>The board's centre about the centre of the room between the bars.</summary>
    public Vector2 BoardCentre { get; init; } = new(0f, CameraDrop * CanvasPixelsPerSquare + 20f);

    /// <summary>From the board's centre to the middle of the frame's band, along an axis.</summary>
    public float FrameBand { get; init; } = 4.08f * CanvasPixelsPerSquare;

    public Vector2 BlueTurn { get; init; } = new(0f, -540f);
    public Vector2 RedTurn { get; init; } = new(0f, 725f);
    public Vector2 TurnSize { get; init; } = new(520f, 121f);
    public Vector2 BlueCheck { get; init; } = new(-330f, -540f);
    public Vector2 RedCheck { get; init; } = new(-330f, 725f);
    public Vector2 Ribbon { get; init; } = new(0f, 95f);
    public Vector2 RibbonSize { get; init; } = new(980f, 200f);

    /// <summary>Above the top bar's inner edge, in from the side.</summary>
    public Vector2 BackButton { get; init; } = new(100f, 100f);
    public Vector2 ModeButton { get; init; } = new(-100f, 100f);

    /// <summary>Beside the mode button: brings the end card back once it is put aside.</summary>
    public Vector2 ResultButton { get; init; } = new(-270f, 100f);

    /// <summary>Beside the back button: take a move back, and the list of the moves.</summary>
    public Vector2 UndoButton { get; init; } = new(270f, 100f);
    public Vector2 MovesButton { get; init; } = new(440f, 100f);

    /// <summary>Beyond the end card's button on the right: asks for a hint.</summary>
    public Vector2 HintButton { get; init; } = new(-440f, 100f);

    /// <summary>The moves' list, over the board, about the canvas centre.</summary>
    public Vector2 MovesPanel { get; init; } = new(0f, 60f);
    /// <summary>As tall as the board in its frame, which it covers.</summary>
    public Vector2 MovesPanelSize { get; init; } = new(760f, 8.7f * CanvasPixelsPerSquare);
    public Vector2 IconSize { get; init; } = new(140f, 140f);

    public Vector2 VictoryCard { get; init; } = new(0f, 40f);
    public Vector2 VictoryCardSize { get; init; } = new(900f, 1150f);
    public Vector2 ExitCardSize { get; init; } = new(900f, 900f);

    /// <summary>On the victory panel: the reason under the card's title, the one picture, "View board".</summary>
    public Vector2 EndReason { get; init; } = new(0f, 440f);
    public Vector2 EndPicture { get; init; } = new(0f, 200f);
    public Vector2 EndPictureSize { get; init; } = new(360f, 360f);
    public Vector2 CopyMovesButton { get; init; } = new(-215f, -220f);
    public Vector2 ViewBoardButton { get; init; } = new(215f, -220f);
}
