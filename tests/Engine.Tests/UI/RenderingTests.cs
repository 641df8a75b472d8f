/*
 * Checks what the engine draws and measures for a scene: sprite, collider and camera geometry, the
 * order of draw commands, and how UI images, text and groups turn into commands. The drawing tests
 * build objects with the UITest builders, run one or more headless frames, then read the commands
 * the host recorded in LastFrame. The geometry tests query bounds, hit tests and camera mappings
 * directly, with no frame run. Expected values rest on a 1080 x 1920 canvas whose centre, (540,
 * 960), is the world origin at 100 pixels per unit.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>
/// Anchored UI positions grow upwards while the rectangles in draw commands grow downwards: a rect
/// anchored 300 above the centre is drawn around y = 960 - 300 = 660.
/// </summary>
public class RenderingTests : UITest
{
    /// <summary>
    /// The local x range is -0.25 to 0.75, so at x = 2 a scale of 1 gives 1.75 to 2.75. Mirroring
    /// by scale or by flipX negates the range before the offset: 2 - 0.75 = 1.25 to 2.25. At -0.4
    /// it is 2 - 0.3 = 1.7 to 2 + 0.1 = 2.1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1.75f, 2.75f)]
    [InlineData(-1f, false, 1.25f, 2.25f)]
    [InlineData(1f, true, 1.25f, 2.25f)]
    [InlineData(-0.4f, false, 1.7f, 2.1f)]
    public void Sprite_bounds_follow_the_pivot_and_mirror_about_it(float scaleX, bool flipX, float minX, float maxX)
    {
        // 100 x 50 texels at 100 per unit with the pivot a quarter in: one unit wide, a quarter of it left of the origin.
        var go = new GameObject("Character");
        go.transform.position = new Vector3(2f, 1f, 3f);
        go.transform.localScale = new Vector3(scaleX, MathF.Abs(scaleX), 1f);
        var renderer = go.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = WhiteSprite(100f, 100, 50, new Vector2(0.25f, 0.5f));
            r.flipX = flipX;
        });

        var b = renderer.bounds;

        Assert.Equal(minX, b.min.X, 4);
        Assert.Equal(maxX, b.max.X, 4);
        Assert.Equal(0.25f * MathF.Abs(scaleX), b.extents.Y, 4);
        // X is compared with itself because the theory's minimum and maximum already pin it; what
        // counts here is that Y and Z come from the transform.
        Assert.Equal(new Vector3(b.center.X, 1f, 3f), b.center);
        Assert.Equal(0f, b.size.Z);
    }

    [Fact]
    public void A_mirrored_sprite_is_drawn_with_its_left_edge_on_the_right()
    {
        MakeCamera();
        // The object stays at the world origin, so its pivot lands on (540, 960).
        var go = new GameObject("Character");
        go.transform.localScale = new Vector3(-1f, 1f, 1f);
        go.AddComponent<SpriteRenderer>(r => r.sprite = WhiteSprite(100f, 100, 50, new Vector2(0.25f, 0.5f)));

        Runtime.RunFrame();

        var cmd = Host.LastFrame.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Sprite);
        // The sprite's own left edge, local x = -0.25, is mirrored to +0.25 and lands at 540 + 25
        // = 565; the right edge goes to 540 - 75 = 465. P0 therefore lies right of P1, which is
        // what makes the picture come out mirrored.
        Assert.Equal(new Vector2(565f, 935f), cmd.P0);
        Assert.Equal(new Vector2(465f, 935f), cmd.P1);
        Assert.Equal(new Vector2(465f, 985f), cmd.P2);
    }

    [Fact]
    public void The_world_draws_by_sorting_order_then_hierarchy_and_the_ui_on_top_by_canvas_order()
    {
        MakeCamera();
        var colours = new Dictionary<string, Color>();
        // Gives each object its own red value, 0, 0.1, 0.2 and so on, from the number of entries
        // before the new one, so a drawn command can be traced back to its name.
        Color Next(string key) => colours[key] = new Color(colours.Count / 10f, 0f, 0f);

        // Created first but with the highest sorting order, so creation order alone would put it
        // in the wrong place.
        new GameObject("Front").AddComponent<SpriteRenderer>(r => { r.sprite = WhiteSprite(100f); r.sortingOrder = 2; r.color = Next("Front"); });
        new GameObject("BackA").AddComponent<SpriteRenderer>(r => { r.sprite = WhiteSprite(100f); r.color = Next("BackA"); });
        new GameObject("BackB").AddComponent<SpriteRenderer>(r => { r.sprite = WhiteSprite(100f); r.color = Next("BackB"); });
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<SpriteRenderer>(r => { r.sprite = WhiteSprite(100f); r.color = Next("Hidden"); });
        hidden.SetActive(false);
        // Has no entry in the dictionary on purpose: if a fully transparent sprite were drawn, the
        // lookup below would throw.
        new GameObject("Clear").AddComponent<SpriteRenderer>(r => { r.sprite = WhiteSprite(100f); r.color = Color.clear; });
        // The canvas that belongs on top is made first, so only its sorting order can put it last.
        var top = MakeCanvas("Top", sortingOrder: 1);
        var bottom = MakeCanvas("Bottom", sortingOrder: 0);
        MakeRect(top, "TopPanel", Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<Image>(i => i.color = Next("TopPanel"));
        MakeRect(bottom, "BottomPanel", Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<Image>(i => i.color = Next("BottomPanel"));

        Runtime.RunFrame();

        var order = Host.LastFrame.Commands.ToArray().Select(c => colours.First(kv => kv.Value == c.Color).Key).ToArray();
        Assert.Equal(new[] { "BackA", "BackB", "Front", "BottomPanel", "TopPanel" }, order);
    }

    [Fact]
    public void A_canvas_group_multiplies_opacity_and_at_zero_draws_nothing()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", Vector2.Zero, new Vector2(200f, 200f));
        var group = panel.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        panel.gameObject.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0.5f));
        MakeRect(panel, "Label", Vector2.Zero, new Vector2(200f, 50f)).gameObject.AddComponent<Text>(t =>
        {
            t.text = "Player: 1: HUMAN wins";
            t.fontSize = 40;
            t.alignment = TextAnchor.MiddleCenter;
            t.outlineWidth = 2f;
        });

        Runtime.RunFrame();
        var drawn = Host.LastFrame.Commands.ToArray();
        // The image's own alpha of 0.5 times the group's 0.5 gives 0.25.
        Assert.Equal(0.25f, drawn[0].Color.a, 4);
        Assert.Equal(DrawCommandKind.Text, drawn[1].Kind);
        // The text sets no colour of its own, so only the group's 0.5 shows, which also proves
        // that the group reaches children.
        Assert.Equal(0.5f, drawn[1].Color.a, 4);
        // Centred in the panel, which is centred on the canvas: 540 - 100 = 440 and 960 - 25 =
        // 935.
        Assert.Equal(new Rect(440, 935, 200, 50), drawn[1].Rect);
        Assert.Equal((40f, 2f, TextAnchor.MiddleCenter), (drawn[1].FontSize, drawn[1].OutlineThickness, drawn[1].Alignment));

        // Changed on the live component, so the second frame has to pick up the new value.
        group.alpha = 0f;
        Runtime.RunFrame();
        Assert.Equal(0, Host.LastFrame.Count);
    }

    [Fact]
    public void Images_keep_the_sprite_aspect_round_plain_panels_and_tint_pressed_buttons()
    {
        var canvas = MakeCanvas();
        var thumb = MakeRect(canvas, "Thumb", Vector2.Zero, new Vector2(200f, 200f)).gameObject;
        thumb.AddComponent<Image>(i => { i.sprite = WhiteSprite(100f, 100, 50); i.preserveAspect = true; });
        var panel = MakeRect(canvas, "Panel", new Vector2(0f, 300f), new Vector2(200f, 100f)).gameObject;
        panel.AddComponent<Image>(i => { i.cornerRadius = 20f; i.color = Color.gray; });
        var button = MakeRect(canvas, "Button", new Vector2(0f, -300f), new Vector2(200f, 100f)).gameObject;
        // The button comes before its image, as scene code often adds them.
        button.AddComponent<Button>();
        button.AddComponent<Image>();

        // The button hangs 300 below the centre, which is y = 1260 in pointer coordinates. The
        // pointer is never released, so the frame draws the pressed state.
        Host.PressPointer(Centre + new Vector2(0f, 300f));
        Runtime.RunFrame();
        var drawn = Host.LastFrame.Commands.ToArray();

        // A 100 x 50 sprite in a 200 x 200 rect keeps its 2:1 shape at 200 x 100, centred: y runs
        // from 910 to 1010.
        Assert.Equal((new Vector2(440f, 910f), new Vector2(640f, 1010f)), (drawn[0].P0, drawn[0].P2));
        Assert.Equal((DrawCommandKind.RoundedRect, 20f, new Rect(440, 610, 200, 100)), (drawn[1].Kind, drawn[1].Radius, drawn[1].Rect));
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, drawn[2].Color);
    }

    [Fact]
    public void Colliders_report_world_bounds_and_point_hits_through_their_pose()
    {
        var go = new GameObject("Shape");
        go.transform.position = new Vector3(1f, 2f, 5f);
        // Turns the 2 x 2 box onto a corner, so its half-width in the world grows from 1 to the
        // square root of 2, about 1.414.
        go.transform.localEulerZ = 45f;
        var box = go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2f, 2f));
        var other = new GameObject("Scaled");
        other.transform.localScale = new Vector3(2f, 3f, 1f);
        var circle = other.AddComponent<CircleCollider2D>(c => { c.radius = 0.5f; c.offset = new Vector2(1f, 0f); });
        var triangle = other.AddComponent<PolygonCollider2D>(c => c.points = [new(0f, 0f), new(1f, 0f), new(0f, 1f)]);

        Assert.Equal(MathF.Sqrt(2f), box.bounds.extents.X, 4);
        Assert.Equal(new Vector3(1f, 2f, 5f), box.bounds.center);
        // 1.4 above the centre is just inside the corner at 1.414.
        Assert.True(box.OverlapPoint(new Vector2(1f, 2f + 1.4f)));
        // Inside the world bounds but outside the box: the offset (1, 1) turns into about 1.414
        // along a local axis, past the half-size of 1. A test against the bounds alone would
        // wrongly accept it.
        Assert.False(box.OverlapPoint(new Vector2(2f, 3f)));

        Assert.Equal(new Vector3(2f, 0f, 0f), circle.bounds.center);
        // A circle stays a circle under uneven scale and takes the larger factor: 0.5 x 3 = 1.5.
        // The offset scales per axis, 1 x 2 = 2.
        Assert.Equal(1.5f, circle.bounds.extents.X, 4);
        Assert.True(circle.OverlapPoint(new Vector2(2f, 1.4f)));

        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(2f, 3f, 0f)), triangle.bounds);
        Assert.True(triangle.OverlapPoint(new Vector2(0.5f, 0.5f)));
        // Scaled, the slanted edge runs from (2, 0) to (0, 3), and this point is exactly its
        // middle: points on the edge count as hits.
        Assert.True(triangle.OverlapPoint(new Vector2(1f, 1.5f)));
        Assert.False(triangle.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void The_camera_maps_world_to_screen_and_back()
    {
        var camera = MakeCamera();
        camera.transform.position = new Vector3(1f, -2f, -10f);

        var screen = camera.WorldToScreenPoint(new Vector3(2f, -1f, 0f));
        // The point is one unit right of and above the camera, so 540 + 100 and 960 + 100; screen
        // y grows upwards here. Z is the distance from the camera, 10, and the way back needs it
        // to recover world z = 0.
        Assert.Equal(new Vector3(640f, 1060f, 10f), screen);
        var back = camera.ScreenToWorldPoint(new Vector3(640f, 1060f, 10f));
        Assert.Equal(2f, back.X, 4);
        Assert.Equal(-1f, back.Y, 4);
        Assert.Equal(0f, back.Z, 4);
        Assert.Same(camera, Camera.main);
    }

    [Fact]
    public void Only_a_plain_image_asked_to_cover_the_window_and_filling_the_canvas_is_drawn_over_the_whole_window()
    {
        var canvas = MakeCanvas();
        Image Stretched(string name, Vector2 inset, Action<Image> setup)
        {
            // With the anchors stretched to the corners, the size is added to the canvas size, so
            // a negated inset of 2 leaves 1078 x 1918.
            var rect = MakeRect(canvas, name, Vector2.Zero, -inset);
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            return rect.gameObject.AddComponent<Image>(setup);
        }
        var colours = new[] { new Color(0f, 0f, 0f, 0.6f), new Color(0.1f, 0f, 0f, 0.6f), new Color(0.2f, 0f, 0f, 0.6f), new Color(0.3f, 0f, 0f, 0.6f), new Color(0.4f, 0f, 0f, 0.6f) };
        // The one image that meets every condition. The others each miss one: not asked, too
        // small, showing a sprite, or rotated.
        Stretched("Dim", Vector2.Zero, i => { i.color = colours[0]; i.coversWindow = true; i.cornerRadius = 30f; });
        Stretched("Plain", Vector2.Zero, i => i.color = colours[1]);
        Stretched("Inset", new Vector2(2f, 2f), i => { i.color = colours[2]; i.coversWindow = true; });
        Stretched("Picture", Vector2.Zero, i => { i.color = colours[3]; i.coversWindow = true; i.sprite = WhiteSprite(100f); });
        var tilted = Stretched("Tilted", Vector2.Zero, i => { i.color = colours[4]; i.coversWindow = true; });
        tilted.transform.localEulerZ = 5f;

        Runtime.RunFrame();

        var drawn = Host.LastFrame.Commands.ToArray();
        var dim = Assert.Single(drawn, c => c.CoversWindow);
        // The corner radius of 30 is dropped: rounded corners would leave gaps at the window's
        // edges, so a plain filled rectangle is expected.
        Assert.Equal((DrawCommandKind.FilledRect, colours[0], new Rect(0, 0, 1080, 1920)), (dim.Kind, dim.Color, dim.Rect));
        // The images that do not qualify are still drawn in the ordinary way.
        Assert.Equal(5, drawn.Count(c => colours.Contains(c.Color)));
    }
}
