namespace TetherRun.App.Ui;

/// <summary>
/// Places glyph boxes on an atlas in shelves, tallest first, on the narrowest of a few widths that gives the
/// smallest atlas. raylib's own atlas is a power-of-two square sized from a guess, which left two thirds of the
/// larger faces' atlases empty.
/// </summary>
internal static class GlyphPacking
{
    /// <summary>Both sides of the atlas are a multiple of this, so the first mipmap levels halve exactly.</summary>
    public const int Align = 16;

    /// <summary>
    /// The atlas size and the top-left corner of each box of <paramref name="widths"/> x <paramref name="heights"/>,
    /// each grown by <paramref name="padding"/> on every side (the glyph itself goes at corner + padding).
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int padding, Span<(int X, int Y)> corners)
    {
        if (widths.Length != heights.Length || corners.Length < widths.Length)
        {
            throw new ArgumentException("One corner per glyph, and as many widths as heights.");
        }

        var order = new int[widths.Length];
        long area = 0;
        var widest = Align;
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
            area += (long)(widths[i] + (2 * padding)) * (heights[i] + (2 * padding));
            widest = Math.Max(widest, widths[i] + (2 * padding));
        }

        var byHeight = heights.ToArray();
        Array.Sort(order, (a, b) => byHeight[b] != byHeight[a] ? byHeight[b].CompareTo(byHeight[a]) : a.CompareTo(b));

        // Shelves waste little at a width near the square root of the area; a few widths around it are tried.
        var square = (int)Math.Ceiling(Math.Sqrt(area));
        var best = (Width: 0, Height: 0);
        var bestWidth = 0;
        for (var step = 0; step < 8; step++)
        {
            var width = RoundUp(Math.Max(widest, square * (8 + step) / 10));
            var height = Shelve(order, widths, heights, padding, width, default);
            if (best.Width == 0 || (long)width * height < (long)best.Width * best.Height)
            {
                best = (width, height);
                bestWidth = width;
            }
        }

        Shelve(order, widths, heights, padding, bestWidth, corners);
        return best;
    }

    private static int Shelve(int[] order, ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int padding, int width, Span<(int X, int Y)> corners)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = widths[i] + (2 * padding);
            var h = heights[i] + (2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (!corners.IsEmpty)
            {
                corners[i] = (x, y);
            }

            x += w;
            shelf = Math.Max(shelf, h);
        }

        return RoundUp(y + shelf);
    }

    private static int RoundUp(int value) => Math.Max(Align, (value + Align - 1) / Align * Align);
}
