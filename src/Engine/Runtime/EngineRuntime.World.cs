/*
 * Keeps the world's objects and drives the callbacks of their components. A new component passes
 * through OnComponentAdded to AwakeAndEnable, at once or when the outermost RunBuild ends; Enable
 * then queues it for RunStarts, after which RunUpdates reaches it. Each frame runs starts,
 * updates, late updates and then ProcessDestroys, and SceneRegistry swaps scenes with UnloadScene,
 * BeginScene and RunBuild. Callbacks may add or destroy objects in the middle of a pass, so the
 * lifecycle loops go by index and dead entries leave _behaviours only in ProcessDestroys. Searches
 * walk down from the roots of both loaded scenes.
 */
namespace Engine;

public sealed partial class EngineRuntime
{
    private static readonly Predicate<MonoBehaviour> s_isGone = static mb => mb.IsDestroyed;

    private readonly List<MonoBehaviour> _behaviours = new(256);
    private readonly List<MonoBehaviour> _startQueue = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    /// <summary>
    /// Due is in scaled time (TimeD), so these waits stand still while TimeScale is 0.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    private List<MonoBehaviour> _deferredAwake = new();
    private int _buildDepth;
    private bool _behavioursDirty;

    internal Scene ActiveScene { get; private set; }

    internal bool IsBuilding => _buildDepth > 0;

    /// <summary>Holds the roots marked to survive scene loads.</summary>
    internal Scene SurvivingScene { get; }

    /// <summary>The active scene, then the surviving objects' scene.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return SurvivingScene;
        }
    }

    internal enum Step
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
        FocusGained,
        FocusLost,
        ApplicationQuit,
    }

    /// <summary>
    /// Exceptions end here as a log entry, so one failing callback does not keep the other
    /// components in the caller's loop from running.
    /// </summary>
    internal static void Call(MonoBehaviour mb, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: mb.Awake(); break;
                case Step.OnEnable: mb.OnEnable(); break;
                case Step.Start: mb.Start(); break;
                case Step.Update: mb.Update(); break;
                case Step.LateUpdate: mb.LateUpdate(); break;
                case Step.OnDisable: mb.OnDisable(); break;
                case Step.OnDestroy: mb.OnDestroy(); break;
                case Step.FocusGained: mb.OnApplicationFocus(true); break;
                case Step.FocusLost: mb.OnApplicationFocus(false); break;
                case Step.ApplicationQuit: mb.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{mb.GetType().Name}.{step} on '{mb.name}' failed: {ex}");
        }
    }

    // ---- roots and scenes ----

    internal void RegisterNewObject(GameObject go) => AddRoot(go, ActiveScene);

    /// <summary>
    /// OwnScene and the scene's Roots list must change together: RootIndex, RemoveRoot and
    /// IsInWorld find the list through OwnScene.
    /// </summary>
    internal void AddRoot(GameObject go, Scene scene)
    {
        go.OwnScene = scene;
        scene.Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.OwnScene?.Roots.Remove(go);
        go.OwnScene = null;
    }

    internal int RootIndex(GameObject go) => go.OwnScene?.Roots.IndexOf(go) ?? -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        var roots = go.OwnScene?.Roots;
        if (roots is null) return;
        roots.Remove(go);
        // The count is read after the removal, so a large index means last: with three roots,
        // index 5 is clamped to 2.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void MarkSurviving(GameObject root)
    {
        // Returning early keeps a root that already survives at its place in the list. Moving to
        // the other scene is what protects it, since UnloadScene destroys only the roots of the
        // scene it is given.
        if (ReferenceEquals(root.OwnScene, SurvivingScene)) return;
        RemoveRoot(root);
        AddRoot(root, SurvivingScene);
    }

    internal void UnloadScene(Scene scene)
    {
        var roots = scene.GetRootGameObjects();
        // Destroys at once instead of queueing, so the old scene's OnDisable and OnDestroy have
        // run before SceneRegistry raises Unloaded and begins the next scene.
        foreach (var root in roots) DestroyNow(root);
        scene.isLoaded = false;
    }

    internal Scene BeginScene(string name, int buildIndex)
    {
        // Replaces the active scene without destroying anything, so the old one must be unloaded
        // first or its roots drop out of LoadedScenes.
        ActiveScene = new Scene(name, buildIndex) { isLoaded = true };
        SceneLoadTimeD = TimeD;
        return ActiveScene;
    }

    /// <summary>Runs a builder with Awake steps held back until the outermost builder returns.</summary>
    internal void RunBuild(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
            // Sits in the finally block so that components added before a build threw still wake.
            // A nested build only lowers the depth from 2 to 1 and leaves the flush to the outer
            // one.
            if (_buildDepth == 0) FlushDeferredAwake();
        }
    }

    private void FlushDeferredAwake()
    {
        if (_deferredAwake.Count == 0) return;
        var batch = _deferredAwake;
        // An Awake in this batch may instantiate more, which defers and flushes a batch of its
        // own; the fresh list keeps that from changing the one being enumerated.
        _deferredAwake = new List<MonoBehaviour>();
        foreach (var mb in batch)
        {
            // Cleared even when the component is skipped below: if its object is inactive now,
            // OnActiveChanged can wake it later, which it refuses to do while the flag is set.
            mb.PendingAwake = false;
            if (!mb.IsDestroyed && !mb.Awoken && mb.gameObject.activeInHierarchy) AwakeAndEnable(mb);
        }
    }

    internal GameObject Instantiate(Template template, Transform? parent, bool worldPositionStays, System.Numerics.Vector3? position)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject? root = null;
        // Parent and position are set inside the build so that Awake already sees them, with the
        // position last so that reparenting cannot shift it. Inside an outer build the returned
        // object has not woken yet.
        RunBuild(() =>
        {
            root = template.Build();
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays);
            if (position is { } p) root.transform.position = p;
        });
        return root!;
    }

    // ---- lifecycle ----

    internal void OnComponentAdded(MonoBehaviour mb)
    {
        if (_buildDepth > 0)
        {
            mb.PendingAwake = true;
            _deferredAwake.Add(mb);
            return;
        }
        // A component on an inactive object gets no Awake here; OnActiveChanged wakes it when the
        // object becomes active.
        if (mb.gameObject.activeInHierarchy) AwakeAndEnable(mb);
    }

    private void AwakeAndEnable(MonoBehaviour mb)
    {
        // Set before Awake runs, so that an Awake which switches its own object off and on does
        // not wake the component a second time.
        mb.Awoken = true;
        if (!mb.Registered)
        {
            mb.Registered = true;
            _behaviours.Add(mb);
        }
        Call(mb, Step.Awake);
        // Awake may have destroyed or disabled the component or deactivated its object, so the
        // state is read again before OnEnable.
        if (!mb.IsDestroyed && mb.enabled && mb.gameObject.activeInHierarchy) Enable(mb);
    }

    private void Enable(MonoBehaviour mb)
    {
        Call(mb, Step.OnEnable);
        // Start runs once per component, and InStartQueue keeps one that is switched off and on
        // before its Start from being queued twice.
        if (!mb.Started && !mb.InStartQueue)
        {
            mb.InStartQueue = true;
            _startQueue.Add(mb);
        }
    }

    internal void OnEnabledChanged(MonoBehaviour mb, bool enabled)
    {
        // Before Awake, or on an inactive object, the change raises no callback; the enabled flag
        // is read later, when the component wakes or the object is activated.
        if (!mb.Awoken || !mb.gameObject.activeInHierarchy) return;
        if (enabled) Enable(mb);
        else Call(mb, Step.OnDisable);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            if (active)
            {
                if (!mb.Awoken)
                {
                    // A component still held back by a build is left to FlushDeferredAwake, so
                    // activating its object during the build does not wake it early.
                    if (!mb.PendingAwake) AwakeAndEnable(mb);
                }
                else if (mb.enabled)
                {
                    Enable(mb);
                }
            }
            else if (mb.Awoken)
            {
                if (mb.enabled) Call(mb, Step.OnDisable);
                // Runs for disabled components too: disabling a component leaves its coroutines
                // running, but deactivating its object stops them.
                Coroutines.StopAll(mb);
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child that is itself switched off was inactive before and stays so, so its whole
            // subtree gets no callbacks.
            if (child.activeSelf && !child.IsDestroyed) OnActiveChanged(child, active);
        }
    }

    private void RunStarts()
    {
        // Components created by a Start are started in the same pass, before any Update.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var mb = _startQueue[i];
            // Cleared before the checks, so a component skipped because it is disabled can be
            // queued again by its next Enable.
            mb.InStartQueue = false;
            if (mb.Started || mb.IsDestroyed || !mb.isActiveAndEnabled || IsGoing(mb)) continue;
            mb.Started = true;
            Call(mb, Step.Start);
        }
        _startQueue.Clear();
    }

    /// <summary>Destroy was called on the component or on its object or an ancestor.</summary>
    private static bool IsGoing(MonoBehaviour mb)
    {
        // QueueDestroy marks only the object it was given, so the parents have to be checked as
        // well.
        if (mb.DestroyQueued) return true;
        for (var t = mb.transform; t is not null; t = t.parent)
            if (t.gameObject.DestroyQueued) return true;
        return false;
    }

    private void RunUpdates(bool late)
    {
        var all = _behaviours;
        // The count is fixed up front, so components registered during this pass are first
        // considered in the next one.
        int n = all.Count;
        var step = late ? Step.LateUpdate : Step.Update;
        for (int i = 0; i < n; i++)
        {
            var mb = all[i];
            if (mb.Started && mb.isActiveAndEnabled) Call(mb, step);
        }
    }

    // ---- destroy ----

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // DestroyQueued stays unset until the delay is over, so the target starts and updates
            // as usual. At TimeD 10 a delay of 0.5 falls due at 10.5.
            _timedDestroys.Add((obj, TimeD + delay));
            return;
        }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void ProcessDestroys()
    {
        // Goes backwards because RemoveAt shifts only entries already visited; targets due in the
        // same pass are therefore queued latest request first.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            // The tolerance absorbs rounding in the summed frame times: a due time of 1 is met at
            // 0.9999995.
            if (TimeD + 1e-6 >= due)
            {
                _timedDestroys.RemoveAt(i);
                QueueDestroy(target, 0f);
            }
        }
        // Destroy steps may destroy more; those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(s_isGone);
            _behavioursDirty = false;
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        // An object can be queued itself and also go with its parent in the same pass; this check
        // keeps OnDestroy from running twice.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObjectTree(go);
                break;
            case Transform t:
                Log.Error($"The transform of '{t.name}' cannot be destroyed on its own; destroy the object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        // A component that never woke gets neither OnDisable nor OnDestroy, and as it was not
        // registered either, the list needs no sweep for it.
        if (c is MonoBehaviour mb && mb.Awoken)
        {
            if (mb.isActiveAndEnabled) Call(mb, Step.OnDisable);
            Call(mb, Step.OnDestroy);
            _behavioursDirty = true;
        }
        c.IsDestroyed = true;
        c.gameObject.Components.Remove(c);
    }

    private void DestroyObjectTree(GameObject root)
    {
        var tree = new List<GameObject>();
        // Collects the tree first, parents before children, then makes three passes: every
        // OnDisable comes before the first OnDestroy, and the destroyed flags are set last, so
        // callbacks can still use the rest of the tree.
        Collect(root, tree);
        foreach (var go in tree)
        {
            if (!go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is MonoBehaviour { Awoken: true, enabled: true, IsDestroyed: false } mb) Call(mb, Step.OnDisable);
        }
        foreach (var go in tree)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is MonoBehaviour { Awoken: true, IsDestroyed: false } mb) Call(mb, Step.OnDestroy);
        }
        foreach (var go in tree)
        {
            foreach (var c in go.Components) c.IsDestroyed = true;
            go.IsDestroyed = true;
        }
        // Only the top is unlinked, from its parent or from its scene's roots; the objects below
        // stay attached to it.
        if (root.transform.parent is not null) root.transform.DetachForDestroy();
        else RemoveRoot(root);
        _behavioursDirty = true;

        static void Collect(GameObject go, List<GameObject> into)
        {
            into.Add(go);
            foreach (var child in go.transform.Children) Collect(child.gameObject, into);
        }
    }

    // ---- find ----

    internal GameObject? FindByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            // A name with a slash is a path from a root: "/A/B" becomes "A/B", giving root "A" and
            // the rest "B", while "/A" matches the root alone. If the rest is not found, other
            // roots of the same name are tried.
            var path = name.TrimStart('/');
            slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var scene in LoadedScenes)
            {
                foreach (var root in scene.Roots)
                {
                    if (root.name != rootName || !root.activeSelf) continue;
                    var t = slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            }
            return null;
        }
        return FindFirst(static (go, n) => go.name == n, name);
    }

    internal GameObject? FindWithTag(string tag) => FindFirst(static (go, t) => go.CompareTag(t), tag);

    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
                Walk(root, go => { if (go.CompareTag(tag)) found.Add(go); });
        return found.ToArray();
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        T? result = null;
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var hit = FindIn(root, static (go, _) => go.GetComponent<T>() is not null, 0);
                if (hit is not null)
                {
                    result = hit.GetComponent<T>();
                    return result;
                }
            }
        }
        return result;
    }

    /// <summary>Every camera made in this runtime and not yet found destroyed, for <see cref="Camera.main"/>.</summary>
    internal readonly List<Camera> Cameras = new();

    /// <summary>Whether the searches reach the object: it and its parents active and live, its root in a loaded scene.</summary>
    internal bool IsInWorld(GameObject go)
    {
        var t = go.transform;
        while (true)
        {
            var at = t.gameObject;
            if (!at.activeSelf || at.IsDestroyed) return false;
            // Only a root has its scene checked. One taken out by RemoveRoot has no scene, so its
            // whole tree counts as outside the world.
            if (t.parent is not { } parent) return ReferenceEquals(at.OwnScene, ActiveScene) || ReferenceEquals(at.OwnScene, SurvivingScene);
            t = parent;
        }
    }

    internal T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
                Walk(root, go => go.CollectComponents(found));
        return found.ToArray();
    }

    /// <summary>
    /// The argument is passed through to the matcher so that callers can use static lambdas, which
    /// allocate no closure per search.
    /// </summary>
    private GameObject? FindFirst<TArg>(Func<GameObject, TArg, bool> match, TArg arg)
    {
        foreach (var scene in LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var hit = FindIn(roots[i], match, arg);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    /// <summary>Depth first over active, live objects.</summary>
    private static GameObject? FindIn<TArg>(GameObject go, Func<GameObject, TArg, bool> match, TArg arg)
    {
        // An inactive object hides its whole subtree, even children that are switched on
        // themselves.
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (match(go, arg)) return go;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var hit = FindIn(children[i].gameObject, match, arg);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void Walk(GameObject go, Action<GameObject> visit)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        visit(go);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, visit);
    }
}
