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

        var row = new GameObject("moreApp");
        var rowRect = row.AddComponent<RectTransform>();
        rowRect.SetParent(rect, false);
        rowRect.anchorMin = Vector2.Zero;
        rowRect.anchorMax = Vector2.One;
        rowRect.sizeDelta = Vector2.Zero;
        row.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.spacing = layout.Spacing;
            l.childAlignment = TextAnchor.MiddleCenter;
        });

        return root.AddComponent<MoreAppsCanvas>(m =>
        {
            m.moreApp = row;
            m.layout = layout;
        });
    }

    /// <summary>Gives a new thumbnail button its size and look: a rounded tile with a thin outline, blank when it has no picture.</summary>
    internal void Dress(RectTransform button, Image image)
    {
        button.sizeDelta = new Vector2(layout.ThumbSize, layout.ThumbSize);
        image.cornerRadius = layout.CornerRadius;
        image.outlineWidth = layout.OutlineWidth;
        image.outlineColor = layout.OutlineColor;
        image.color = image.sprite != null ? Color.white : layout.EmptyColor;
    }
}
