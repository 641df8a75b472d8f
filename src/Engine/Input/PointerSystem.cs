using System.Numerics;

namespace Engine;

/// <summary>
/// Each frame, before Start and Update: latches keys for <see cref="Input"/>, lays out the UI, finds what
/// the pointer is over (the top-most UI graphic that takes hits, else the top-most collider through the
/// main camera) and sends enter/exit, down/up, click (press and release on the same handler) and
/// begin-drag/drag/end-drag (once the held pointer moves past the drag threshold) to the components that
/// implement the pointer interfaces, on the hit object or the nearest parent that handles the event.
/// </summary>
public sealed class PointerSystem : IFrameSystem
{
    private static readonly HostKey[] s_keys = Enum.GetValues<HostKey>();

    private readonly SceneCollector _scene = new();
    private readonly List<SceneCollector.UIElement> _ui = new(64);
    private readonly List<GameObject> _enterChain = new(8);
    private readonly List<GameObject> _newChain = new(8);
    private readonly List<IEventSystemHandler> _handlers = new(4);
    private readonly bool[] _keyDown = new bool[s_keys.Length];
    private readonly bool[] _keyPressed = new bool[s_keys.Length];
    private readonly bool[] _keyReleased = new bool[s_keys.Length];
    private PointerEventData? _data;
    private Vector2 _lastCanvas;
    private Vector2 _pressCanvas;
    private bool _pointerDown;
    private bool _pointerPressed;
    private bool _pointerReleased;

    public EventSystem EventSystem { get; } = new();

    /// <summary>Pointer position of this frame in draw-list pixels (top-left origin, y down).</summary>
    public Vector2 PointerCanvasPosition { get; private set; }

    /// <summary>The object the pointer is over this frame, or null.</summary>
    public GameObject? Hovered => _data?.pointerCurrentRaycast is { } go && go ? go : null;

    internal bool KeyDown(HostKey key) => _keyDown[(int)key];
    internal bool KeyPressed(HostKey key) => _keyPressed[(int)key];
    internal bool KeyReleased(HostKey key) => _keyReleased[(int)key];
    internal bool PointerHeld => _pointerDown;
    internal bool PointerPressedThisFrame => _pointerPressed;
    internal bool PointerReleasedThisFrame => _pointerReleased;
    internal float WheelThisFrame { get; private set; }
    internal string TypedThisFrame { get; private set; } = "";

    public void Run(EngineRuntime runtime)
    {
        var host = runtime.Host;
        LatchKeys(host);

        _data ??= new PointerEventData(EventSystem);
        var data = _data;
        var canvasPoint = host.PointerPosition;
        int screenHeight = host.ScreenHeight;
        PointerCanvasPosition = canvasPoint;
        _pointerDown = host.PointerDown;
        _pointerPressed = host.PointerPressed;
        _pointerReleased = host.PointerReleased;
        WheelThisFrame = host.WheelMove;

        _scene.Collect(runtime);
        _scene.RunLayouts();

        var graphic = _scene.TopGraphic(canvasPoint, _ui);
        GameObject? hit = graphic is not null ? graphic.gameObject : null;
        EventSystem.OverUI = hit is not null;
        var camera = Camera.main;
        Vector3 world = camera is not null ? camera.CanvasToWorld(canvasPoint) : Vector3.Zero;
        if (hit is null && camera is not null)
            hit = _scene.TopCollider(new Vector2(world.X, world.Y)) is { } collider ? collider.gameObject : null;

        data.Reset();
        data.canvasPosition = canvasPoint;
        var screen = new Vector2(canvasPoint.X, screenHeight - canvasPoint.Y);
        data.delta = screen - data.position;
        data.position = screen;
        data.worldPosition = world;
        data.pointerCurrentRaycast = hit;

        UpdateHover(data, hit);
        if (_pointerPressed) Press(data, hit);
        if (_pointerDown || _pointerPressed) Move(data, canvasPoint);
        if (_pointerReleased) Release(data, hit);
        _lastCanvas = canvasPoint;
    }

    private void LatchKeys(IHost host)
    {
        TypedThisFrame = host is ITextInputHost typing ? typing.TypedText : "";
        for (int i = 0; i < s_keys.Length; i++)
        {
            bool down = host.IsKeyDown(s_keys[i]);
            bool pressed = host.WasKeyPressed(s_keys[i]);
            // A tap inside one frame is pressed and released at once.
            _keyReleased[i] = (_keyDown[i] && !down) || (pressed && !down);
            _keyPressed[i] = pressed;
            _keyDown[i] = down;
        }
        FullScreenKeys(host);
    }

    private bool _enterTaken;

    /// <summary>
    /// F11, or Alt with Enter, switches full screen where the host can, whoever holds the input: the
    /// window is not the game's to refuse. That Enter is not the game's either, until it is let go.
    /// </summary>
    private void FullScreenKeys(IHost host)
    {
        if (host is not IFullScreenHost screen) return;
        int enter = (int)HostKey.Enter;
        bool altEnter = _keyPressed[enter] && _keyDown[(int)HostKey.Alt];
        if (_keyPressed[(int)HostKey.F11] || altEnter)
        {
            screen.FullScreen = !screen.FullScreen;
            Log.Info(screen.FullScreen ? "Full screen asked for." : "Full screen left.");
        }
        if (altEnter) _enterTaken = true;
        if (!_enterTaken) return;
        if (!_keyDown[enter] && !_keyPressed[enter]) _enterTaken = false;
        _keyPressed[enter] = _keyDown[enter] = _keyReleased[enter] = false;
    }

    // ---- enter / exit ----

    private void UpdateHover(PointerEventData data, GameObject? hit)
    {
        var old = data.pointerEnter is { } e && e ? e : null;
        if (ReferenceEquals(old, hit)) return;
        _newChain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) _newChain.Add(t.gameObject);
        _enterChain.Clear();
        for (var t = old?.transform; t is not null; t = t.parent) _enterChain.Add(t.gameObject);

        // Objects left behind get exit, innermost first; objects newly under the pointer get enter, outermost first.
        foreach (var go in _enterChain)
            if (!_newChain.Contains(go)) Send<IPointerExitHandler>(go, data, static (h, d) => h.OnPointerExit(d), bubble: false);
        data.pointerEnter = hit;
        for (int i = _newChain.Count - 1; i >= 0; i--)
            if (!_enterChain.Contains(_newChain[i])) Send<IPointerEnterHandler>(_newChain[i], data, static (h, d) => h.OnPointerEnter(d), bubble: false);
    }

    // ---- press, drag, release ----

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.pressPosition = data.position;
        data.rawPointerPress = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        _pressCanvas = data.canvasPosition;

        var pressed = Send<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d), bubble: true);
        pressed ??= HandlerOf<IPointerClickHandler>(hit);
        data.pointerPress = pressed;
        data.pointerDrag = HandlerOf<IDragHandler>(hit);
        data.clickTime = Time.unscaledTime;
        EventSystem.SetSelectedGameObject(pressed ?? data.pointerDrag ?? hit);
    }

    private void Move(PointerEventData data, Vector2 canvasPoint)
    {
        var drag = data.pointerDrag is { } d && d ? d : null;
        if (drag is null) return;
        if (!data.dragging)
        {
            if (Vector2.Distance(canvasPoint, _pressCanvas) < EventSystem.pixelDragThreshold) return;
            data.dragging = true;
            Send<IBeginDragHandler>(drag, data, static (h, e) => h.OnBeginDrag(e), bubble: false);
            // A drag taken by another object than the press ends the press without a click.
            if (data.pointerPress is { } p && !ReferenceEquals(p, drag))
            {
                Send<IPointerUpHandler>(p, data, static (h, e) => h.OnPointerUp(e), bubble: false);
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
            return;
        }
        if (canvasPoint != _lastCanvas) Send<IDragHandler>(drag, data, static (h, e) => h.OnDrag(e), bubble: false);
    }

    private void Release(PointerEventData data, GameObject? hit)
    {
        var pressed = data.pointerPress is { } p && p ? p : null;
        if (pressed is not null) Send<IPointerUpHandler>(pressed, data, static (h, e) => h.OnPointerUp(e), bubble: false);
        var clickTarget = HandlerOf<IPointerClickHandler>(hit);
        if (pressed is not null && data.eligibleForClick && ReferenceEquals(pressed, clickTarget))
        {
            data.clickCount++;
            Send<IPointerClickHandler>(pressed, data, static (h, e) => h.OnPointerClick(e), bubble: false);
        }
        if (data.dragging && data.pointerDrag is { } drag && drag)
            Send<IEndDragHandler>(drag, data, static (h, e) => h.OnEndDrag(e), bubble: false);
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    // ---- delivery ----

    /// <summary>The object, or its nearest parent, with a live enabled component implementing T.</summary>
    internal static GameObject? HandlerOf<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return t.gameObject;
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls the handlers on the target (or, bubbling, its nearest handling parent); returns the object that handled it.</summary>
    private GameObject? Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call, bool bubble) where T : class, IEventSystemHandler
    {
        if (target is null || !target) return null;
        var go = bubble ? HandlerOf<T>(target) : target;
        if (go is null) return null;
        _handlers.Clear();
        foreach (var c in go.Components)
            if (c is T handler && IsLive(c)) _handlers.Add(handler);
        if (_handlers.Count == 0) return null;
        foreach (var h in _handlers.ToArray())
        {
            if (h is Component c && !IsLive(c)) continue;
            try
            {
                call((T)h, data);
            }
            catch (Exception ex)
            {
                Log.Error($"{h.GetType().Name}.{typeof(T).Name} on '{go.name}' failed: {ex}");
            }
        }
        return go;
    }
}
