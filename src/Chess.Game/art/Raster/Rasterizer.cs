/*
 * Turns a shape's contours into per-pixel coverage and blends a colour by it. Fill transforms the
 * edges, finds where each crosses the centre line of every sub-row, and buckets those crossings by
 * sub-row. For each pixel row it then sorts the buckets, walks the winding count to find the
 * inside spans, and lets AddSpan add them to two row buffers that a single left-to-right pass
 * turns into coverage. SubRange must give the same answer in the counting and filling passes, or
 * the buckets would not fit.
 */
namespace Chess.Art;

/// <summary>
/// Anti-aliased scanline filling of shapes with the non-zero rule. Each pixel row is sampled on
/// a few sub-rows; along a sub-row, span ends are exact to the fraction of a pixel.
/// </summary>
public static class Rasterizer
{
    private const int SubRows = 5;

    public static void Fill(RgbaImage img, Shape shape, Rgba color, BlendMode mode = BlendMode.Over) =>
        Fill(img, shape, color, Affine.Identity, mode);

    public static void Fill(RgbaImage img, Shape shape, Rgba color, Affine transform, BlendMode mode = BlendMode.Over)
    {
        if (color.A == 0 && mode != BlendMode.Erase) return;
        var contours = shape.Contours;
        if (contours.Count == 0) return;
        int w = img.Width, h = img.Height;

        // Edges, transformed, with their direction for the winding count.
        var edgeCount = contours.Sum(c => c.Length);
        var ex0 = new float[edgeCount]; var ey0 = new float[edgeCount];
        var ex1 = new float[edgeCount]; var ey1 = new float[edgeCount];
        var n = 0; var yMin = float.MaxValue; var yMax = float.MinValue;
        foreach (var c in contours)
        {
            // Index j trails i and starts at the last point, so each contour is closed without
            // repeating its first point.
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
            {
                var a = transform.Apply(c[j]); var b = transform.Apply(c[i]);
                // A level edge crosses no sub-row centre, and its slope would divide by zero.
                if (a.Y == b.Y) continue;
                ex0[n] = a.X; ey0[n] = a.Y; ex1[n] = b.X; ey1[n] = b.Y; n++;
                yMin = MathF.Min(yMin, MathF.Min(a.Y, b.Y)); yMax = MathF.Max(yMax, MathF.Max(a.Y, b.Y));
            }
        }
        if (n == 0) return;
        // Only rows are clipped here. Edges left or right of the image must stay, since their
        // crossings still count towards the winding.
        var rowTop = Math.Max(0, (int)MathF.Floor(yMin));
        var rowBottom = Math.Min(h, (int)MathF.Ceiling(yMax));
        if (rowTop >= rowBottom) return;
        var subCount = (rowBottom - rowTop) * SubRows;

        // Crossings bucketed per sub-row (counted first, then filled).
        var counts = new int[subCount + 1];
        for (var e = 0; e < n; e++)
        {
            var (s0, s1) = SubRange(ey0[e], ey1[e], rowTop, subCount);
            for (var s = s0; s < s1; s++) counts[s + 1]++;
        }
        for (var s = 0; s < subCount; s++) counts[s + 1] += counts[s];
        var total = counts[subCount];
        var xs = new float[total]; var dirs = new int[total];
        // A copy serves as the write cursors, so counts keeps the bucket starts for the row loop.
        var fillPos = (int[])counts.Clone();
        for (var e = 0; e < n; e++)
        {
            var (s0, s1) = SubRange(ey0[e], ey1[e], rowTop, subCount);
            if (s0 >= s1) continue;
            var dir = ey1[e] > ey0[e] ? 1 : -1;
            var slope = (ex1[e] - ex0[e]) / (ey1[e] - ey0[e]);
            for (var s = s0; s < s1; s++)
            {
                var sy = rowTop + (s + 0.5f) / SubRows;
                var k = fillPos[s]++;
                xs[k] = ex0[e] + (sy - ey0[e]) * slope;
                dirs[k] = dir;
            }
        }

        // partial holds coverage for one pixel alone; run holds changes that carry on to the
        // right. A span reaching the right edge writes run[w], hence the extra room.
        var partial = new float[w + 2];
        var run = new float[w + 2];
        const float weight = 1f / SubRows;
        float cr = color.R, cg = color.G, cb = color.B, ca = color.A / 255f;
        var opaque = color.A == 255;
        var px = img.Pixels;
        for (var row = rowTop; row < rowBottom; row++)
        {
            int lo = w, hi = -1;
            for (var k = 0; k < SubRows; k++)
            {
                var s = (row - rowTop) * SubRows + k;
                int start = counts[s], len = counts[s + 1] - start;
                if (len < 2) continue;
                // Sorts the crossings by x and moves their directions along with them.
                Array.Sort(xs, dirs, start, len);
                var winding = 0; var spanStart = 0f;
                for (var i = start; i < start + len; i++)
                {
                    var before = winding;
                    winding += dirs[i];
                    // A span runs from where the winding leaves zero to where it returns. An inner
                    // contour in the same direction (1, 2, 1, 0) stays filled; one in the opposite
                    // direction (1, 0, 1, 0) cuts a hole.
                    if (before == 0 && winding != 0) spanStart = xs[i];
                    else if (before != 0 && winding == 0)
                        AddSpan(partial, run, w, spanStart, xs[i], weight, ref lo, ref hi);
                }
            }
            if (hi < lo) continue;
            var acc = 0f;
            var baseIndex = row * w * 4;
            for (var x = lo; x <= hi + 1 && x < w; x++)
            {
                acc += run[x];
                var cover = acc + partial[x];
                // Both buffers serve every row, so they are cleared as they are read.
                run[x] = 0; partial[x] = 0;
                if (cover <= 0.002f) continue;
                var i = baseIndex + x * 4;
                // The limit is just under 1 because five weights of 0.2 may not add up to exactly
                // 1.
                if (opaque && cover >= 0.999f && (mode == BlendMode.Over || (mode == BlendMode.Atop && px[i + 3] != 0)))
                {
                    // fully covered by an opaque colour: nothing to mix
                    px[i] = color.R; px[i + 1] = color.G; px[i + 2] = color.B;
                    if (mode == BlendMode.Over) px[i + 3] = 255;
                    continue;
                }
                img.BlendAt(i, cr, cg, cb, ca * MathF.Min(1, cover), mode);
            }
            // The loop stops before index w, where spans touching the right edge leave their
            // closing step.
            run[w] = 0; partial[w] = 0; run[w + 1] = 0;
        }
    }

    // Sub-rows whose centre lies in [top, bottom) of the edge: half-open so shared vertices count once.
    private static (int, int) SubRange(float ya, float yb, int rowTop, int subCount)
    {
        var top = MathF.Min(ya, yb); var bottom = MathF.Max(ya, yb);
        // Sub-row s has its centre at (s + 0.5) / 5 below rowTop. An edge from 0.25 to 0.75 gives
        // s0 = 1 and s1 = 4, covering the centres 0.3, 0.5 and 0.7.
        var s0 = (int)MathF.Ceiling((top - rowTop) * SubRows - 0.5f);
        var s1 = (int)MathF.Ceiling((bottom - rowTop) * SubRows - 0.5f);
        return (Math.Max(0, s0), Math.Min(subCount, s1));
    }

    private static void AddSpan(float[] partial, float[] run, int w, float xa, float xb, float weight, ref int lo, ref int hi)
    {
        // A span wholly off one side shrinks to nothing here and is dropped.
        xa = Math.Clamp(xa, 0, w); xb = Math.Clamp(xb, 0, w);
        if (xb <= xa) return;
        var ia = (int)xa; var ib = (int)xb;
        if (ia < lo) lo = ia;
        if (Math.Min(ib, w - 1) > hi) hi = Math.Min(ib, w - 1);
        if (ia == ib) { partial[ia] += (xb - xa) * weight; return; }
        // For a span from 2.25 to 5.5 at weight 0.2, pixel 2 gets 0.15, run adds 0.2 from pixel 3
        // and takes it back at 5, and pixel 5 gets 0.1.
        partial[ia] += (ia + 1 - xa) * weight;
        run[ia + 1] += weight;
        run[ib] -= weight;
        if (ib < w) partial[ib] += (xb - ib) * weight;
    }
}
