namespace Engine.Services;

/// <summary>Takes clicks on an overlay element that is not a button (a creative, a star, a switch row).</summary>
public sealed class OverlayClick : MonoBehaviour, IPointerClickHandler
{
    public Action? onClick;

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke();
}
