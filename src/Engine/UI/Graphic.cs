using System.Numerics;

namespace Engine;

/// <summary>
/// A visible UI element: a colour, and whether it takes pointer hits (<see cref="raycastTarget"/>).
/// Drawn in hierarchy order under its canvas, parents before children, components in order.
/// </summary>
public abstract class Graphic : MonoBehaviour, ITintable
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => UIObjects.EnsureRect(gameObject);

    /// <summary>The root canvas above this element, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    /// <summary>The button (or other selectable) whose state tints this graphic.</summary>
    internal Selectable? TintSource;

    internal Color DrawColor(float groupAlpha)
    {
        var c = color;
        // A button added before its image has not met it yet; look once it matters.
        var source = TintSource is { } t && t ? t : GetComponent<Selectable>();
        if (source is not null && source.targetGraphic == this) c *= source.CurrentTint;
        c.a *= groupAlpha;
        return c;
    }

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);

    /// <summary>Appends the drawing; <paramref name="toPixels"/> maps the rect's space to draw-list pixels.</summary>
    internal abstract void Draw(DrawList list, Matrix3x2 toPixels, float groupAlpha);

    /// <summary>Whether a draw-list pixel point hits this element.</summary>
    internal virtual bool Hit(Vector2 canvasPoint) => rectTransform.ContainsCanvasPoint(canvasPoint);
}
