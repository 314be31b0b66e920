/*
 * Checks the light matrix ShadowFit makes for a camera: it covers what the camera sees within
 * reach, leaves depth for casters nearer the light, and moves in whole texels. Each test poses a
 * camera with the Camera helper, asks ShadowFit.ViewProjection for the matrix and transforms world
 * points with it. Coordinates from -1 to 1 lie inside the map.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Tests.Rendering.Shadows;

public sealed class ShadowFitTests : IDisposable
{
    private static readonly Quaternion Sun = Rotations.Euler(52f, -35f, 0f);

    /// <summary>
    /// xUnit makes a new instance for each case, so each case starts its own host and Dispose quits
    /// it.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => host.Quit();

    [Theory]
    [InlineData(0f, 8f, -6f, 30f, 0f, 56f)]
    [InlineData(3f, 2f, 10f, 10f, 120f, 60f)]
    [InlineData(-5f, 12f, 0f, 80f, -45f, 30f)]
    public void Everything_the_camera_sees_within_reach_lies_inside_the_shadow_map(float x, float y, float z, float pitch, float yaw, float fov)
    {
        var camera = Camera(new Vector3(x, y, z), Rotations.Euler(pitch, yaw, 0f), fov);
        var light = ShadowFit.ViewProjection(camera, Sun, 1024, out _);

        // Beyond ShadowFit.Reach nothing has to be covered, even if the camera sees further.
        var reach = MathF.Min(camera.FarClipPlane, ShadowFit.Reach);
        // Four viewport corners at two depths give the eight corners of the visible volume.
        foreach (var u in (ReadOnlySpan<float>)[0f, 1f])
        {
            foreach (var v in (ReadOnlySpan<float>)[0f, 1f])
            {
                var direction = Vector3.Normalize(camera.ViewportPointToRay(new Vector3(u, v, 0f)).Direction);
                foreach (var along in (ReadOnlySpan<float>)[camera.NearClipPlane, reach])
                {
                    // A corner of the frustum: its depth is measured along the view axis.
                    var depth = along / Vector3.Dot(direction, camera.Transform.Forward);
                    // Here depth is the distance along the slanted ray: with a cosine of 0.8, a
                    // plane 10 units ahead is met after 12.5.
                    var clip = Vector4.Transform(new Vector4(camera.Transform.Position + (direction * depth), 1f), light);
                    Assert.InRange(clip.X / clip.W, -1f, 1f);
                    Assert.InRange(clip.Y / clip.W, -1f, 1f);
                    Assert.InRange(clip.Z / clip.W, -1f, 1f);
                }
            }
        }
    }

    [Fact]
    public void A_caster_towards_the_light_beyond_the_view_still_lands_in_the_map()
    {
        var camera = Camera(new Vector3(0f, 6f, -6f), Rotations.Euler(40f, 0f, 0f), 56f);
        var light = ShadowFit.ViewProjection(camera, Sun, 1024, out _);
        var (centre, _) = ShadowFit.ViewSphere(camera, ShadowFit.Reach);
        // The light shines along its own turned +Z, so the negated direction leads back to it.
        var towardLight = -Vector3.Transform(Vector3.UnitZ, Sun);

        var clip = Vector4.Transform(new Vector4(centre + (towardLight * (ShadowFit.BackReach * 0.8f)), 1f), light);

        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void As_the_camera_slides_a_world_point_moves_across_the_map_by_whole_texels_only()
    {
        const int Size = 1024;
        var point = new Vector4(1.3f, 0.2f, 4.1f, 1f);
        // The texel size is used below as a world length, to scale the slides.
        var first = ShadowFit.ViewProjection(Camera(new Vector3(0f, 6f, -6f), Rotations.Euler(40f, 0f, 0f), 56f), Sun, Size, out var texel);
        var a = Vector4.Transform(point, first);
        for (var step = 1; step <= 12; step++)
        {
            // Slides of a fraction of a texel, and of many.
            var slide = new Vector3(step * texel * 0.37f, 0f, step * texel * 1.9f);
            var moved = ShadowFit.ViewProjection(Camera(new Vector3(0f, 6f, -6f) + slide, Rotations.Euler(40f, 0f, 0f), 56f), Sun, Size, out _);
            var b = Vector4.Transform(point, moved);
            // Clip space is 2 wide across Size texels, so one texel is 2 / 1024 and the factor is
            // 512. Leaving out the division by W relies on a matrix that keeps W at 1, as an
            // orthographic one does.
            var texelsX = (b.X - a.X) * Size / 2f;
            var texelsY = (b.Y - a.Y) * Size / 2f;
            // The tolerance of 0.02 texel absorbs float rounding; a map that followed the camera
            // smoothly would show fractions such as 0.37.
            Assert.Equal(MathF.Round(texelsX), texelsX, 0.02f);
            Assert.Equal(MathF.Round(texelsY), texelsY, 0.02f);
        }
    }

    private Camera Camera(Vector3 position, Quaternion rotation, float fov)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 80f;
        return camera;
    }
}
