/*
 * Exercises object lookup and the transform tree: names, paths, tags and types on one side,
 * parenting, world coordinates and sibling order on the other. Several tests reparent an object
 * and then check what had to stay fixed, either its local or its world values. The last ones cover
 * effects on components, a refused cycle and the replacement of an object's transform by a
 * subclass.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class FindAndHierarchyTests : EngineTest
{
    [Fact]
    public void Find_sees_only_active_objects_by_name_tag_path_and_type()
    {
        var board = new GameObject("LogicBoard") { tag = "Flag" };
        var marker = new GameObject("00");
        marker.transform.SetParent(board.transform);
        marker.AddComponent<Recorder>();
        var hidden = new GameObject("hidden") { tag = "Flag" };
        hidden.SetActive(false);

        Assert.Same(marker, GameObject.Find("00"));
        Assert.Same(marker, GameObject.Find("LogicBoard/00"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Equal(new[] { board }, GameObject.FindGameObjectsWithTag("Flag"));
        Assert.Same(marker.GetComponent<Recorder>(), EngineObject.FindObjectOfType<Recorder>());

        // The marker itself stays active; switching off its parent is enough to hide it from
        // lookup by name and by type.
        board.SetActive(false);
        Assert.Null(GameObject.Find("00"));
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void World_position_rotation_and_scale_follow_the_parent()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerZ = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        // Passing false keeps the local values, so the child moves with its new parent; passing
        // true further down keeps the world values and recomputes the local ones.
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation, then translation: (1,0,0) doubles to (2,0,0), turns
        // 90 degrees to (0,2,0) and shifts to (10,2,0).
        AssertNear(new Vector3(10, 2, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerZ, 3);

        child.transform.SetParent(null, true);
        AssertNear(new Vector3(10, 2, 0), child.transform.localPosition);
        AssertNear(new Vector3(2, 2, 1), child.transform.localScale);

        // The same steps undone: (10,2,0) less the parent's position is (0,2,0), turned back it is
        // (2,0,0), and halved it is (1,0,0).
        child.transform.SetParent(parent.transform, true);
        AssertNear(new Vector3(1, 0, 0), child.transform.localPosition);
    }

    [Fact]
    public void Setting_a_world_position_under_a_parent_of_zero_scale_gives_no_nan()
    {
        var parent = new GameObject("p");
        parent.transform.localScale = Vector3.Zero;
        var child = new GameObject("c").transform;
        child.SetParent(parent.transform, false);
        // Finding the local position means dividing by the parent's scale, which is zero here; no
        // local position can reach the requested point, so the test asks just for X and Y that are
        // not NaN.
        child.position = new Vector3(2, 3, 0);
        Assert.False(float.IsNaN(child.localPosition.X) || float.IsNaN(child.localPosition.Y));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var parent = new GameObject("p").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        foreach (var t in new[] { a, b, c }) t.SetParent(parent);
        // The order goes from a, b, c to b, c, a, and moving c to index 0 then gives c, b, a.
        a.SetAsLastSibling();
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "b", "a" }, parent.Select(t => t.name));
        Assert.Same(b, parent.Find("b"));
        Assert.Equal(1, b.GetSiblingIndex());
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_components()
    {
        var journal = new List<string>();
        var off = new GameObject("off");
        off.SetActive(false);
        var r = new GameObject("r").AddComponent<Recorder>(c => c.Journal = journal);
        // The component is disabled at once, still at frame 0, and no Start appears because no
        // frame has run.
        r.transform.SetParent(off.transform);
        Assert.Equal(new[] { "r.Awake@0", "r.OnEnable@0", "r.OnDisable@0" }, journal);
        Assert.False(r.isActiveAndEnabled);
    }

    [Fact]
    public void A_node_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // The call is refused with a logged error instead of an exception, and the tree stays as
        // it was, with a as the root.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.True(Logs.Contains(LogLevel.Error, "own descendant"));
    }

    private sealed class WideTransform : Transform
    {
    }

    [Fact]
    public void A_specialised_transform_replaces_the_plain_one_in_place()
    {
        var parent = new GameObject("p").transform;
        var go = new GameObject("panel");
        var child = new GameObject("c").transform;
        go.transform.SetParent(parent);
        child.SetParent(go.transform);
        go.transform.localPosition = new Vector3(3, 4, 0);
        var plain = go.transform;

        // Adding a Transform subclass swaps it in for the existing transform. Parent, children and
        // local position must carry over, and the old reference must compare equal to null
        // straight away, without a frame passing.
        var wide = go.AddComponent<WideTransform>();

        Assert.Same(wide, go.transform);
        Assert.Same(wide, go.GetComponent<Transform>());
        Assert.Same(parent, wide.parent);
        Assert.Same(wide, parent.GetChild(0));
        Assert.Same(wide, child.parent);
        Assert.Equal(new Vector3(3, 4, 0), wide.localPosition);
        Assert.True(plain == null);
    }

    /// <summary>
    /// Rotation goes through floating-point sine and cosine, so exact equality would fail on
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
