/*
 * Checks the pictures ProceduralTextures draws in code, and how TextureRegistry.PathIn turns a
 * texture name into a file path. Shape tests sample single pixels from Make's RGBA bytes, and a
 * name that is no known shape must give a white square.
 */
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public class ProceduralTexturesTests
{
    [Theory]
    // name, pixel (x, y from the top), expected alpha range
    [InlineData(ProceduralTextures.RoundedRectangle, 32, 32, 255, 255)]
    [InlineData(ProceduralTextures.RoundedRectangle, 0, 0, 0, 0)]
    [InlineData(ProceduralTextures.RoundedRectangle, 32, 0, 128, 255)]
    [InlineData(ProceduralTextures.Circle, 32, 32, 255, 255)]
    [InlineData(ProceduralTextures.Circle, 2, 2, 0, 0)]
    [InlineData(ProceduralTextures.SoftDot, 32, 32, 200, 255)]
    [InlineData(ProceduralTextures.SoftDot, 0, 32, 0, 10)]
    [InlineData(ProceduralTextures.Star, 32, 4, 100, 255)]
    [InlineData(ProceduralTextures.Star, 32, 60, 0, 0)]
    public void Shapes_are_white_with_their_coverage_in_alpha(string name, int x, int y, int minAlpha, int maxAlpha)
    {
        var picture = ProceduralTextures.Make(name);
        // Four bytes per pixel, rows from the top: in a picture 64 wide, pixel (2, 2) starts at (2
        // × 64 + 2) × 4 = 520.
        var o = ((y * picture.Width) + x) * 4;
        // Colour stays white even where alpha is 0, so filtering across an edge doesn't mix in a
        // dark fringe.
        Assert.Equal(new byte[] { 255, 255, 255 }, picture.Rgba[o..(o + 3)]);
        Assert.InRange(picture.Rgba[o + 3], minAlpha, maxAlpha);
    }

    [Fact]
    public void The_rounded_rectangle_corners_are_smooth_from_inside_to_outside()
    {
        var picture = ProceduralTextures.Make(ProceduralTextures.RoundedRectangle);
        var partial = Enumerable.Range(0, picture.Width * picture.Height).Count(i => picture.Rgba[(i * 4) + 3] is > 0 and < 255);
        // Too few partly clear pixels would mean hard edges, too many a blur.
        Assert.InRange(partial, 40, 400);
        // Along the diagonal into a corner: opaque, then clear, never back.
        var alphas = Enumerable.Range(0, 32).Select(i => picture.Rgba[(((32 - i) * picture.Width) + (32 - i)) * 4 + 3]).ToArray();
        // Step i reads pixel (32 - i, 32 - i), so the first is (32, 32) and the last is (1, 1).
        Assert.Equal(255, alphas[0]);
        Assert.Equal(0, alphas[^1]);
        for (var i = 1; i < alphas.Length; i++)
        {
            Assert.True(alphas[i] <= alphas[i - 1], $"alpha rises again at step {i}");
        }
    }

    [Theory]
    [InlineData("ui/panel-that-does-not-exist")]
    [InlineData("")]
    public void Any_other_name_gets_a_plain_white_square(string name)
    {
        var picture = ProceduralTextures.Make(name);
        // KindOf must agree with the kind of the picture Make returns.
        Assert.Equal(ProceduralTextures.KindOf(name), picture.Kind);
        Assert.Equal("white square", picture.Kind);
        Assert.All(picture.Rgba, b => Assert.Equal(255, b));
    }
}

/// <summary>
/// PathIn answers null for a name that leaves the folder, is rooted or is empty. A ".." is fine as
/// long as the resolved path stays inside: "icons/../icons/star" passes, while "ui/../../secret"
/// climbs one level too far.
/// </summary>
public class TexturePathTests
{
    [Theory]
    [InlineData("ui/panel", "ui/panel.png")]
    [InlineData("icons/../icons/star", "icons/star.png")]
    [InlineData("../secret", null)]
    [InlineData("ui/../../secret", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("c:\\windows\\x", null)]
    [InlineData("", null)]
    public void Texture_names_stay_inside_the_textures_folder(string name, string? expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "textures");
        var path = TextureRegistry.PathIn(folder, name);
        Assert.Equal(expected is null ? null : Path.Combine(folder, expected), path);
    }
}
