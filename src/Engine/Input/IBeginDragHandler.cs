namespace Engine;

/// <summary>Pointer callback: The pointer held on the object has moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
