using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Puts the home screen's parts where a layout record says, and again whenever the screen wants another
/// record (a crossing to the other canvas, or on a landscape screen a new size or safe area): the
/// portrait bars and the room between them, or the landscape screen's two columns. The parts stay the
/// same objects, so a card that is open stays open and a switch keeps its state.
/// </summary>
public sealed class HomePlacement : MonoBehaviour
{
    public Canvas? canvas;
    public RectTransform? topBar;
    public RectTransform? bottomBar;
    public BetweenBars? middle;
    public RectTransform? left;
    public RectTransform? right;

    public RectTransform? title;
    public RectTransform? subtitle;
    public RectTransform? settings;
    public RectTransform? emblem;
    public RectTransform? play;
    public RectTransform? continueButton;
    public RectTransform? moreApps;

    /// <summary>The cards over their shades: the mode card, the privacy policy, the exit pop-up.</summary>
    public RectTransform[] cards = [];

    public HomeLayout Layout { get; private set; } = HomeLayout.Default;

    private (int W, int H, Rect Safe) _screen;

    protected override void Awake() => Engine.Screen.canvasChanged += OnCanvasChanged;

    protected override void OnDestroy() => Engine.Screen.canvasChanged -= OnCanvasChanged;

    private void OnCanvasChanged(CanvasDescription _) => Follow();

    protected override void LateUpdate()
    {
        if (Layout.IsLandscape && _screen != ScreenNow()) Follow();
    }

    private static (int, int, Rect) ScreenNow() => (Engine.Screen.width, Engine.Screen.height, Engine.Screen.safeArea);

    public void Follow()
    {
        var layout = HomeLayout.ForScreen();
        if (layout == Layout && _screen == ScreenNow()) return;
        Apply(layout);
    }

    public void Apply(HomeLayout layout)
    {
        Layout = layout;
        _screen = ScreenNow();
        if (layout.Side is { } side) Landscape(layout, side);
        else Portrait(layout);
    }

    private void Portrait(HomeLayout layout)
    {
        if (canvas != null) canvas.referenceResolution = Ui.Reference;
        var room = middle == null ? null : (RectTransform)middle.transform;
        var inner = Ui.InnerEdge(topBar: true, 0.5f);
        Put(title, topBar, inner, layout.Title, 1f);
        Put(subtitle, topBar, inner, layout.Subtitle, 1f);
        Put(settings, bottomBar, Ui.InnerEdge(topBar: false, 0.5f), layout.Settings, 1f);
        Put(emblem, room, Ui.Centre, layout.Emblem, 1f);
        Put(play, room, Ui.Centre, layout.PlayButton, 1f);
        Put(continueButton, room, Ui.Centre, layout.ContinueButton, 1f);
        Put(moreApps, room, Ui.Centre, layout.MoreApps, 1f);
        foreach (var card in cards) Put(card, null, Ui.Centre, Vector2.Zero, 1f);
        if (left != null) left.gameObject.SetActive(false);
        if (right != null) right.gameObject.SetActive(false);
        if (middle != null)
        {
            middle.enabled = true;
            middle.Refit();
        }
    }

    private void Landscape(HomeLayout layout, LandscapeHome side)
    {
        if (canvas != null) canvas.referenceResolution = new Vector2(layout.Canvas.Width, layout.Canvas.Height);
        if (middle != null) middle.enabled = false;
        Column(left, side.Left, side.ColumnScale);
        Column(right, side.Right, side.ColumnScale);
        Put(title, left, Ui.Centre, side.Title, 1f);
        Put(subtitle, left, Ui.Centre, side.Subtitle, 1f);
        Put(emblem, left, Ui.Centre, side.Emblem, 1f);
        Put(play, left, Ui.Centre, side.PlayButton, 1f);
        Put(continueButton, left, Ui.Centre, side.ContinueButton, 1f);
        Put(settings, right, Ui.Centre, side.Settings, 1f);
        Put(moreApps, right, Ui.Centre, side.MoreApps, 1f);
        var offCentre = side.CardCentre - new Vector2(layout.Canvas.Width, layout.Canvas.Height) * 0.5f;
        foreach (var card in cards) Put(card, null, Ui.Centre, offCentre, side.CardScale);
    }

    private static void Column(RectTransform? column, Vector2 centre, float scale)
    {
        if (column == null) return;
        column.gameObject.SetActive(true);
        column.anchorMin = column.anchorMax = Ui.BottomLeft;
        column.sizeDelta = LandscapeHome.ColumnDesign;
        column.anchoredPosition = centre;
        column.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Moves a rect under <paramref name="parent"/> (its own parent when null) to an anchor point, a place and a scale; its size stays.</summary>
    private static void Put(RectTransform? rect, RectTransform? parent, Vector2 anchor, Vector2 position, float scale)
    {
        if (rect == null) return;
        if (parent != null && rect.parent != parent) rect.SetParent(parent, false);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.localScale = new Vector3(scale, scale, 1f);
    }
}
