/*
 * Checks how a camera maps between world, screen and clip space, and how the main camera and the
 * drawing order are chosen. The Camera helper makes a camera with a fixed, tilted pose. Each test
 * first creates a host, whose screen size sets the pixel mapping, and then compares points sent
 * through the camera with plain vector arithmetic.
 */
namespace Tendril.Engine.Tests.Rendering;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

public class CameraTests
{
    private static Camera Camera(bool orthographic, Rect? viewport = null)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 60f;
        cam.OrthographicSize = 4f;
        cam.Transform.Position = new Vector3(1f, 2f, -10f);
        // Turned about two axes and moved off the origin, so a swapped axis or a wrong sign cannot
        // cancel out.
        cam.Transform.EulerAngles = new Vector3(15f, 20f, 0f);
        if (viewport is { } v)
        {
            cam.Viewport = v;
        }
        return cam;
    }

    public static TheoryData<bool, Vector3> Points => new()
    {
        { false, new Vector3(0f, 0f, 0f) },
        { false, new Vector3(3f, -1f, 5f) },
        { false, new Vector3(-4f, 6f, 30f) },
        { true, new Vector3(0f, 0f, 0f) },
        { true, new Vector3(3f, -1f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_ray_through_a_points_pixel_passes_through_the_point(bool orthographic, Vector3 world)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = Camera(orthographic);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The distance along the ray to the point nearest to world; it relies on the direction
        // having length 1.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses {world} by {Vector3.Distance(ray.GetPoint(along), world)}");
        // The z that WorldToScreenPoint returned goes back in as the depth, so the round trip
        // needs the whole vector.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, world) < 1e-2f, $"{back} is not {world}");
        // Screen z is the distance along the camera's forward axis in world units, not the length
        // of the ray.
        Assert.Equal(Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), screen.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_centre_looks_along_forward_and_up_is_up(bool orthographic)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = Camera(orthographic);
        // Half of 540 by 960, the middle of the screen.
        var ray = cam.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-4f);
        var ahead = cam.Transform.Position + (cam.Transform.Forward * 10f);
        var above = cam.WorldToScreenPoint(ahead + cam.Transform.Up);
        var right = cam.WorldToScreenPoint(ahead + cam.Transform.Right);
        // Screen y grows upwards, so a point above the centre has the larger y.
        Assert.True(above.Y > 480f && MathF.Abs(above.X - 270f) < 0.01f);
        Assert.True(right.X > 270f && MathF.Abs(right.Y - 480f) < 0.01f);
    }

    [Fact]
    public void A_viewport_maps_to_its_part_of_the_screen_and_clip_space_spans_near_to_far()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1000, ScreenHeight = 500 });
        var cam = Camera(false, new Rect(0.5f, 0f, 0.5f, 1f));
        cam.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // The viewport is given in fractions of the screen: half of 1000 pixels from 500 on, and
        // the full height of 500. That makes a square, hence the aspect of 1.
        Assert.Equal(new Rect(500f, 0f, 500f, 500f), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        // The middle of the viewport, 500 + 500 / 2, not that of the screen.
        Assert.Equal(750f, centre.X, 2);
        Assert.Equal(250f, centre.Y, 2);
        var near = Vector4.Transform(new Vector4(0f, 0f, cam.NearClipPlane, 1f), cam.ViewProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0f, 0f, cam.FarClipPlane, 1f), cam.ViewProjectionMatrix);
        // Clip coordinates must be divided by w first; depth then runs from -1 at the near plane
        // to 1 at the far one.
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_so_and_cameras_draw_by_depth()
    {
        var host = new HeadlessHost();
        var ui = new GameObject("ui").AddComponent<Camera>();
        ui.Depth = 5f;
        // Created second but with the lower depth, so drawing in order of creation would fail
        // below.
        var main = new GameObject("main").AddComponent<Camera>();
        main.Tag = Tags.MainCamera;
        main.Depth = -1f;
        // The longer name is needed because the helper method Camera hides the type of that name
        // inside this class.
        Assert.Same(main, Engine.Rendering.Camera.Main);
        Assert.Equal([main, ui], host.Runtime.RenderWorld().CamerasInDrawOrder().ToArray());
        main.Enabled = false;
        // The ui camera is still enabled but has no tag, so it does not step in.
        Assert.Null(Engine.Rendering.Camera.Main);
        main.GameObject.SetActive(false);
        Assert.Single(host.Runtime.RenderWorld().Cameras.ToArray());
    }
}
