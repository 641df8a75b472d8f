/*
 * Exercises the collider helpers on live colliders: the overlap test, copying a shape, and
 * switching a group of objects on or off. Box places a square collider by its centre and side
 * length, so expected results can be worked out from the distance between centres. Each test makes
 * its own LibWorld first, since the objects need a running engine.
 */
using System.Numerics;
using Engine;
using Library.Extensions;

namespace Chess.Game.Tests.Lib;

public class ColliderHelperTests
{
    private static BoxCollider2D Box(string name, float x, float y, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        return go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(size, size));
    }

    /// <summary>
    /// Unit boxes with centres 1 apart both reach x = 0.5 and so touch; at 1.01 a gap of 0.01 is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]      // sharing one edge counts
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0f, -1.5f, false)]
    public void IsOverlapping_compares_bounding_boxes_touching_included(float dx, float dy, bool expected)
    {
        using var world = new LibWorld();
        var a = Box("a", 0f, 0f);
        var b = Box("b", dx, dy);

        Assert.Equal(expected, a.IsOverlapping(b));
    }

    [Fact]
    public void CopyFrom_copies_the_shape_of_the_same_kind_and_always_the_offset()
    {
        using var world = new LibWorld();
        var source = Box("s", 0, 0, 3f);
        source.offset = new Vector2(1, 2);
        var dest = Box("d", 0, 0);
        var circle = new GameObject("c").AddComponent<CircleCollider2D>();

        dest.CopyFrom(source);
        // A box has no radius to give, so the circle keeps its 0.5 and takes only the offset.
        circle.CopyFrom(source);

        Assert.Equal(new Vector2(3, 3), dest.size);
        Assert.Equal(new Vector2(1, 2), dest.offset);
        Assert.Equal(0.5f, circle.radius);
        Assert.Equal(new Vector2(1, 2), circle.offset);
    }

    [Fact]
    public void Switching_colliders_logs_objects_without_one_and_goes_on()
    {
        using var world = new LibWorld();
        var first = Box("first", 0, 0);
        // Stands between the two boxes, so last being disabled shows the loop went on past the
        // logged error.
        var bare = new GameObject("bare");
        var last = Box("last", 3, 0);

        new[] { first.gameObject, bare, last.gameObject }.DisableAllColliders();

        Assert.False(first.enabled);
        Assert.False(last.enabled);
        var error = Assert.Single(world.Logs.Messages(LogLevel.Error));
        Assert.StartsWith("CustomExtensions: bare\n", error);

        CollectionsExtension.EnableAllColliders(new[] { first.gameObject });
        Assert.True(first.enabled);
    }
}
