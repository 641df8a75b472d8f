using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Puts the match's objects where a layout record says, and again whenever the screen wants another
/// record: a crossing to the other canvas (heard as the frame begins, before anything is hit-tested or
/// drawn) and, on a landscape screen, a new size or safe area. Only places, parents, sizes and the
/// camera change; the objects stay, so the match keeps its state, its selection, its tweens and a
/// battle under way. The board stays at the world's origin and the camera follows it.
/// </summary>
public sealed class MatchPlacement : MonoBehaviour
{
    public Canvas? canvas;
    public RectTransform? topBar;
    public RectTransform? bottomBar;
    public BetweenBars? middle;
    public Camera? camera;

    // The top bar's buttons.
    public RectTransform? back;
    public RectTransform? mode;
    public RectTransform? result;
    public RectTransform? undo;
    public RectTransform? movesButton;
    public RectTransform? hint;

    public RectTransform? blueTurn;
    public RectTransform? redTurn;
    public RectTransform? blueCheck;
    public RectTransform? redCheck;
    public RectTransform? ribbon;
    public RectTransform? coordinates;
    public Text[] files = [];
    public Text[] ranks = [];

    /// <summary>The end card's and the exit pop-up's content, about their dims' centres.</summary>
    public ScaledGroup? endCard;
    public ScaledGroup? exitCard;

    /// <summary>The portrait list of the moves over the board; the landscape panel has its own.</summary>
    public MovesPanel? movesPanel;

    public SidePanel.Parts? side;
    public SideMoves? sideMoves;
    public RectTransform? boardCover;

    /// <summary>The landscape board's layer over the world and under the cards: the ribbon, the coordinates, the cover.</summary>
    public RectTransform? boardLayer;

    /// <summary>The record the objects stand by now.</summary>
    public MatchLayout Layout { get; private set; } = MatchLayout.Default;

    public bool IsLandscape => Layout.IsLandscape;

    private (int W, int H, Rect Safe) _screen;

    protected override void Awake() => Engine.Screen.canvasChanged += OnCanvasChanged;

    protected override void OnDestroy() => Engine.Screen.canvasChanged -= OnCanvasChanged;

    private void OnCanvasChanged(CanvasDescription _) => Follow();

    // Each frame before the draw: a landscape screen's size or safe area may have changed without a crossing.
    protected override void LateUpdate()
    {
        if (IsLandscape && _screen != ScreenNow()) Follow();
        if (IsLandscape) PlaceCamera(Layout.Side!);
    }

    private static (int, int, Rect) ScreenNow() => (Engine.Screen.width, Engine.Screen.height, Engine.Screen.safeArea);

    /// <summary>Places everything for the screen as it is now, if its record has changed.</summary>
    public void Follow()
    {
        var layout = MatchLayout.ForScreen();
        if (layout == Layout && _screen == ScreenNow()) return;
        Apply(layout);
    }

    public void Apply(MatchLayout layout)
    {
        Layout = layout;
        _screen = ScreenNow();
        if (layout.Side is { } side) Landscape(layout, side);
        else Portrait(layout);
    }

    private void Portrait(MatchLayout layout)
    {
        if (canvas != null) canvas.referenceResolution = Ui.Reference;
        if (sideMoves != null) sideMoves.BackToGame();
        if (side != null) side.Root.gameObject.SetActive(false);
        if (boardCover != null) boardCover.gameObject.SetActive(false);
        if (topBar != null)
        {
            Icon(back, topBar, 0f, layout.BackButton, layout.IconSize);
            Icon(mode, topBar, 1f, layout.ModeButton, layout.IconSize);
            Icon(result, topBar, 1f, layout.ResultButton, layout.IconSize);
            Icon(undo, topBar, 0f, layout.UndoButton, layout.IconSize);
            Icon(movesButton, topBar, 0f, layout.MovesButton, layout.IconSize);
            Icon(hint, topBar, 1f, layout.HintButton, layout.IconSize);
        }
        if (mode != null) mode.gameObject.SetActive(true);
        if (movesButton != null) movesButton.gameObject.SetActive(true);
        if (movesPanel != null) movesPanel.enabled = true;

        var room = middle == null ? null : (RectTransform)middle.transform;
        Put(blueTurn, room, Ui.Centre, layout.BlueTurn, layout.TurnSize);
        Put(redTurn, room, Ui.Centre, layout.RedTurn, layout.TurnSize);
        Put(blueCheck, room, Ui.Centre, layout.BlueCheck, new Vector2(110f, 110f));
        Put(redCheck, room, Ui.Centre, layout.RedCheck, new Vector2(110f, 110f));
        Put(ribbon, room, Ui.Centre, layout.Ribbon, layout.RibbonSize);
        Put(coordinates, room, Ui.Centre, Vector2.Zero, Vector2.Zero);
        float square = MatchLayout.CanvasPixelsPerSquare;
        for (int i = 0; i < 8; i++)
        {
            float along = (i - 3.5f) * square;
            Label(files, i, new Vector2(along, layout.BoardCentre.Y - layout.FrameBand), MatchScreen.CoordinateFontSize, 70f);
            Label(ranks, i, new Vector2(layout.BoardCentre.X - layout.FrameBand, layout.BoardCentre.Y + along), MatchScreen.CoordinateFontSize, 70f);
        }
        if (endCard != null) endCard.Place(Vector2.Zero, 1f);
        if (exitCard != null) exitCard.Place(Vector2.Zero, 1f);

        // The camera as it is fitted to the portrait container; the room between the bars moves it from there.
        if (camera != null)
        {
            camera.orthographicSize = MatchLayout.VisibleHeight * 0.5f;
            camera.transform.localPosition = MatchLayout.CameraPosition;
        }
        if (middle != null)
        {
            middle.enabled = true;
            middle.Refit();
        }
    }

    private void Landscape(MatchLayout layout, SidePanelLayout side)
    {
        if (canvas != null) canvas.referenceResolution = new Vector2(layout.Canvas.Width, layout.Canvas.Height);
        if (middle != null) middle.enabled = false;
        if (movesPanel != null)
        {
            movesPanel.Close();
            movesPanel.enabled = false;
        }
        if (mode != null) mode.gameObject.SetActive(false);
        if (movesButton != null) movesButton.gameObject.SetActive(false);

        if (this.side is { } parts)
        {
            var panel = parts.Root;
            panel.gameObject.SetActive(true);
            float scale = side.PanelScale;
            panel.sizeDelta = side.PanelDesignSize;
            panel.localScale = new Vector3(scale, scale, 1f);
            panel.anchoredPosition = side.Panel.center;
            var icon = new Vector2(SidePanel.IconSide, SidePanel.IconSide);
            Put(back, parts.BackSlot, Ui.Centre, Vector2.Zero, icon);
            Put(undo, parts.UndoSlot, Ui.Centre, Vector2.Zero, icon);
            Put(hint, parts.HintSlot, Ui.Centre, Vector2.Zero, icon);
            Put(result, parts.ResultSlot, Ui.Centre, Vector2.Zero, icon);
            // The turn badges and check marks stand in the players' cards, at half their portrait size.
            Put(blueTurn, parts.Blue.BadgeSlot, Ui.Centre, Vector2.Zero, layout.TurnSize, 0.5f);
            Put(redTurn, parts.Red.BadgeSlot, Ui.Centre, Vector2.Zero, layout.TurnSize, 0.5f);
            Put(blueCheck, parts.Blue.CheckSlot, Ui.Centre, Vector2.Zero, new Vector2(110f, 110f), 0.55f);
            Put(redCheck, parts.Red.CheckSlot, Ui.Centre, Vector2.Zero, new Vector2(110f, 110f), 0.55f);
        }

        var root = boardLayer;
        var frame = side.Frame;
        Put(ribbon, root, Ui.BottomLeft, side.Board.center, layout.RibbonSize, side.RibbonScale);
        Put(boardCover, root, Ui.BottomLeft, frame.center, frame.size);
        Put(coordinates, root, Ui.BottomLeft, Vector2.Zero, Vector2.Zero);
        float square = side.Square;
        for (int i = 0; i < 8; i++)
        {
            float along = (i + 0.5f) * square;
            Label(files, i, new Vector2(side.Board.x + along, side.FilesY), side.CoordinateFontSize, square * SidePanelLayout.CoordinateStrip);
            Label(ranks, i, new Vector2(side.RanksX, side.Board.y + along), side.CoordinateFontSize, square * SidePanelLayout.CoordinateStrip);
        }
        // The cards over the board, as large as the board's height allows.
        var offCentre = frame.center - new Vector2(layout.Canvas.Width, layout.Canvas.Height) * 0.5f;
        if (endCard != null) endCard.Place(offCentre, side.EndCardScale);
        if (exitCard != null) exitCard.Place(offCentre, side.ExitCardScale);
        PlaceCamera(side);
    }

    /// <summary>One square is <see cref="SidePanelLayout.Square"/> canvas units, and the board's centre (the world's origin) stands where the layout has it.</summary>
    private void PlaceCamera(SidePanelLayout side)
    {
        if (camera == null) return;
        float square = side.Square, width = Layout.Canvas.Width, height = Layout.Canvas.Height;
        camera.orthographicSize = height / (2f * square);
        var centre = side.Board.center;
        var place = new Vector3((width * 0.5f - centre.X) / square, (height * 0.5f - centre.Y) / square, MatchLayout.CameraPosition.Z);
        if (camera.transform.localPosition != place) camera.transform.localPosition = place;
    }

    private static void Icon(RectTransform? icon, RectTransform bar, float edgeX, Vector2 position, Vector2 size)
        => Put(icon, bar, Ui.InnerEdge(topBar: true, edgeX), position, size);

    private static void Label(Text[] labels, int i, Vector2 position, int fontSize, float side)
    {
        if (i >= labels.Length || labels[i] == null) return;
        labels[i].fontSize = fontSize;
        var rect = labels[i].rectTransform;
        rect.sizeDelta = new Vector2(side, side);
        rect.anchoredPosition = position;
    }

    /// <summary>Moves a rect under <paramref name="parent"/> (its own parent when null) to an anchor point, a place, a size and a scale.</summary>
    private static void Put(RectTransform? rect, RectTransform? parent, Vector2 anchor, Vector2 position, Vector2 size, float scale = 1f)
    {
        if (rect == null) return;
        if (parent != null && rect.parent != parent) rect.SetParent(parent, false);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        rect.localScale = new Vector3(scale, scale, 1f);
    }
}
