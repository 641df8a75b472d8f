using System.Numerics;
using Engine;

/// <summary>
/// Grows a panel by the screen's inset on one side, so its background reaches under a notch or a
/// system bar; re-fitted whenever the safe area changes, always from the size the scene gave it.
/// </summary>
public class DirectionalSafeArea : MonoBehaviour
{
    public enum Type
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    public Type type;
    private RectTransform? _panel;
    private float _offset;
    private Rect _lastSafeArea;
    private Vector2 _orginalPanelSize;

    protected override void Awake()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            Log.Warning($"{name} is under no canvas; its safe-area growth is taken one pixel per canvas unit.");
            _offset = 1f;
        }
        else
        {
            // A straight blend of the two ratios, weighted like the canvas's own match setting.
            var reference = canvas.referenceResolution;
            float match = canvas.matchWidthOrHeight;
            _offset = match * (Screen.height / reference.Y) + (1f - match) * (Screen.width / reference.X);
        }

        _panel = GetComponent<RectTransform>();
        if (_panel != null) _orginalPanelSize = _panel.sizeDelta;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var safeArea = GetSafeArea();
        if (safeArea != _lastSafeArea) ApplySafeArea(safeArea);
    }

    public void ApplySafeArea(Rect r)
    {
        _lastSafeArea = r;
        if (_panel == null || _offset <= 0f || float.IsNaN(_offset)) return;

        var orig = _orginalPanelSize;
        _panel.sizeDelta = type switch
        {
            Type.Top => new Vector2(orig.X, orig.Y + r.y / _offset),
            Type.Bottom => new Vector2(orig.X, orig.Y + (Screen.height - (r.y + r.height)) / _offset),
            Type.Left => new Vector2(orig.X + r.x / _offset, orig.Y),
            Type.Right => new Vector2(orig.X + (Screen.width - (r.x + r.width)) / _offset, orig.Y),
            _ => orig,
        };
    }

    public static Rect GetSafeArea() => Screen.safeArea;
}
