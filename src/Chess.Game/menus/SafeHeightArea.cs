using Engine;

/// <summary>
/// Keeps a panel's vertical anchors on the screen's safe area, re-fitted whenever the safe area changes,
/// and reports the safe area's bottom margin every frame to whoever listens.
/// </summary>
public class SafeHeightArea : MonoBehaviour
{
    private RectTransform? _panel;
    private Rect _lastSafeArea;
    private float _bottomMargin;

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
        float height = Screen.height;
        if (_panel != null && height > 0f)
        {
            _panel.anchorMin = _panel.anchorMin with { Y = r.y / height };
            _panel.anchorMax = _panel.anchorMax with { Y = (r.y + r.height) / height };
        }

        _bottomMargin = r.y;
        Log.Info(string.Format("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            gameObject.name, r.x, r.y, r.width, r.height, Screen.width, Screen.height));
    }

    public static Rect GetSafeArea() => Screen.safeArea;
}
