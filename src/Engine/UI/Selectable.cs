namespace Engine;

/// <summary>
/// A UI control with states: normal, highlighted (pointer over), pressed (held on it) and disabled
/// (<see cref="interactable"/> false, or inside a non-interactable <see cref="CanvasGroup"/>). The state's
/// tint from <see cref="colors"/> multiplies into <see cref="targetGraphic"/> (by default the graphic on
/// the same object).
/// </summary>
public abstract class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private bool _pointerInside;
    private bool _pointerDown;

    public bool interactable { get; set; } = true;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public Graphic? targetGraphic
    {
        get
        {
            if (_targetGraphic is { } g && g) return g;
            var found = GetComponent<Graphic>();
            if (found is not null) found.TintSource ??= this;
            return _targetGraphic = found;
        }
        set
        {
            _targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>The button's own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        CanvasGroup.Effective(gameObject, out _, out bool groups, out _);
        return groups;
    }

    public bool isPressed => _pointerDown && _pointerInside;

    internal Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return colors.disabledColor;
            if (isPressed) return colors.pressedColor;
            if (_pointerInside) return colors.highlightedColor;
            return colors.normalColor;
        }
    }

    protected internal override void Awake() => _ = targetGraphic;

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _pointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;
}
