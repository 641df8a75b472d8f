namespace Engine;

/// <summary>
/// The pointer's event state for one runtime: the selected object (set at each press to the object
/// that took it, else the drag handler, else the hit object; a press on nothing clears it), the drag
/// threshold and whether the pointer is over a UI element.
/// </summary>
public sealed class EventSystem
{
    internal EventSystem() { }

    /// <summary>The current runtime's event system, or null when no runtime is running.</summary>
    public static EventSystem? current => EngineRuntime.Current?.GetSystem<PointerSystem>()?.EventSystem;

    private GameObject? _selected;

    public GameObject? currentSelectedGameObject
    {
        get => _selected ? _selected : null;
        private set => _selected = value;
    }

    /// <summary>Canvas pixels the held pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>True while the pointer is over a UI element that takes hits.</summary>
    public bool IsPointerOverGameObject() => OverUI;

    internal bool OverUI;
}
