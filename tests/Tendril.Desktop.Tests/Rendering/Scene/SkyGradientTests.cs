/*
 * Checks the colour SkyGradient.At picks for a view direction from three plain colours. Directions
 * 45 degrees up or down already give pure sky or ground, and the fade is sampled at 4 and 10
 * degrees.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public class SkyGradientTests
{
    private static readonly Engine.Math.Color Sky = new(0f, 0f, 1f);
    private static readonly Engine.Math.Color Horizon = new(1f, 1f, 1f);
    private static readonly Engine.Math.Color Ground = new(0f, 1f, 0f);

    [Theory]
    [InlineData(0f, 1f, 0f, "sky")]
    [InlineData(0f, 1f, 1f, "sky")]
    [InlineData(1f, 0f, 0f, "horizon")]
    [InlineData(0f, -1f, 1f, "ground")]
    [InlineData(0f, -1f, 0f, "ground")]
    public void Overhead_is_sky_eye_level_is_horizon_and_below_is_ground(float x, float y, float z, string expected)
    {
        var color = SkyGradient.At(new Vector3(x, y, z), Sky, Horizon, Ground);
        var wanted = expected switch { "sky" => Sky, "horizon" => Horizon, _ => Ground };
        Assert.Equal(wanted, color);
    }

    [Fact]
    public void Between_eye_level_and_the_sky_elevation_the_colour_fades_upwards()
    {
        // With 1 along X, a Y of tan(4°) gives an elevation of 4 degrees; the vector is not unit
        // length.
        var low = SkyGradient.At(new Vector3(1f, MathF.Tan(4f * MathF.PI / 180f), 0f), Sky, Horizon, Ground);
        var high = SkyGradient.At(new Vector3(1f, MathF.Tan(10f * MathF.PI / 180f), 0f), Sky, Horizon, Ground);
        // Red is 1 at the horizon and 0 in the sky, so it must drop by at least 0.05 between the
        // samples and already be below 1 at the lower one.
        Assert.InRange(low.R, high.R + 0.05f, 0.99f);
        Assert.Equal(1f, low.B);
    }
}
