using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>
/// A headless runtime with a camera showing 100 canvas pixels per world unit (world origin at the
/// canvas centre, 540 x 960), plus builders for canvases, rects and pointer gestures.
/// </summary>
public abstract class UITest : EngineTest
{
    protected static readonly Vector2 Centre = new(540f, 960f);

    protected Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>(c => c.orthographicSize = 9.6f);
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
        => new GameObject(name).AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);

    /// <summary>A rect under <paramref name="parent"/>, centre-anchored unless anchors are given.</summary>
    protected static RectTransform MakeRect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    protected static GameObject MakeBox(string name, Vector2 worldPosition, Vector2 size, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(worldPosition, 0f);
        go.AddComponent<BoxCollider2D>(c => c.size = size);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = WhiteSprite(100f);
            r.sortingOrder = sortingOrder;
        });
        return go;
    }

    protected static Sprite WhiteSprite(float pixelsPerUnit, int width = 100, int height = 100, Vector2? pivot = null)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(Color.white);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, width, height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    /// <summary>Presses at one point and releases at another (the same by default), one frame each.</summary>
    protected void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Host.PressPointer(at);
        Runtime.RunFrame();
        Host.MovePointer(releaseAt ?? at);
        Host.ReleasePointer();
        Runtime.RunFrame();
    }
}

/// <summary>Writes every pointer event it receives as "object:Event".</summary>
public sealed class PointerLog : MonoBehaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();

    private void Note(string e) => Journal.Add($"{name}:{e}");

    public void OnPointerClick(PointerEventData eventData) => Note("Click");
    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag");
    public void OnDrag(PointerEventData eventData) => Note("Drag");
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");
}

/// <summary>Only takes clicks, so other events bubble past it.</summary>
public sealed class ClickLog : MonoBehaviour, IPointerClickHandler
{
    public List<string> Journal = new();

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{name}:Click");
}

/// <summary>Notes drags with the selected object and the screen position, as a drag-and-drop helper sees them.</summary>
public sealed class DragLog : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();

    private void Note(string e, PointerEventData d)
        => Journal.Add($"{e} {EventSystem.current?.currentSelectedGameObject?.name} ({d.position.X}, {d.position.Y})");

    public void OnBeginDrag(PointerEventData eventData) => Note("Begin", eventData);
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) => Note("End", eventData);
}
