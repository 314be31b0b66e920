/*
 * Checks how Ribbon turns a line of points into the two edges of a strip facing the eye, and into
 * fractions along its length. Edges and Fractions both write into arrays the caller has sized to
 * one entry per point.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public class RibbonTests
{
    [Fact]
    public void The_strip_spans_its_width_across_the_line_and_across_the_view()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, 0f, 0f)];
        float[] widths = [0.2f, 0.4f, 0.6f];
        var left = new Vector3[3];
        var right = new Vector3[3];
        var eye = new Vector3(1f, 5f, 0f);
        Ribbon.Edges(points, widths, eye, loop: false, left, right);
        for (var i = 0; i < 3; i++)
        {
            var across = left[i] - right[i];
            Assert.Equal(widths[i], across.Length(), 4);
            Assert.Equal(points[i], (left[i] + right[i]) * 0.5f);
            // The line runs along X, so a zero dot product here and with the direction to the eye
            // leaves one axis for the strip's width.
            Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitX), 4);
            Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(eye - points[i])), 4);
        }
    }

    [Fact]
    public void A_repeated_point_keeps_the_direction_of_the_point_before()
    {
        // The last two points coincide, so the final segment has no direction of its own.
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 0f)];
        var left = new Vector3[3];
        var right = new Vector3[3];
        Ribbon.Edges(points, [1f, 1f, 1f], new Vector3(0f, 0f, -5f), loop: false, left, right);
        Assert.Equal(left[1] - right[1], left[2] - right[2]);
        Assert.Equal(1f, (left[2] - right[2]).Length(), 4);
    }

    [Theory]
    [InlineData(new[] { 0f, 1f, 3f, 4f }, new[] { 0f, 0.25f, 0.75f, 1f })]
    [InlineData(new[] { 2f, 2f, 2f }, new[] { 0f, 0.5f, 1f })]
    public void Fractions_run_along_the_length_and_fall_back_to_even_steps_for_a_line_of_no_length(float[] xs, float[] expected)
    {
        var points = xs.Select(x => new Vector3(x, 0f, 0f)).ToArray();
        var fractions = new float[points.Length];
        // The first line is 4 long, so x = 1 gives 0.25 and x = 3 gives 0.75. Three equal points
        // have length 0, so the index decides: 1 / 2 = 0.5.
        Ribbon.Fractions(points, fractions);
        Assert.Equal(expected, fractions);
    }
}
