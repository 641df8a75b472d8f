using Engine.RaylibHost;

namespace Engine.Tests.Rendering;

public class BatchOrderTests
{
    private static int Batches(IReadOnlyList<int> order, uint[] textures)
    {
        int batches = 0;
        for (int i = 0; i < order.Count; i++)
            if (i == 0 || textures[order[i]] != textures[order[i - 1]]) batches++;
        return batches;
    }

    [Fact]
    public void A_board_of_two_textures_draws_in_two_batches()
    {
        var textures = new uint[64];
        var bounds = new Rect[64];
        for (int i = 0; i < 64; i++)
        {
            // Squares that touch along their edges, light and dark alternating as drawn.
            textures[i] = (uint)((i / 8 + i % 8) % 2 == 0 ? 7 : 13);
            bounds[i] = new Rect(i % 8 * 50f, i / 8 * 50f, 50f, 50f);
        }
        var order = new BatchOrder().For(textures, bounds);
        Assert.Equal(2, Batches(order, textures));
    }

    [Theory]
    // A picture over another of a different texture stays after it, so the third cannot join the first.
    [InlineData(new uint[] { 1, 2, 1 }, new[] { 0, 0, 5 }, new[] { 0, 1, 2 })]
    // Apart from the one between, it joins the first.
    [InlineData(new uint[] { 1, 2, 1 }, new[] { 0, 100, 200 }, new[] { 0, 2, 1 })]
    // Text, a shape or a clip (texture 0) stays where it is, and nothing moves past it.
    [InlineData(new uint[] { 1, 2, 0, 1 }, new[] { 0, 100, 300, 200 }, new[] { 0, 1, 2, 3 })]
    // A picture may join a run across several others, but only to the last run of its texture.
    [InlineData(new uint[] { 1, 2, 3, 1, 2 }, new[] { 0, 100, 200, 300, 400 }, new[] { 0, 3, 1, 4, 2 })]
    public void Pictures_join_their_texture_only_past_pictures_they_do_not_overlap(uint[] textures, int[] lefts, int[] expected)
    {
        var bounds = lefts.Select(x => new Rect(x, 0f, 10f, 10f)).ToArray();
        Assert.Equal(expected, new BatchOrder().For(textures, bounds));
    }

    [Fact]
    public void Any_scene_keeps_every_overlapping_pair_and_every_barrier_in_order()
    {
        var random = new System.Random(5);
        var batches = new BatchOrder();
        for (int scene = 0; scene < 300; scene++)
        {
            int n = random.Next(1, 60);
            var textures = new uint[n];
            var bounds = new Rect[n];
            for (int i = 0; i < n; i++)
            {
                textures[i] = (uint)random.Next(0, 5);
                bounds[i] = new Rect(random.Next(0, 300), random.Next(0, 300), random.Next(1, 80), random.Next(1, 80));
            }
            var order = batches.For(textures, bounds);
            Assert.Equal(Enumerable.Range(0, n), order.Order());
            var at = new int[n];
            for (int i = 0; i < n; i++) at[order[i]] = i;
            for (int a = 0; a < n; a++)
                for (int b = a + 1; b < n; b++)
                {
                    bool barrier = textures[a] == 0 || textures[b] == 0;
                    if (barrier || bounds[a].Overlaps(bounds[b]))
                        Assert.True(at[a] < at[b], $"scene {scene}: {a} and {b} swapped");
                }
        }
    }
}
