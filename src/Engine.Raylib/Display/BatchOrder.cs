namespace Engine.RaylibHost;

/// <summary>
/// The order to draw a frame's pictures in so that pictures on the same GPU texture follow each other
/// where that changes nothing on screen. Every change of texture ends a batch, and a software renderer
/// pays for each batch (the board's light and dark squares, on two atlas pages, alternated 64 times).
/// A picture moves back to join the last run of its texture only past pictures it does not overlap;
/// anything that is not a picture (text, shapes, clips) stays where it is and nothing moves past it.
/// </summary>
internal sealed class BatchOrder
{
    // How far back a picture looks for its texture's run: enough for a board, bounded for long lists.
    private const int Reach = 128;

    private readonly List<(uint Texture, List<(int Index, Rect Bounds)> Items)> runs = new();
    // The runs' lists, kept from frame to frame.
    private readonly List<List<(int Index, Rect Bounds)>> lists = new();
    private readonly List<int> order = new();

    /// <summary>
    /// Indices of the commands in the order to draw them. <paramref name="textures"/> gives each command's
    /// texture, or 0 for a command that stays in place; <paramref name="bounds"/> where each paints.
    /// </summary>
    public IReadOnlyList<int> For(ReadOnlySpan<uint> textures, ReadOnlySpan<Rect> bounds)
    {
        order.Clear();
        runs.Clear();
        int used = 0;
        for (int i = 0; i < textures.Length; i++)
        {
            uint id = textures[i];
            if (id == 0)
            {
                Flush();
                order.Add(i);
                continue;
            }
            var box = bounds[i];
            int target = -1, looked = 0;
            for (int r = runs.Count - 1; r >= 0 && looked < Reach; r--)
            {
                var (runTexture, items) = runs[r];
                if (runTexture == id)
                {
                    target = r;
                    break;
                }
                bool blocked = false;
                foreach (var (_, other) in items)
                {
                    looked++;
                    // Pictures that only touch along an edge do not overlap.
                    if (box.Overlaps(other))
                    {
                        blocked = true;
                        break;
                    }
                }
                if (blocked) break;
            }
            if (target < 0)
            {
                if (used == lists.Count) lists.Add(new List<(int, Rect)>());
                var fresh = lists[used++];
                fresh.Clear();
                runs.Add((id, fresh));
                target = runs.Count - 1;
            }
            runs[target].Items.Add((i, box));
        }
        Flush();
        return order;

        void Flush()
        {
            foreach (var (_, items) in runs)
                foreach (var (index, _) in items)
                    order.Add(index);
            runs.Clear();
            used = 0;
        }
    }
}
