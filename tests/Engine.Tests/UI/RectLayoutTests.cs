/*
 * Checks the arithmetic that turns anchors, pivots, scales, canvas scaling and layout groups into
 * pixel rectangles. Tests build rects under a canvas with a 1080 x 1920 reference resolution, then
 * compare canvasPixelRect with values worked out by hand. Anchored positions count y up while the
 * resulting rects count y down, so a positive y offset lowers the expected top. Layout groups
 * place their children during a frame, so those tests run one before reading.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class RectLayoutTests : UITest
{
    /// <summary>
    /// In the second row the bottom edge is 20 above the canvas bottom, so the top is 1920 - 20 -
    /// 50 = 1850. In the last, the anchors span 480 to 1440 from the bottom, and the offset of 30
    /// raises that to 510 to 1470, so the top is 1920 - 1470 = 450. Where anchors are apart,
    /// sizeDelta is added to the span between them: 1080 - 40 = 1040.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in canvas pixels (y down)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new Rect(490, 910, 100, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 1850, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 1040, 1880) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 100), new Rect(870, 10, 200, 100) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), Vector2.Zero, new(100, 100), new Rect(540, 960, 100, 100) },
        { new(0f, 0.25f), new(1f, 0.75f), new(0.5f, 0f), new(0, 30), new(0, 0), new Rect(0, 450, 1080, 960) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rect_is_placed_by_its_anchors_pivot_position_and_size(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var canvas = MakeCanvas();
        var rt = MakeRect(canvas, "Panel", Vector2.Zero, Vector2.Zero);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;

        AssertRect(expected, rt.canvasPixelRect);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_follows_the_parents_scale()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", new Vector2(100f, 0f), new Vector2(400f, 200f));
        var corner = MakeRect(panel, "Corner", new Vector2(10f, -10f), new Vector2(50f, 50f));
        corner.anchorMin = corner.anchorMax = new Vector2(0f, 1f);
        corner.pivot = new Vector2(0f, 1f);

        // The panel's top left corner is at 640 - 200 = 440 and 960 - 100 = 860; the offset of 10
        // right and 10 down gives 450, 870.
        AssertRect(new Rect(450, 870, 50, 50), corner.canvasPixelRect);

        // Scaling doubles the child's offset as well as its size: the corner moves to 240, 760,
        // and 20 further each way gives 260, 780.
        panel.localScale = new Vector3(2f, 2f, 1f);
        // The panel now spans 800 x 400 about its centre at x 640.
        AssertRect(new Rect(260, 780, 100, 100), corner.canvasPixelRect);
    }

    [Fact]
    public void A_container_without_a_rect_passes_its_position_through_to_the_rects_under_it()
    {
        var canvas = MakeCanvas();
        var container = new GameObject("Container");
        container.transform.SetParent(canvas.transform, false);
        container.transform.localPosition = new Vector3(100f, -50f, 0f);
        var child = MakeRect(container.transform, "Child", Vector2.Zero, new Vector2(100f, 100f));

        // The centre moves from 540, 960 to 640, 1010, because -50 with y up is 50 further down,
        // and half the size of 100 is then taken off.
        AssertRect(new Rect(590, 960, 100, 100), child.canvasPixelRect);
    }

    /// <summary>
    /// Match 0 uses the width ratio and 1 the height ratio. Between them the blend is geometric: at
    /// 2160 x 1920 the ratios are 2 and 1, so 0.5 gives the square root of 2, not the average of
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    public void The_canvas_scales_its_reference_resolution_to_the_screen(int width, int height, float match, float expectedScale)
    {
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        var canvas = MakeCanvas();
        canvas.matchWidthOrHeight = match;
        var full = MakeRect(canvas, "Full", Vector2.Zero, Vector2.Zero);
        full.anchorMin = Vector2.Zero;
        full.anchorMax = Vector2.One;
        var box = MakeRect(canvas, "Box", Vector2.Zero, new Vector2(100f, 100f));

        Assert.Equal(expectedScale, canvas.scaleFactor, 4);
        AssertRect(new Rect(0, 0, width, height), full.canvasPixelRect);
        Assert.Equal(100f * expectedScale, box.canvasPixelRect.width, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), box.canvasPixelRect.center);
    }

    [Fact]
    public void The_safe_area_converts_to_canvas_units()
    {
        Host.ScreenWidth = 540;
        Host.ScreenHeight = 960;
        Host.SafeArea = new Rect(0, 40, 540, 880);
        var canvas = MakeCanvas();

        // Both screen ratios are 0.5, so each number is divided by 0.5 whatever the match value:
        // 40 becomes 80 and 880 becomes 1760.
        Assert.Equal(new Rect(0, 80, 1080, 1760), canvas.safeAreaInCanvas);
    }

    /// <summary>
    /// The row starts at 340, 910, and its padding leaves 350 to 720 across and 915 to 1005 down.
    /// Three children of 50 with two gaps of 10 take 170, so centred they start at 350 + (370 -
    /// 170) / 2 = 450, and right-aligned at 720 - 170 = 550.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, new[] { 450f, 510f, 570f }, 940f)]
    [InlineData(TextAnchor.UpperLeft, new[] { 350f, 410f, 470f }, 915f)]
    [InlineData(TextAnchor.LowerRight, new[] { 550f, 610f, 670f }, 965f)]
    public void A_horizontal_layout_rows_its_active_children_inside_the_padding(TextAnchor alignment, float[] expectedLefts, float expectedTop)
    {
        var canvas = MakeCanvas();
        var row = MakeRect(canvas, "Row", Vector2.Zero, new Vector2(400f, 100f));
        row.gameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.padding = new RectOffset(10, 20, 5, 5);
            h.spacing = 10f;
            h.childAlignment = alignment;
        });
        var children = new List<RectTransform>();
        // The far-off position of 999 shows that the group overwrites whatever position a child
        // had.
        for (int i = 0; i < 4; i++) children.Add(MakeRect(row, "Item" + i, new Vector2(999f, 999f), new Vector2(50f, 40f)));
        // The inactive child must leave no gap, so it is also dropped from the list that is
        // compared.
        children[1].gameObject.SetActive(false);
        children.RemoveAt(1);

        Runtime.RunFrame();

        Assert.Equal(expectedLefts, children.Select(c => MathF.Round(c.canvasPixelRect.x, 3)).ToArray());
        Assert.All(children, c => AssertRect(new Rect(c.canvasPixelRect.x, expectedTop, 50, 40), c.canvasPixelRect));
    }

    [Fact]
    public void A_layout_that_controls_sizes_shares_the_free_width()
    {
        var canvas = MakeCanvas();
        var row = MakeRect(canvas, "Row", Vector2.Zero, new Vector2(330f, 100f));
        row.gameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.padding = new RectOffset(10, 10, 10, 10);
            h.spacing = 5f;
            h.childControlWidth = true;
            h.childControlHeight = true;
        });
        var a = MakeRect(row, "A", Vector2.Zero, new Vector2(10f, 10f));
        var b = MakeRect(row, "B", Vector2.Zero, new Vector2(10f, 10f));

        Runtime.RunFrame();

        // The width inside the padding is 310; less the gap of 5 that leaves 305, or 152.5 for
        // each child in place of its own 10. B starts at 385 + 152.5 + 5 = 542.5.
        AssertRect(new Rect(385, 920, 152.5f, 80), a.canvasPixelRect);
        AssertRect(new Rect(542.5f, 920, 152.5f, 80), b.canvasPixelRect);
    }

    /// <summary>
    /// Compares within 0.01 because scaling and layout work in floats, and reports both whole rects
    /// on a mismatch.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.x, actual.x) && Near(expected.y, actual.y) && Near(expected.width, actual.width) && Near(expected.height, actual.height),
            $"Expected {expected}, got {actual}");

        static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
    }
}
