/*
 * Checks that AtlasLayout.Pack places pictures on a power-of-two sheet with the gap kept around
 * each one.
 */
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public class AtlasLayoutTests
{
    [Theory]
    [InlineData(new[] { 512, 512, 64, 64, 64, 64, 8 }, new[] { 256, 300, 64, 64, 64, 64, 8 })]
    [InlineData(new[] { 1000 }, new[] { 10 })]
    [InlineData(new[] { 30, 30, 30, 30, 30, 30, 30, 30, 30, 30 }, new[] { 70, 10, 40, 20, 30, 60, 50, 10, 20, 30 })]
    public void Pictures_keep_their_gap_from_each_other_and_from_the_sheet_edges(int[] widths, int[] heights)
    {
        const int gap = 8;
        var sizes = widths.Zip(heights).Select(p => (p.First, p.Second)).ToArray();
        // Places come back in the order of the sizes, which the index i below relies on.
        var places = AtlasLayout.Pack(sizes, gap, out var width, out var height);
        Assert.True(int.IsPow2(width) && int.IsPow2(height), $"{width}x{height} is not a power of two each way");
        for (var i = 0; i < sizes.Length; i++)
        {
            Assert.InRange(places[i].X, gap, width - sizes[i].Item1 - gap);
            Assert.InRange(places[i].Y, gap, height - sizes[i].Item2 - gap);
            for (var j = i + 1; j < sizes.Length; j++)
            {
                // Two pictures are apart if the gap separates them on at least one axis, either
                // way round. With a gap of 8, a picture 30 wide at X = 8 lets its neighbour start
                // at 46 or later.
                var apart = places[i].X + sizes[i].Item1 + gap <= places[j].X || places[j].X + sizes[j].Item1 + gap <= places[i].X
                    || places[i].Y + sizes[i].Item2 + gap <= places[j].Y || places[j].Y + sizes[j].Item2 + gap <= places[i].Y;
                Assert.True(apart, $"pictures {i} and {j} are closer than the gap");
            }
        }
    }
}
