using System.Numerics;
using Engine;

/// <summary>Small builders for the match scene's objects: sprites, colliders, the camera and UI panels.</summary>
public static class MatchSceneParts
{
    /// <summary>Half the visible height in scene units: the board and both turn indicators fit a portrait screen.</summary>
    public const float CameraSize = 8f;

    private const int CanvasWidth = 1080;
    private const int CanvasHeight = 1920;

    private static Sprite? square;

    /// <summary>A one-unit white square, tinted by whoever draws it.</summary>
    public static Sprite Square
    {
        get
        {
            if (square == null)
            {
                var texture = new Texture2D(16, 16);
                texture.Fill(Color.white);
                texture.Apply();
                square = Sprite.Create(texture, 16f);
            }

            return square;
        }
    }

    public static GameObject SpriteObject(string name, Sprite? sprite, Color colour, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite ?? Square;
            r.color = sprite is null ? colour : Color.white;
            r.sortingOrder = sortingOrder;
        });
        return go;
    }

    public static void AddBoxCollider(GameObject go, Vector2 size) => go.AddComponent<BoxCollider2D>(c => c.size = size);

    public static void AddCamera(GameObject go)
    {
        go.transform.position = new Vector3(0f, 0f, -10f);
        go.AddComponent<Camera>(c => c.orthographicSize = CameraSize);
    }

    /// <summary>Canvas pixels (origin top-left, y down) of a scene point seen by the match camera at the origin.</summary>
    public static Vector2 WorldToCanvas(Vector3 world)
    {
        float pixelsPerUnit = CanvasHeight / (2f * CameraSize);
        return new Vector2(CanvasWidth / 2f + world.X * pixelsPerUnit, CanvasHeight / 2f - world.Y * pixelsPerUnit);
    }

    public static GameObject Canvas(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        return go;
    }

    /// <summary>
    /// A coloured rectangle centred on its parent, offset by <paramref name="position"/> canvas pixels.
    /// Only a panel that <paramref name="blocksClicks"/> keeps the pointer from the board under it.
    /// </summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 position, Vector2 size, Color colour, bool blocksClicks = false)
    {
        var go = Rect(parent, name, position, size);
        go.AddComponent<Image>(i =>
        {
            i.color = colour;
            i.raycastTarget = blocksClicks;
        });
        return go;
    }

    /// <summary>A clickable panel with a caption that runs <paramref name="onClick"/>.</summary>
    public static GameObject Button(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Color colour, Action onClick)
    {
        var go = Panel(parent, name, position, size, colour, blocksClicks: true);
        go.AddComponent<Button>().onClick.AddListener(onClick);
        Label(go, "Text", caption, 40);
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, int fontSize)
    {
        var go = Rect(parent, name, Vector2.Zero, parent.GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(400f, 100f));
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = Color.white;
            t.raycastTarget = false;
        });
    }

    public static Image Picture(GameObject parent, string name, Vector2 position)
    {
        var go = Rect(parent, name, position, new Vector2(400f, 400f));
        return go.AddComponent<Image>(i => i.raycastTarget = false);
    }

    private static GameObject Rect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(parent.transform, false);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go;
    }
}
