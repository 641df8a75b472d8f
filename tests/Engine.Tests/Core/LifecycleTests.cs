/*
 * Follows components through waking, starting, updating and destruction by reading the journal
 * that Recorder writes, where each entry ends in the frame number. Creation and activation act at
 * once, while Start and the updates need Runtime.RunFrame and Destroy takes effect at the end of a
 * frame. The tests therefore compare the state before and after running frames. Nested behaviours
 * supply the special cases: one destroys its object, the other throws.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void Steps_run_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        // The callback sets Journal before Awake runs; without it the first two entries would go
        // to the recorder's own default list.
        var r = go.AddComponent<Recorder>(c => c.Journal = journal);
        Assert.Equal(new[] { "r.Awake@0", "r.OnEnable@0" }, journal);

        Runtime.RunFrame();
        Assert.Equal(new[] { "r.Awake@0", "r.OnEnable@0", "r.Start@1", "r.Update@1", "r.LateUpdate@1" }, journal);

        journal.Clear();
        go.AddComponent<Destroyer>();
        Runtime.RunFrame();
        // Destroyed during Update of frame 2: still updated and late-updated, then disabled and destroyed.
        Assert.Equal(new[] { "r.Update@2", "r.LateUpdate@2", "r.OnDisable@2", "r.OnDestroy@2" }, journal);
        // Comparing with == reports a destroyed object as null although the reference remains, so
        // "is null" and "== null" are not interchangeable for engine objects.
        Assert.True(r == null);
        Assert.False(go);
        Assert.False(r is null); // the reference itself is still there

        journal.Clear();
        Runtime.RunFrame();
        Assert.Empty(journal);
    }

    private sealed class Destroyer : MonoBehaviour
    {
        protected override void Update() => Destroy(gameObject);
    }

    [Fact]
    public void An_object_created_inactive_wakes_when_first_activated()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>(c => c.Journal = journal);
        Runtime.RunFrames(2);
        Assert.Empty(journal);

        // Activation wakes the component immediately, so Awake and OnEnable carry frame 2, the
        // last one run; Start waits for frame 3.
        go.SetActive(true);
        Runtime.RunFrame();
        go.SetActive(false);
        Assert.Equal(new[] { "r.Awake@2", "r.OnEnable@2", "r.Start@3", "r.Update@3", "r.LateUpdate@3", "r.OnDisable@3" }, journal);
    }

    [Fact]
    public void A_disabled_component_starts_when_enabled_and_is_not_updated_meanwhile()
    {
        var journal = new List<string>();
        // Disabling the component holds back OnEnable and Start but not Awake, unlike an inactive
        // object, which holds back Awake too.
        var r = new GameObject("a").AddComponent<Recorder>(c => { c.Journal = journal; c.enabled = false; });
        Runtime.RunFrame();
        Assert.Equal(new[] { "r.Awake@0" }, journal);
        r.enabled = true;
        Runtime.RunFrame();
        Assert.Equal(new[] { "r.Awake@0", "r.OnEnable@1", "r.Start@2", "r.Update@2", "r.LateUpdate@2" }, journal);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_removes_it_from_the_hierarchy()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var grand = new GameObject("g").AddComponent<Recorder>();
        grand.transform.SetParent(child.transform);
        Runtime.RunFrame();

        // Destroying the parent is enough for the whole subtree, but the child stays valid until
        // the next frame ends.
        EngineObject.Destroy(parent);
        Assert.True(child); // not yet
        Runtime.RunFrame();
        Assert.False(child);
        Assert.True(grand == null);
        Assert.Null(GameObject.Find("c"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_destroyed_component_reads_as_missing_and_is_no_longer_found()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        // Until the frame ends, a component marked for destruction is still returned by
        // GetComponent.
        Assert.Same(r, go.GetComponent<Recorder>());
        Runtime.RunFrame();
        Assert.True(r == null);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(go);
    }

    [Fact]
    public void A_delayed_destroy_happens_at_the_end_of_the_frame_its_time_comes()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Half a second is 30 frames, so the object must survive 29 and be gone after the next.
        Runtime.RunFrames(29);
        Assert.True(go);
        Runtime.RunFrame();
        Assert.False(go);
    }

    [Fact]
    public void Template_builders_set_fields_before_awake_runs()
    {
        var seen = new List<string>();
        // Awake is held back until the builder returns. Otherwise the entries would bear the
        // default label "r" and miss the shared list, since Label and Journal are set after
        // AddComponent.
        var template = new Template("t", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            child.AddComponent<Recorder>().Label = "child";
            root.AddComponent<Recorder>().Label = "root";
            foreach (var r in root.GetComponentsInChildren<Recorder>()) r.Journal = seen;
            return root;
        });
        var parent = new GameObject("parent");
        var made = EngineObject.Instantiate(template, parent.transform);
        Assert.Equal(new[] { "child.Awake@0", "child.OnEnable@0", "root.Awake@0", "root.OnEnable@0" }, seen);
        Assert.Same(parent.transform, made.transform.parent);
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        // The thrower is created before the recorder, so the journal entry shows that its
        // exception does not stop the updates of other objects.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>(c => c.Journal = journal);
        Runtime.RunFrame();
        Assert.Contains("r.Update@1", journal);
        Assert.True(Logs.Contains(LogLevel.Error, "Thrower.Update"));
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
