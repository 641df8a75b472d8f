using Engine;

/// <summary>
/// A panel whose anchors follow the screen's safe area along one axis, re-fitted whenever the safe area
/// changes, reporting the safe area's bottom margin every frame to whoever listens.
/// </summary>
public abstract class SafeAreaAnchors : MonoBehaviour
{
    protected RectTransform? _panel;
    protected Rect _lastSafeArea;
    protected float _bottomMargin;

    public Action<float>? OnBottomMarginChanged { get; set; }

    protected override void Awake()
    {
        _panel = GetComponent<RectTransform>();
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var safeArea = GetSafeArea();
        if (safeArea != _lastSafeArea) ApplySafeArea(safeArea);
        OnBottomMarginChanged?.Invoke(_bottomMargin);
    }

    public void ApplySafeArea(Rect r)
    {
        _lastSafeArea = r;
        if (_panel != null) FitAnchors(_panel, r);
        _bottomMargin = r.y;
        Log.Info(string.Format("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            gameObject.name, r.x, r.y, r.width, r.height, Screen.width, Screen.height));
    }

    /// <summary>Sets the anchors of the axis this panel follows; the other axis keeps its anchors.</summary>
    protected abstract void FitAnchors(RectTransform panel, Rect r);

    public static Rect GetSafeArea() => Screen.safeArea;
}
