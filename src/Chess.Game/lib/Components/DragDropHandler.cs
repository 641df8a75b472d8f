/*
 * Forwards the three stages of a drag to optional callbacks, each given the event system's current
 * selection and the pointer position; a stage whose callback is unset does nothing.
 */
using System.Numerics;
using Engine;

namespace Library.Extensions;

/// <summary>Turns drags on its object into callbacks with the selected object and the pointer's screen position.</summary>
public class DragDropHandler : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<GameObject?, Vector3>? OnStart;
    public Action<GameObject?, Vector3>? OnDragUpdate;
    public Action<GameObject?, Vector3>? OnComplete;

    public void OnBeginDrag(PointerEventData eventData) => OnStart?.Invoke(Selected(eventData), Position(eventData));

    public void OnDrag(PointerEventData eventData) => OnDragUpdate?.Invoke(Selected(eventData), Position(eventData));

    public void OnEndDrag(PointerEventData eventData) => OnComplete?.Invoke(Selected(eventData), Position(eventData));

    /// <summary>
    /// Read from the event system, not from this component's gameObject, so callbacks must accept
    /// null or a different object.
    /// </summary>
    private static GameObject? Selected(PointerEventData eventData) => eventData.eventSystem.currentSelectedGameObject;

    /// <summary>
    /// Depth is fixed at 0, so a pointer at (120, 80) is reported as (120, 80, 0).
    /// </summary>
    private static Vector3 Position(PointerEventData eventData) => new(eventData.position.X, eventData.position.Y, 0f);
}
