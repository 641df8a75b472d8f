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
        StableSortBy(Renderers, r => r.sortingOrder);
        StableSortBy(Canvases, c => c.sortingOrder);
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

    private static void StableSortBy<T>(List<T> list, Func<T, int> key)
    {
        if (list.Count < 2) return;
        var keyed = new (int Key, int Index, T Item)[list.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = (key(list[i]), i, list[i]);
        Array.Sort(keyed, static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        for (int i = 0; i < keyed.Length; i++) list[i] = keyed[i].Item;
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

    /// <summary>The sorting order of the renderer on the object, else of the first one under it, else 0.</summary>
    private static int SortingOrderOf(GameObject go)
    {
        var own = go.GetComponent<Renderer>();
        if (own is not null && own.enabled) return own.sortingOrder;
        var below = go.GetComponentInChildren<Renderer>();
        return below is not null ? below.sortingOrder : 0;
    }
}
