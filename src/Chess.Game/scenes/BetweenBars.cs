using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Keeps the content laid out between a top and a bottom bar in the room the bars leave: as the bars
/// grow by the screen's insets, the content moves to the middle of what is left and shrinks to fit.
/// Its children are placed around its centre as it stands with the bars at their designed heights.
/// </summary>
public sealed class BetweenBars : MonoBehaviour
{
    public RectTransform? topBar;
    public RectTransform? bottomBar;

    /// <summary>The bars' heights the content was laid out for.</summary>
    public float designedTop;
    public float designedBottom;

    /// <summary>
    /// A camera whose world view moves and zooms with the content, so world objects drawn under it (the
    /// board) keep their place beside it; <see cref="viewMount"/> is the object whose local position
    /// carries the move (the camera itself, under whatever shakes it).
    /// </summary>
    public Camera? view;
    public Transform? viewMount;

    private (float Size, Vector3 Position)? _viewBase;
    private float _lastTop = float.NaN;
    private float _lastBottom = float.NaN;

    /// <summary>The room between the bars at their designed heights.</summary>
    public float DesignedRoom => Ui.Reference.Y - designedTop - designedBottom;

    /// <summary>
    /// Makes the container on <paramref name="canvas"/>, centred between the bars at their designed
    /// heights; what is built into it is placed about that centre.
    /// </summary>
    public static BetweenBars Create(Transform canvas, RectTransform topBar, float designedTop, RectTransform bottomBar, float designedBottom)
    {
        var centre = new Vector2(0f, (designedBottom - designedTop) * 0.5f);
        var middle = Ui.Rect("Middle", canvas, Ui.Centre, centre, new Vector2(Ui.Reference.X, Ui.Reference.Y - designedTop - designedBottom));
        var fit = middle.gameObject.AddComponent<BetweenBars>(b =>
        {
            b.topBar = topBar;
            b.bottomBar = bottomBar;
            b.designedTop = designedTop;
            b.designedBottom = designedBottom;
        });
        fit.Fit();
        return fit;
    }

    protected override void Start() => Fit();

    // After the bars have taken this frame's insets, and after the camera was sized for the screen.
    protected override void LateUpdate()
    {
        if (view != null && viewMount != null && _viewBase is null)
        {
            _viewBase = (view.orthographicSize, viewMount.localPosition);
            _lastTop = float.NaN;
        }
        Fit();
    }

    /// <summary>Fits again even where the bars have not changed: the content was placed anew (back from the landscape layout).</summary>
    public void Refit()
    {
        _lastTop = float.NaN;
        Fit();
    }

    public void Fit()
    {
        if (topBar == null || bottomBar == null || transform is not RectTransform rect) return;
        float top = topBar.sizeDelta.Y, bottom = bottomBar.sizeDelta.Y;
        if (top == _lastTop && bottom == _lastBottom) return;
        _lastTop = top;
        _lastBottom = bottom;

        float height = rect.parent is RectTransform canvas && canvas.rect.height > 0f ? canvas.rect.height : Ui.Reference.Y;
        float room = MathF.Max(0f, height - top - bottom);
        float scale = DesignedRoom > 0f ? Math.Clamp(room / DesignedRoom, 0f, 1f) : 1f;
        var centre = (bottom - top) * 0.5f;
        rect.anchoredPosition = new Vector2(0f, centre);
        rect.localScale = new Vector3(scale, scale, 1f);
        if (scale > 0f) FitView(height, centre, scale);
    }

    /// <summary>Zooms the camera out by the content's scale and shifts it so the world lines up with the content.</summary>
    private void FitView(float canvasHeight, float centre, float scale)
    {
        if (view == null || viewMount == null || _viewBase is not { } start || start.Size <= 0f) return;
        float unitsPerWorld = canvasHeight / (2f * start.Size);
        float designedCentre = (designedBottom - designedTop) * 0.5f;
        view.orthographicSize = start.Size / scale;
        viewMount.localPosition = start.Position with { Y = start.Position.Y + designedCentre / unitsPerWorld - centre / (scale * unitsPerWorld) };
    }
}
