/*
 * Samples the RGBA pixels of the window icon: At finds a point's four bytes, colour ranges name
 * the part seen there, and alpha values are counted to show a smooth outline.
 */
using Tendril.Desktop.Window;

namespace Tendril.Desktop.Tests.Window;

public class WindowIconTests
{
    private static readonly byte[] Icon = WindowIcon.Pixels();

    // Points of the 64-pixel icon, y down: what each shows.
    [Theory]
    [InlineData(1, 1, "clear")]
    [InlineData(62, 2, "clear")]
    [InlineData(32, 56, "body")]
    [InlineData(32, 22, "body")]
    [InlineData(21, 25, "eye")]
    [InlineData(42, 25, "eye")]
    [InlineData(25, 28, "pupil")]
    [InlineData(18, 6, "horn")]
    [InlineData(7, 50, "body")]
    [InlineData(56, 50, "body")]
    public void The_icon_shows_the_monster_s_face(int x, int y, string part)
    {
        var (r, g, b, a) = At(x, y);
        // Alpha is tested first, as the colour of a clear pixel means nothing. A colour that fits
        // no part becomes its own text, so a failure shows the actual values.
        var seen = a < 20 ? "clear"
            : r > 220 && g > 220 && b > 220 ? "eye"
            : r < 40 && g < 40 && b < 60 ? "pupil"
            : r > 180 && g > 150 && b < 140 ? "horn"
            : b > g + 40 && r > g ? "body"
            : $"({r}, {g}, {b}, {a})";
        Assert.Equal(part, seen);
    }

    [Fact]
    public void Its_outline_is_smooth_and_it_scales_to_other_sizes()
    {
        // Partly covered pixels round the body: some alpha between clear and solid.
        var partial = Enumerable.Range(0, Icon.Length / 4).Count(i => Icon[(i * 4) + 3] is > 20 and < 235);
        Assert.InRange(partial, 40, 1000);
        Assert.Equal(32 * 32 * 4, WindowIcon.Pixels(32).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => WindowIcon.Pixels(4));
    }

    private static (int R, int G, int B, int A) At(int x, int y)
    {
        // Rows follow one another, four bytes a pixel: (21, 25) is (25 * 64 + 21) * 4 = 6484.
        var i = ((y * WindowIcon.Size) + x) * 4;
        return (Icon[i], Icon[i + 1], Icon[i + 2], Icon[i + 3]);
    }
}
