using System.Numerics;
using Engine;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// The home screen's more-apps row: a canvas whose <see cref="moreApp"/> container receives the
/// thumbnail buttons. When it starts it asks the plugin to show them. <see cref="Build"/> makes it in
/// the place a screen chooses.
/// </summary>
public class MoreAppsCanvas : MonoBehaviour
{
    private static readonly RunLocal<MoreAppsCanvas?> s_instance = new();

    /// <summary>The container of the thumbnail buttons.</summary>
    public GameObject? moreApp;

    /// <summary>How the buttons look; the screen's builder sets it.</summary>
    public MoreAppsLayout layout = new();

    /// <summary>Screen pixels per canvas unit where the row is drawn.</summary>
    public float PixelsPerUnit => GetComponent<Canvas>() is { } own ? own.rootCanvas.scaleFactor : 1f;

    /// <summary>The last MoreAppsCanvas created.</summary>
    public static MoreAppsCanvas? instance => s_instance.Value;

    protected override void Awake()
    {
        s_instance.Value = this;
        Log.Info(Application.persistentDataPath + " :: persistentDataPath");
    }

    protected override void Start()
    {
        var host = PluginManager.Instance;
        if (host == null)
        {
            Log.Warning("The more-apps thumbnails are not shown: no PluginManager is alive.");
            return;
        }
        host!.moreAppsThumb.DisplayMoreAppsThumb(GetComponent<Canvas>(), SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// Makes the row: an object "MoreAppsCanvas" with its canvas, placed by <paramref name="layout"/>
    /// under <paramref name="parent"/> (a root canvas of its own when there is none), and the
    /// container "moreApp" that lays the buttons out side by side, centred.
    /// </summary>
    public static MoreAppsCanvas Build(Transform? parent, MoreAppsLayout? layout = null)
    {
        layout ??= new MoreAppsLayout();
        var root = new GameObject("MoreAppsCanvas");
        var rect = root.AddComponent<RectTransform>();
        if (parent is not null) rect.SetParent(parent, false);
        rect.anchorMin = layout.AnchorMin;
        rect.anchorMax = layout.AnchorMax;
        rect.pivot = layout.Pivot;
        rect.anchoredPosition = layout.Position;
        rect.sizeDelta = layout.Size;
        root.AddComponent<Canvas>(c => c.sortingOrder = layout.SortingOrder);

        var row = Filling("moreApp", rect).gameObject;
        row.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.spacing = layout.Spacing;
            l.childAlignment = TextAnchor.MiddleCenter;
        });

        var canvas = root.AddComponent<MoreAppsCanvas>(m =>
        {
            m.moreApp = row;
            m.layout = layout;
        });
        canvas._previous = canvas.Arrow(PreviousArrow, "<", -1);
        canvas._next = canvas.Arrow(NextArrow, ">", +1);
        return canvas;
    }

    /// <summary>Names of the arrows that page the row when more buttons come than fit.</summary>
    public const string PreviousArrow = "MoreAppsPrevious";
    public const string NextArrow = "MoreAppsNext";

    private readonly List<GameObject> _buttons = new();
    private GameObject? _previous;
    private GameObject? _next;
    private int _page;

    /// <summary>The page of buttons showing, from 0.</summary>
    public int Page => _page;

    /// <summary>Pages of buttons: 1 while they all fit.</summary>
    public int Pages { get; private set; } = 1;

    /// <summary>
    /// Gives a new thumbnail button its size and look (a rounded tile with a thin outline, blank when it
    /// has no picture) and its place among the pages.
    /// </summary>
    internal void AddButton(RectTransform button, Image image)
    {
        button.sizeDelta = new Vector2(layout.ThumbSize, layout.ThumbSize);
        image.cornerRadius = layout.CornerRadius;
        image.outlineWidth = layout.OutlineWidth;
        image.outlineColor = layout.OutlineColor;
        image.color = image.sprite != null ? Color.white : layout.EmptyColor;
        _buttons.Add(button.gameObject);
        Arrange();
    }

    /// <summary>Shows the next page (<paramref name="step"/> 1) or the one before (-1), round from the last to the first.</summary>
    public void Turn(int step)
    {
        if (Pages <= 1) return;
        _page = ((_page + step) % Pages + Pages) % Pages;
        Arrange();
    }

    /// <summary>
    /// Shows as many buttons as fit whole in the part of the row that lies on the screen; when more
    /// come, a page of them between the two arrows.
    /// </summary>
    private void Arrange()
    {
        _buttons.RemoveAll(b => !b);
        float width = VisibleWidth();
        int fit = Fitting(width);
        int perPage = Fitting(width - 2f * (layout.ArrowWidth + layout.Spacing));
        bool paged = _buttons.Count > fit && perPage > 0;
        int shown = paged ? perPage : fit;
        Pages = paged ? (_buttons.Count + perPage - 1) / perPage : 1;
        _page = Math.Min(_page, Pages - 1);
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].SetActive(paged ? i / shown == _page : i < shown);
        foreach (var arrow in new[] { _previous, _next })
            if (arrow != null) arrow!.SetActive(paged);
        _previous?.transform.SetAsFirstSibling();
        _next?.transform.SetAsLastSibling();
    }

    private int Fitting(float width) => Math.Max(0, (int)MathF.Floor((width + layout.Spacing) / (layout.ThumbSize + layout.Spacing)));

    /// <summary>The row's width in canvas units, cut to what lies on the screen, evenly about its centre (where the buttons are centred).</summary>
    private float VisibleWidth()
    {
        var row = (RectTransform)moreApp!.transform;
        float width = row.rect.width;
        if (GetComponent<Canvas>() is not { } own) return width;
        var rowPixels = row.canvasPixelRect;
        var screen = own.rootCanvas.rectTransform.canvasPixelRect;
        if (rowPixels.width <= 0f || screen.width <= 0f) return width;
        float centre = rowPixels.center.X;
        float half = MathF.Min(centre - MathF.Max(rowPixels.xMin, screen.xMin), MathF.Min(rowPixels.xMax, screen.xMax) - centre);
        return MathF.Max(0f, 2f * half * width / rowPixels.width);
    }

    /// <summary>A new object whose rect fills <paramref name="parent"/>.</summary>
    private static RectTransform Filling(string name, Transform parent)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return rect;
    }

    private GameObject Arrow(string name, string glyph, int step)
    {
        var arrow = new GameObject(name);
        var rect = arrow.AddComponent<RectTransform>();
        rect.SetParent(moreApp!.transform, false);
        rect.sizeDelta = new Vector2(layout.ArrowWidth, layout.ThumbSize);
        arrow.AddComponent<Image>(i =>
        {
            i.color = layout.EmptyColor;
            i.cornerRadius = layout.CornerRadius * 0.5f;
            i.outlineWidth = layout.OutlineWidth;
            i.outlineColor = layout.OutlineColor;
        });
        arrow.AddComponent<Button>().onClick.AddListener(() => Turn(step));
        Filling("Label", rect).gameObject.AddComponent<Text>(t =>
        {
            t.text = glyph;
            t.fontSize = (int)(layout.ArrowWidth * 0.9f);
            t.bold = true;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = Color.white;
            t.raycastTarget = false;
        });
        arrow.SetActive(false);
        return arrow;
    }
}
