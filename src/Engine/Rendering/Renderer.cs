namespace Engine;

/// <summary>
/// Something drawn in the world through the main camera. Renderers are drawn in ascending
/// <see cref="sortingOrder"/>, ties in hierarchy order (later objects on top).
/// </summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder { get; set; }

    /// <summary>Kept for code that sorts by layer name; drawing uses <see cref="sortingOrder"/> only.</summary>
    public string sortingLayerName { get; set; } = "Default";

    /// <summary>Enabled and on an active object.</summary>
    public bool isVisible => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>World-space box of what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Appends this renderer's drawing; <paramref name="camera"/> maps world to canvas pixels.</summary>
    internal abstract void Draw(DrawList list, Camera camera);
}
