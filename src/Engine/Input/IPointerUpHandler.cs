namespace Engine;

/// <summary>Pointer callback: The pointer pressed on this object was released, wherever it is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
