using Engine;

namespace Chess.Scenes;

/// <summary>
/// Buttons by keyboard: Tab moves a focus ring over the buttons that can be pressed (those of the card
/// that is open, else the screen's), Enter presses the one it is on. When a card opens or closes under
/// the focus, the focus goes to the first button of what is now in front.
/// </summary>
public sealed class MenuKeys : MonoBehaviour
{
    /// <summary>The cards over the screen, top-most last: while one shows, only its buttons take the focus.</summary>
    public List<GameObject> cards = new();

    /// <summary>
    /// The screen whose buttons take the focus while no card shows; none where only the cards do. Kept by
    /// its object: a canvas's plain transform, taken while the screen is built, gives way to a rect once
    /// the canvas wakes, and the old one then reads as missing.
    /// </summary>
    public GameObject? screen;
    public Image? ring;

    private Button? _focused;

    public Button? Focused => _focused;

    protected override void Update()
    {
        if (_focused != null)
        {
            // A press may have opened or closed a card: the focus follows to what is in front.
            var scope = Scope();
            if (!Usable(_focused) || scope == null || !_focused.transform.IsChildOf(scope)) _focused = First();
        }

        if (Input.GetKeyDown(KeyCode.Tab)) Next();
        else if (Input.GetKeyDown(KeyCode.Return) && _focused != null) _focused.onClick.Invoke();
        Place();
    }

    private Transform? Scope()
    {
        var card = cards.LastOrDefault(c => c != null && c.activeInHierarchy);
        if (card != null) return card.transform;
        return screen != null && screen.activeInHierarchy ? screen.transform : null;
    }

    /// <summary>The buttons that can take the focus now, in reading order: top to bottom, then left to right.</summary>
    private List<Button> Buttons()
    {
        var scope = Scope();
        if (scope == null) return [];
        return scope.gameObject.GetComponentsInChildren<Button>()
            .Where(Usable)
            .OrderByDescending(b => MathF.Round(b.transform is RectTransform r ? -r.canvasPixelRect.center.Y : 0f, 0))
            .ThenBy(b => b.transform is RectTransform r ? r.canvasPixelRect.center.X : 0f)
            .ToList();
    }

    private Button? First() => Buttons().FirstOrDefault();

    private void Next()
    {
        var buttons = Buttons();
        if (buttons.Count == 0) return;
        int at = _focused == null ? -1 : buttons.IndexOf(_focused);
        _focused = buttons[(at + 1) % buttons.Count];
    }

    private static bool Usable(Button b) => b != null && b.gameObject.activeInHierarchy && b.IsInteractable();

    private void Place()
    {
        if (ring == null) return;
        bool show = _focused != null;
        ring.enabled = show;
        if (!show || _focused!.transform is not RectTransform target || ring.transform is not RectTransform rect) return;
        var box = target.canvasPixelRect;
        var parent = rect.parent as RectTransform;
        var origin = parent?.canvasPixelRect ?? box;
        // Canvas pixels run y down; the ring's rect is placed from its parent's bottom-left corner.
        rect.anchorMin = rect.anchorMax = Vector2Zero;
        rect.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new System.Numerics.Vector2(box.center.X - origin.x, origin.yMax - box.center.Y);
        rect.sizeDelta = new System.Numerics.Vector2(box.width + 14f, box.height + 14f);
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;
}
