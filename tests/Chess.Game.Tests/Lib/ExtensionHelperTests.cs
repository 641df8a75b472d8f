/*
 * Pins down the edge behaviour of the general extension helpers: searches through a transform
 * tree, component lookup, collections, vector maths, Unix time and delayed calls. The hierarchy
 * tests share the tree from BuildTree and name its nodes by child index, so changing the order of
 * its Add calls changes what they check. Tests that touch game objects, engine random numbers or
 * the log open a LibWorld first; the plain dictionary and vector tests run without one. Delayed
 * calls only progress when the test advances the world's runtime.
 */
using System.Numerics;
using Engine;
using Library.Extensions;

namespace Chess.Game.Tests.Lib;

/// <summary>
/// An empty component that gives the searches something to find and the delayed calls a behaviour
/// to run on.
/// </summary>
public sealed class Marker : MonoBehaviour
{
}

public class ExtensionHelperTests
{
    // root
    // ├─ a
    // │  ├─ x (Marker)
    // │  └─ target (Marker)
    // ├─ target
    // │  └─ y (Marker)
    // └─ target (second of the name)
    //    └─ target (Marker)
    private static Transform BuildTree()
    {
        var root = new GameObject("root").transform;
        Transform Add(string name, Transform parent, bool marker = false)
        {
            var go = new GameObject(name);
            if (marker) go.AddComponent<Marker>();
            go.transform.SetParent(parent, false);
            return go.transform;
        }
        // Children keep the order they are attached in: under root, index 0 is a, and 1 and 2 are
        // the two objects named target.
        var a = Add("a", root);
        Add("x", a, true);
        Add("target", a, true);
        var t1 = Add("target", root);
        Add("y", t1, true);
        var t2 = Add("target", root);
        Add("target", t2, true);
        return root;
    }

    [Fact]
    public void Deep_searches_prefer_direct_children_and_keep_child_order()
    {
        using var world = new LibWorld();
        var root = BuildTree();

        // A plain depth-first walk would meet the target under a first; the direct child at index
        // 1 wins because a node's own children are checked before going deeper.
        Assert.Same(root.GetChild(1), root.FindDeepChild("target"));
        Assert.Same(root.GetChild(0).GetChild(0), root.FindDeepChild("x"));
        Assert.Null(root.FindDeepChild("nothing"));

        var all = root.FindAllDeepChildren("target");
        // Here each parent gives only its first direct match, then its children are searched in
        // turn. The second target under root is therefore not listed itself, while the target
        // inside it is.
        Assert.Equal(new[] { root.GetChild(1), root.GetChild(0).GetChild(1), root.GetChild(2).GetChild(0) }, all);
    }

    [Fact]
    public void Component_walks_list_in_pre_order_and_skip_excluded_subtrees()
    {
        using var world = new LibWorld();
        var root = BuildTree();

        Assert.True(root.GetAllComponentsInDeepChildren<Marker>(out var found));
        Assert.Equal(new[] { "x", "target", "y", "target" }, found.Select(m => m.name));

        // Excluding a drops its whole subtree, so x and the first marked target go with it.
        var collected = root.CollectComponentsInChildren<Marker>(new[] { root.GetChild(0) });
        Assert.Equal(new[] { "y", "target" }, collected.Select(m => m.name));

        // The search starts at the object itself, so x finds its own Marker.
        Assert.Same(root.GetChild(0).GetChild(0).GetComponent<Marker>(),
            root.GetChild(0).GetChild(0).FindComponentInParentRecursively<Marker>());
        // Neither this target nor root carries a Marker; the one on its child y does not count, as
        // the search only goes up.
        Assert.Null(root.GetChild(1).FindComponentInParentRecursively<Marker>());
    }

    [Fact]
    public void FindByHierarchy_follows_one_level_per_name()
    {
        using var world = new LibWorld();
        var root = BuildTree();

        // An empty path takes no step and gives back the starting transform.
        Assert.Same(root, root.FindByHierarchy(Array.Empty<string>()));
        Assert.Same(root.GetChild(0).GetChild(1), root.FindByHierarchy(new[] { "a", "target" }));
        // x sits two levels down, under a, and a path of one name looks only at direct children.
        Assert.Null(root.FindByHierarchy(new[] { "x" }));
    }

    [Fact]
    public void FetchComponentInChild_tells_whether_it_had_to_add()
    {
        using var world = new LibWorld();
        var root = BuildTree();
        int before = root.GetChild(0).childCount;

        // False means the component was already there, and the unchanged child count shows no
        // second x was made.
        Assert.False(root.GetChild(0).FetchComponentInChild<Marker>("x", out var existing));
        Assert.NotNull(existing);
        Assert.Equal(before, root.GetChild(0).childCount);

        // True means something was added: the missing child is created along with its Marker, at
        // the parent's local origin.
        Assert.True(root.FetchComponentInChild<Marker>("fresh", out var added));
        Assert.NotNull(added);
        Assert.Equal(Vector3.Zero, root.Find("fresh")!.localPosition);
    }

    [Fact]
    public void Child_helpers_keep_empty_entries_for_children_without_the_component()
    {
        using var world = new LibWorld();
        var root = BuildTree();
        var a = root.GetChild(0);
        // Switching x off checks that inactive children are still listed, both as objects and by
        // their components.
        a.GetChild(0).gameObject.SetActive(false);

        Assert.Equal(new[] { "x", "target" }, a.GetChildObjects().Select(g => g.name));
        var list = new List<Marker?>();
        list.AddAllChildComponents(root);
        // One entry per direct child of root, none of which has a Marker, hence three nulls;
        // deeper markers are not collected.
        Assert.Equal(3, list.Count);
        Assert.All(list, m => Assert.Null(m));
        Assert.Equal(2, a.GetChildComponents<Marker>().Count(m => m != null));
    }

    [Fact]
    public void GetOrAddComponent_adds_and_initialises_only_when_missing()
    {
        using var world = new LibWorld();
        var go = new GameObject("g");
        int inits = 0;

        var first = go.GetOrAddComponent<Marker>(_ => inits++);
        var second = go.GetOrAddComponent<Marker>(_ => inits++);

        Assert.Same(first, second);
        Assert.Equal(1, inits);
    }

    [Fact]
    public void List_shuffle_is_a_permutation_and_draws_nothing_for_short_lists()
    {
        using var world = new LibWorld();
        // Reseeding with the same value must give the same first number. It does so after the two
        // short shuffles only if they took nothing from the generator.
        Engine.Random.InitState(3);
        var empty = new List<int>();
        var single = new List<int> { 9 };
        empty.Shuffle();
        single.Shuffle();
        int afterShortShuffles = Engine.Random.Range(0, 1_000_000);
        Engine.Random.InitState(3);
        Assert.Equal(Engine.Random.Range(0, 1_000_000), afterShortShuffles);
        Assert.Equal(new[] { 9 }, single);

        var list = Enumerable.Range(0, 20).ToList();
        CollectionsExtension.Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 20), list.OrderBy(i => i));
        // A shuffle may in principle return the same order, but the fixed seed makes this result
        // repeat on each run.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void Dictionary_helpers_replace_default_and_shuffle_into_a_new_dictionary()
    {
        var d = new Dictionary<string, int>();
        d.AddSafe("k", 1);
        // A repeated key overwrites the value, where Dictionary.Add would throw.
        d.AddSafe("k", 2);
        Assert.Equal(2, d["k"]);
        Assert.Equal(5, d.GetSafe("absent", 5));

        var source = Enumerable.Range(0, 30).ToDictionary(i => i, i => i * i);
        var shuffled = DictionaryExtension.Shuffle(source);
        Assert.NotSame(source, shuffled);
        Assert.Equal(source.OrderBy(e => e.Key), shuffled.OrderBy(e => e.Key));
        // The source must still list its keys in their first order, so the shuffle may not reorder
        // it in place.
        Assert.Equal(Enumerable.Range(0, 30), source.Keys);
    }

    [Fact]
    public void GetRandomElement_of_an_empty_list_gives_the_default()
    {
        using var world = new LibWorld();
        Assert.Null(new List<string>().GetRandomElement());
        Assert.Equal("only", new List<string> { "only" }.GetRandomElement());
    }

    /// <summary>
    /// In the second row, (2, 1) relative to the origin (1, 1) is (1, 0); half a turn makes it (-1,
    /// 0), and adding the origin back gives (0, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f, 1f)]
    [InlineData(2f, 1f, 1f, 1f, 180f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f, -90f, 1f, -1f)]
    public void Rotate_turns_counter_clockwise_about_the_origin(float x, float y, float ox, float oy, float degrees, float ex, float ey)
    {
        var r = new Vector2(x, y).Rotate(new Vector2(ox, oy), degrees);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);

        var r3 = new Vector3(x, y, 5f).Rotate2D(new Vector3(ox, oy, 0f), degrees);
        // The z of 5 is not carried over: the 2D rotation returns z = 0.
        Assert.Equal(new Vector3(r.X, r.Y, 0f), r3);
    }

    [Fact]
    public void Lerp_clamps_alpha_and_eases_each_component()
    {
        var start = new Vector3(0, 10, -2);
        var end = new Vector3(10, 20, 2);
        // An alpha of 3 is held to 1 and gives the end; -1 is held to 0 and gives the start.
        Assert.Equal(end, Vector3Extension.Lerp(start, end, 3f, Easing.Linear));
        Assert.Equal(start, Vector3Extension.Lerp(start, end, -1f, Easing.OutQuad));
        // InQuad turns 0.5 into 0.25, so x is 0 + 0.25 * 10 = 2.5 and y is 10 + 0.25 * 10 = 12.5.
        Assert.Equal(new Vector2(2.5f, 12.5f), Vector2Extension.Lerp(new Vector2(0, 10), new Vector2(10, 20), 0.5f, Easing.InQuad));
    }

    [Fact]
    public void Unix_time_conversions_round_trip_and_fall_back_quietly()
    {
        using var world = new LibWorld();
        var when = new DateTime(2026, 12, 22, 10, 30, 15, 900);
        long seconds = when.ToUnixTime();
        Assert.Equal(new DateTime(2026, 12, 22, 10, 30, 15), DateTimeExtension.FromUnixTime(seconds));
        // This is 1.5 seconds before the epoch; the fraction is cut towards zero, giving -1 and
        // not -2.
        Assert.Equal(-1, new DateTime(1969, 12, 31, 23, 59, 58, 500).ToUnixTime());
        // One tick short of the next second is still this second, however far from the epoch.
        Assert.Equal(1_797_935_415, new DateTime(2026, 12, 22, 10, 30, 16).AddTicks(-1).ToUnixTime());
        Assert.Equal(0, DateTimeExtension.epoch.AddTicks(TimeSpan.TicksPerSecond - 1).ToUnixTime());
        Assert.Equal(0, DateTimeExtension.epoch.AddTicks(-1).ToUnixTime());

        var fallback = new DateTime(2000, 1, 1);
        // Text that is no number gives the fallback without a log line; a number too large for a
        // DateTime gives it too, but logs one error.
        Assert.Equal(fallback, DateTimeExtension.FromUnixTime("soon", fallback));
        Assert.Empty(world.Logs.Entries);
        Assert.Equal(fallback, DateTimeExtension.FromUnixTime(long.MaxValue.ToString(), fallback));
        Assert.Single(world.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void InvokeContinuous_with_a_count_of_two_calls_three_times_and_logs_each_count()
    {
        using var world = new LibWorld();
        var host = new GameObject("h").AddComponent<Marker>();
        var calls = new List<float>();

        host.InvokeContinuous(() => calls.Add(Time.time), 0.5f, 2);
        world.Runtime.Advance(3f);

        Assert.Equal(3, calls.Count);
        // Calls land on the first frame after each interval is due, so times are rounded to the
        // nearest half second. Advancing 3 seconds leaves room for more calls, which shows the
        // repetition stops.
        Assert.Equal(new[] { 0.5f, 1f, 1.5f }, calls.Select(t => MathF.Round(t * 2) / 2));
        Assert.Equal(new[] { "Times: 2", "Times: 1", "Times: 0" }, world.InfoLines);
    }

    [Fact]
    public void WaitUntilAndInvoke_calls_once_when_the_condition_first_holds()
    {
        using var world = new LibWorld();
        var host = new GameObject("h").AddComponent<Marker>();
        bool open = false;
        int calls = 0;

        host.WaitUntilAndInvoke(() => open, () => calls++);
        world.Runtime.RunFrames(3);
        Assert.Equal(0, calls);
        open = true;
        // The condition stays true for several frames, so a count of one shows the wait ends after
        // its first call.
        world.Runtime.RunFrames(3);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void RemoveAllNullObjects_drops_missing_entries()
    {
        using var world = new LibWorld();
        var keep = new GameObject("keep");
        var gone = new GameObject("gone");
        var list = new List<GameObject?> { keep, null, gone };
        EngineObject.Destroy(gone);
        // The frame lets the destruction take effect. The list still holds a reference to gone,
        // which must be dropped just like the literal null.
        world.Runtime.RunFrame();

        list.RemoveAllNullObjects();

        Assert.Equal(new[] { keep }, list);
        Assert.Equal("keep|x", new[] { keep, new GameObject("x") }.AggregateAll("|"));
    }
}
