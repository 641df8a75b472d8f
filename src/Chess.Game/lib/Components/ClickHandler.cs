using Engine;

namespace Library.Extensions;

/// <summary>Turns a click on its object's 2D collider into a callback with that object.</summary>
public class ClickHandler : MonoBehaviour, IPointerClickHandler
{
    public Action<GameObject>? OnClick;

    private Collider2D? _collider2D;

    protected override void Awake() => _collider2D = GetComponent<Collider2D>();

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(gameObject);

    public void EnableClick() => SetCollider(true);

    public void DisableClick() => SetCollider(false);

    private void SetCollider(bool enabled)
    {
        if (_collider2D != null) _collider2D.enabled = enabled;
    }
}
