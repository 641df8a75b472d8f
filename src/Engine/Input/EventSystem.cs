namespace Engine;

/// <summary>
/// The pointer's event state for one runtime: the selected object (the object that took the last
/// press: its press handler, else the hit object; nothing hit clears it), the drag threshold and
/// whether the pointer is over a UI element.
/// </summary>
public sealed class EventSystem
{
    internal EventSystem() { }

    /// <summary>The current runtime's event system, or null when no runtime is running.</summary>
    public static EventSystem? current => EngineRuntime.Current?.GetSystem<PointerSystem>()?.EventSystem;

    public GameObject? currentSelectedGameObject
    {
        get => _selected ? _selected : null;
        private set => _selected = value;
    }

    private GameObject? _selected;

    /// <summary>Canvas pixels the held pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public bool alreadySelecting { get; private set; }

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (alreadySelecting) return;
        alreadySelecting = true;
        currentSelectedGameObject = selected;
        alreadySelecting = false;
    }

    /// <summary>True while the pointer is over a UI element that takes hits.</summary>
    public bool IsPointerOverGameObject() => OverUI;

    internal bool OverUI;

    internal void SetSelected(GameObject? selected) => _selected = selected;
}
