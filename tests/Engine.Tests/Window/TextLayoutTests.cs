/*
 * Checks how text is split into lines and where each line's origin lands in its box, with invented
 * widths so that no font is needed.
 */
using System.Numerics;
using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class TextLayoutTests
{
    // Every character 10 wide keeps the cases readable.
    private static float Width(string s) => s.Length * 10f;

    /// <summary>
    /// "one two" measures exactly 70 and still fits, so the limit is inclusive. A word wider than
    /// the limit stays whole on a line of its own, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 70f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 70f, false, new[] { "one two three" })]
    [InlineData("a\nb c", 1000f, true, new[] { "a", "b c" })]
    [InlineData("unbreakable word", 50f, true, new[] { "unbreakable", "word" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void Lines_break_at_newlines_and_wrap_at_spaces_when_asked(string text, float maxWidth, bool wrap, string[] expected)
    {
        Assert.Equal(expected, TextLayout.BreakLines(text, maxWidth, wrap, Width));
    }

    /// <summary>
    /// In the centre case x = 100 + (200 - 100) / 2 = 150 and y = 200 + (120 - 40) / 2 = 240.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 200f)]
    [InlineData(TextAnchor.MiddleCenter, 150f, 240f)]
    [InlineData(TextAnchor.LowerRight, 200f, 280f)]
    public void A_line_sits_in_its_box_by_the_anchor(TextAnchor anchor, float x, float y)
    {
        // Box 100..300 x 200..320, one line 100 wide, font 40.
        var origins = TextLayout.Place(new Rect(100, 200, 200, 120), anchor, 40f, [100f]);

        Assert.Equal(new Vector2(x, y), Assert.Single(origins));
    }

    [Fact]
    public void Centred_lines_of_a_block_are_each_centred_and_stacked_by_the_line_height()
    {
        // Each x comes from that line's own width: (200 - 100) / 2 = 50 and (200 - 40) / 2 = 80.
        // The second y is 45 + 60 = 105.
        var origins = TextLayout.Place(new Rect(0, 0, 200, 200), TextAnchor.MiddleCenter, 50f, [100f, 40f]);

        // Block height: one line gap (60) plus one glyph height (50) = 110, so the top is 45.
        Assert.Equal(new Vector2(50, 45), origins[0]);
        Assert.Equal(new Vector2(80, 105), origins[1]);
    }
}
