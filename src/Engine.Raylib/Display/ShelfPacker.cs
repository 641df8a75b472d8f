namespace Engine.RaylibHost;

/// <summary>
/// Places rectangles on a fixed page row by row ("shelves"): each goes right of the last one on the
/// current shelf, or starts a new shelf below when it does not fit. Space is never handed back; a
/// page whose pictures are all gone is dropped whole instead.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private int shelfTop;
    private int shelfHeight;
    private int cursor;

    public int Width { get; } = width;
    public int Height { get; } = height;

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height)
            return false;
        if (cursor + w > Width || (h > shelfHeight && shelfTop + h > Height))
        {
            // Start a new shelf under the current one.
            if (shelfTop + shelfHeight + h > Height)
                return false;
            shelfTop += shelfHeight;
            shelfHeight = 0;
            cursor = 0;
        }
        x = cursor;
        y = shelfTop;
        cursor += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }
}
