using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer as an event sees it. Screen positions are pixels with the origin at the bottom-left and
/// y up; <see cref="canvasPosition"/> is the same point in draw-list pixels (top-left origin, y down).
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    public Vector2 position { get; set; }

    public Vector2 canvasPosition { get; set; }

    /// <summary>Movement since the previous frame in screen pixels (y up).</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>The hit object the pointer is over (UI element or collider object), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }

    /// <summary>World point under the pointer through the main camera (z 0), when there is one.</summary>
    public Vector3 worldPosition { get; set; }

    /// <summary>The object that got the enter event.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (down or click handler).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object hit when the press began, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }

    public bool dragging { get; set; }

    public bool eligibleForClick { get; set; }

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    /// <summary>Set by a handler to tell later handlers the event was dealt with.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public override string ToString() => $"Pointer at {position} over {pointerCurrentRaycast?.name ?? "nothing"}";
}
