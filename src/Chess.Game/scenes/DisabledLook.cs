using Engine;

namespace Chess.Scenes;

/// <summary>
/// Makes a captioned button look as pressable as it is: while it cannot be pressed its picture fades to a
/// ghost of itself and its caption turns a quiet grey without its edge, so it no longer reads as a button.
/// </summary>
public sealed class DisabledLook : MonoBehaviour
{
    public Button? button;
    public Text? caption;

    /// <summary>The picture's tint while the button cannot be pressed.</summary>
    public static readonly Color Ghost = new(0.7f, 0.7f, 0.7f, 0.3f);

    /// <summary>The caption's colour while the button cannot be pressed.</summary>
    public static readonly Color QuietCaption = new(0.62f, 0.66f, 0.73f, 0.8f);

    private Color _caption;
    private float _outline;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button != null) button.colors = button.colors with { disabledColor = Ghost };
        if (caption == null) return;
        _caption = caption.color;
        _outline = caption.outlineWidth;
    }

    protected override void LateUpdate()
    {
        if (button == null || caption == null) return;
        bool pressable = button.IsInteractable();
        caption.color = pressable ? _caption : QuietCaption;
        caption.outlineWidth = pressable ? _outline : 0f;
    }
}
