namespace Engine;

/// <summary>Pointer callback: The pointer was pressed and released on the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
