namespace Engine;

/// <summary>Pointer callback: The dragged pointer moved.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
