/*
 * Checks which boxes ShadowPass.Disc gives a ground shadow, what the disc holds, and how
 * ShadowPass.World bounds a box after a turn. A unit box and a model matrix go into each call.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine.Math;

namespace Tendril.Desktop.Tests.Rendering;

public class ShadowPassTests
{
    /// <summary>
    /// The second argument is the half size, so the box is 1 unit wide.
    /// </summary>
    private static readonly Bounds UnitBox = Bounds.FromCenter(Vector3.Zero, new Vector3(0.5f));

    [Theory]
    // position, uniform scale, whether a disc is cast
    [InlineData(0f, 0.5f, 0f, 1f, true)]      // a box standing on the ground
    [InlineData(0f, 3f, 0f, 1f, true)]        // floating, within reach
    [InlineData(0f, 9f, 0f, 1f, false)]       // too high up
    [InlineData(0f, -2f, 0f, 1f, false)]      // under the ground
    [InlineData(0f, 0f, 0f, 20f, false)]      // the size of a room: ground or walls
    public void Characters_and_props_cast_a_disc_and_the_room_itself_does_not(float x, float y, float z, float scale, bool casts)
    {
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(casts, ShadowPass.Disc(UnitBox, model, out _));
    }

    [Fact]
    public void The_disc_sits_under_the_centre_as_wide_as_the_widest_side_and_knows_its_height()
    {
        var model = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateTranslation(2f, 3f, -1f);
        Assert.True(ShadowPass.Disc(UnitBox, model, out var disc));
        // X and Y are the centre's ground position (x, z). Z is the radius, half the wider
        // horizontal side: max(1, 0.5) / 2 = 0.5, with the height of 2 left out. W is the height
        // of the underside: 3 - 1 = 2.
        Assert.Equal(new Vector4(2f, -1f, 0.5f, 2f), disc);
    }

    [Fact]
    public void A_turned_box_is_bounded_by_its_turned_corners()
    {
        var model = Matrix4x4.CreateRotationY(MathF.PI / 4f);
        var (centre, extents) = ShadowPass.World(UnitBox, model);
        Assert.Equal(Vector3.Zero, centre);
        // A corner at (0.5, 0.5) turned by 45 degrees lies on an axis, at √(0.25 + 0.25) ≈ 0.707.
        Assert.Equal(MathF.Sqrt(0.5f), extents.X, 4);
        Assert.Equal(0.5f, extents.Y, 4);
        Assert.Equal(MathF.Sqrt(0.5f), extents.Z, 4);
    }
}
