using System.Numerics;

namespace Engine;

/// <summary>
/// One walk over the loaded scenes (active scene first, then the surviving one; depth first in sibling
/// order, inactive branches skipped) gathering what drawing and pointer hits need.
/// </summary>
internal sealed class SceneCollector
{
    public readonly List<Renderer> Renderers = new(128);
    public readonly List<(Collider2D Collider, int Order)> Colliders = new(128);
    public readonly List<Canvas> Canvases = new(8);
    public readonly List<HorizontalLayoutGroup> Layouts = new(8);
    private int _order;

    public void Collect(EngineRuntime runtime)
    {
        Renderers.Clear();
        Colliders.Clear();
        Canvases.Clear();
        Layouts.Clear();
        _order = 0;
        foreach (var scene in runtime.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i], insideCanvas: false);
        }
        // Lower sorting orders first; the sort is stable so ties keep hierarchy order.
        SortRenderers();
        SortCanvases();
    }

    private void Walk(GameObject go, bool insideCanvas)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        int order = _order++;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }:
                    break;
                case Renderer r when r.enabled:
                    Renderers.Add(r);
                    break;
                case Collider2D c when c.enabled:
                    Colliders.Add((c, order));
                    break;
                case Canvas canvas when canvas.enabled && !insideCanvas:
                    Canvases.Add(canvas);
                    insideCanvas = true;
                    break;
                case HorizontalLayoutGroup layout when layout.enabled:
                    Layouts.Add(layout);
                    break;
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, insideCanvas);
    }

    private (int Key, int Index)[] _sortKeys = new (int, int)[128];
    private Renderer[] _rendererBuffer = new Renderer[128];

    private sealed class KeyOrder : IComparer<(int Key, int Index)>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare((int Key, int Index) a, (int Key, int Index) b)
            => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index);
    }

    /// <summary>Stable by sorting order, reusing buffers so a frame allocates nothing here.</summary>
    private void SortRenderers()
    {
        int n = Renderers.Count;
        if (n < 2) return;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new (int, int)[n * 2];
            _rendererBuffer = new Renderer[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = (Renderers[i].sortingOrder, i);
            _rendererBuffer[i] = Renderers[i];
        }
        Array.Sort(_sortKeys, 0, n, KeyOrder.Instance);
        for (int i = 0; i < n; i++) Renderers[i] = _rendererBuffer[_sortKeys[i].Index];
        Array.Clear(_rendererBuffer, 0, n);
    }

    /// <summary>Few canvases: a stable insertion sort.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < Canvases.Count; i++)
        {
            var item = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Canvases[j].sortingOrder > item.sortingOrder)
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }
            Canvases[j + 1] = item;
        }
    }

    public void RunLayouts()
    {
        foreach (var layout in Layouts)
        {
            try
            {
                layout.SetLayoutHorizontal();
            }
            catch (Exception ex)
            {
                Log.Error($"Layout of '{layout.name}' failed: {ex}");
            }
        }
    }

    // ---- UI elements ----

    /// <summary>One UI graphic in draw order, with what its canvas groups make of it.</summary>
    public readonly record struct UIElement(Graphic Graphic, Matrix3x2 ToPixels, float Alpha, bool BlocksRaycasts);

    /// <summary>The graphics under a root canvas in draw order (parents first, components in order).</summary>
    public void CollectUI(Canvas canvas, List<UIElement> into)
    {
        into.Clear();
        WalkUI(canvas.gameObject, into, isRoot: true);
    }

    private static void WalkUI(GameObject go, List<UIElement> into, bool isRoot)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.Components;
        if (!isRoot && go.GetComponent<Canvas>() is { enabled: false }) return;
        bool groupsDone = false;
        float alpha = 1f;
        bool blocks = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.enabled) continue;
            if (go.transform is not RectTransform rt || rt.LocalToCanvasPixels() is not { } m) continue;
            if (!groupsDone)
            {
                CanvasGroup.Effective(go, out alpha, out _, out blocks);
                groupsDone = true;
            }
            into.Add(new UIElement(g, m, alpha, blocks));
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) WalkUI(children[i].gameObject, into, isRoot: false);
    }

    /// <summary>The top-most graphic that takes hits at a draw-list pixel point, or null.</summary>
    public Graphic? TopGraphic(Vector2 canvasPoint, List<UIElement> scratch)
    {
        for (int c = Canvases.Count - 1; c >= 0; c--)
        {
            CollectUI(Canvases[c], scratch);
            for (int i = scratch.Count - 1; i >= 0; i--)
            {
                var e = scratch[i];
                if (!e.Graphic.raycastTarget || !e.BlocksRaycasts) continue;
                if (e.Graphic.Hit(canvasPoint)) return e.Graphic;
            }
        }
        return null;
    }

    // ---- colliders ----

    /// <summary>The top-most collider at a world point: highest sorting order of its renderer, then the later object.</summary>
    public Collider2D? TopCollider(Vector2 worldPoint)
    {
        Collider2D? best = null;
        int bestSort = 0, bestOrder = -1;
        foreach (var (collider, order) in Colliders)
        {
            if (!collider.OverlapPoint(worldPoint)) continue;
            int sort = SortingOrderOf(collider.gameObject);
            if (best is null || sort > bestSort || (sort == bestSort && order > bestOrder))
            {
                best = collider;
                bestSort = sort;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>The sorting order of the enabled renderer on the object, else of the first one under it, else 0.</summary>
    private static int SortingOrderOf(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<Renderer>())
            if (r.enabled) return r.sortingOrder;
        return 0;
    }
}
