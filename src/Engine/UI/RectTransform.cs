using System.Numerics;

namespace Engine;

/// <summary>
/// The hierarchy node of UI objects: a rectangle placed in its parent's rectangle by anchors (fractions
/// of the parent's size, (0,0) bottom-left), a pivot (fraction of its own size), an anchored position
/// (pivot offset from the anchor point, y up) and a size delta (size beyond the anchored area), all in
/// canvas units. For a UI object <c>localPosition.xy</c> is the anchored position, so local moves and
/// tweens move the rect; <c>position</c> is not screen space (use <see cref="GetWorldCorners"/>).
/// Local scale and rotation apply about the pivot.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    public Vector2 anchoredPosition
    {
        get
        {
            var p = localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => localPosition = new Vector3(value, localPosition.Z);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            _sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            _sizeDelta += delta;
            anchoredPosition += delta * _pivot;
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot, y up, canvas units.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = d;
    }

    /// <summary>
    /// The four corners in screen pixels (origin bottom-left, y up): bottom-left, top-left, top-right,
    /// bottom-right. All zero when the rect is under no canvas.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var m = LocalToCanvasPixels();
        var r = rect;
        float h = EngineRuntime.Current?.Host.ScreenHeight ?? 0;
        Span<Vector2> local = [new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin)];
        for (int i = 0; i < 4; i++)
        {
            var p = m is { } mm ? Vector2.Transform(local[i], mm) : Vector2.Zero;
            corners[i] = m is null ? Vector3.Zero : new Vector3(p.X, h - p.Y, 0f);
        }
    }

    /// <summary>Axis-aligned box around the rect in draw-list pixels (top-left origin, y down); empty under no canvas.</summary>
    public Rect canvasPixelRect
    {
        get
        {
            if (LocalToCanvasPixels() is not { } m) return default;
            return UIGeometry.Bounds(rect, m);
        }
    }

    /// <summary>True when a draw-list pixel point falls inside the rect (edges included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (LocalToCanvasPixels() is not { } m || !Matrix3x2.Invert(m, out var inverse)) return false;
        var p = Vector2.Transform(canvasPoint, inverse);
        var r = rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    // ---- layout maths ----

    internal Vector2 Size()
    {
        if (RootCanvasHere() is { } canvas) return canvas.CanvasSize;
        var parentSize = ParentRect().size;
        return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>Where the pivot sits in the parent's rect space.</summary>
    private Vector2 PivotInParent()
    {
        var pr = ParentRect();
        var lo = pr.min + pr.size * _anchorMin;
        var hi = pr.min + pr.size * _anchorMax;
        return lo + (hi - lo) * _pivot + anchoredPosition;
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    /// <summary>A canvas on this object that is not inside another canvas: it fills the screen.</summary>
    private Canvas? RootCanvasHere()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        return canvas is not null && canvas.isRootCanvas ? canvas : null;
    }

    /// <summary>Own space (pivot origin, y up, canvas units) to draw-list pixels; null under no canvas.</summary>
    internal Matrix3x2? LocalToCanvasPixels()
    {
        if (RootCanvasHere() is { } canvas) return canvas.CanvasToPixels();
        if (ParentToCanvasPixels(parent) is not { } parentMatrix) return null;
        return PoseMatrix(this, PivotInParent()) * parentMatrix;
    }

    /// <summary>
    /// A plain transform between UI rects (a container made without a rect) passes its pose through and
    /// counts as an empty rect at its origin.
    /// </summary>
    private static Matrix3x2? ParentToCanvasPixels(Transform? node)
    {
        if (node is null) return null;
        if (node is RectTransform rt) return rt.LocalToCanvasPixels();
        if (ParentToCanvasPixels(node.parent) is not { } above) return null;
        var p = node.localPosition;
        return PoseMatrix(node, new Vector2(p.X, p.Y)) * above;
    }

    private static Matrix3x2 PoseMatrix(Transform t, Vector2 translation)
    {
        var s = t.localScale;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localEulerZ * (MathF.PI / 180f))
               * Matrix3x2.CreateTranslation(translation);
    }
}
