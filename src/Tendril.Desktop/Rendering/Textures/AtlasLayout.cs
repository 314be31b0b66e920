namespace Tendril.Desktop.Rendering;

/// <summary>
/// Places pictures side by side on shelves (tallest first) in a square-ish power-of-two sheet,
/// each with a gap around it so that sampling and mipmaps never pull in a neighbour's pixels.
/// </summary>
internal static class AtlasLayout
{
    /// <summary>The top-left corner of each picture in the sheet (rows from the top), and the sheet's size.</summary>
    public static (int X, int Y)[] Pack(ReadOnlySpan<(int Width, int Height)> sizes, int gap, out int width, out int height)
    {
        var order = new int[sizes.Length];
        var widest = 1;
        var area = 0L;
        for (var i = 0; i < sizes.Length; i++)
        {
            order[i] = i;
            widest = Math.Max(widest, sizes[i].Width + (2 * gap));
            area += (long)(sizes[i].Width + (2 * gap)) * (sizes[i].Height + (2 * gap));
        }
        var heights = new int[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            heights[i] = sizes[i].Height;
        }
        Array.Sort(heights, order);
        Array.Reverse(order);
        width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        var places = new (int X, int Y)[sizes.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + (2 * gap), sizes[i].Height + (2 * gap));
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + gap, y + gap);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + shelf));
        return places;
    }
}
