/*
 * Checks the grid lines NineSlice.Grid computes for a stretched sprite. It fills four spans of
 * four values: x and y in the rectangle, then the matching texture fractions across and up.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public class NineSliceTests
{
    [Theory]
    // rect width, height; borders left, bottom, right, top; expected x and y grid lines
    [InlineData(200f, 100f, 20f, 10f, 30f, 40f, "0 20 170 200", "0 10 60 100")]
    [InlineData(40f, 100f, 20f, 10f, 60f, 40f, "0 10 10 40", "0 10 60 100")]
    [InlineData(200f, 25f, 24f, 24f, 24f, 26f, "0 24 176 200", "0 12 12 25")]
    public void Borders_keep_their_size_and_shrink_together_when_the_rectangle_is_smaller(float w, float h, float l, float b, float r, float t, string xs, string ys)
    {
        Span<float> grid = stackalloc float[16];
        // In the second case the borders 20 + 60 exceed the width of 40, so both are halved to 10
        // and 30 and the inner lines meet at 10.
        NineSlice.Grid(new Engine.Math.Rect(0f, 0f, w, h), new Vector4(l, b, r, t), new Vector2(100f, 100f), grid[..4], grid[4..8], grid[8..12], grid[12..16]);
        Assert.Equal(xs, Join(grid[..4]));
        Assert.Equal(ys, Join(grid[4..8]));
    }

    [Fact]
    public void Texture_lines_are_the_borders_as_fractions_of_the_sprite()
    {
        Span<float> grid = stackalloc float[16];
        NineSlice.Grid(new Engine.Math.Rect(10f, 20f, 300f, 300f), new Vector4(16f, 8f, 32f, 0f), new Vector2(64f, 32f), grid[..4], grid[4..8], grid[8..12], grid[12..16]);
        // Across: 16 / 64 = 0.25 and 1 - 32 / 64 = 0.5. Up: 8 / 32 = 0.25, and a top border of 0
        // puts the line at 1.
        Assert.Equal("0 0.25 0.5 1", Join(grid[8..12]));
        Assert.Equal("0 0.25 1 1", Join(grid[12..16]));
        Assert.Equal("10 26 278 310", Join(grid[..4]));
    }

    /// <summary>
    /// Rounding hides float noise, and the invariant culture keeps the decimal point.
    /// </summary>
    private static string Join(ReadOnlySpan<float> values) => string.Join(" ", values.ToArray().Select(v => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
