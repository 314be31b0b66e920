/*
 * Checks the path from raw pointer input to event handlers, for UI images and for objects in the
 * world. UiScene supplies the host, canvas and raycaster, PointerLog components write what they
 * receive into one shared list, and the tests compare that list's content or order. A first Step
 * runs before any input, and the list is usually cleared after it. World hits come from FakeWorld,
 * which stands in for physics and remembers the last ray it was asked about.
 */
namespace Tendril.Engine.Tests.Events;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Tests.Fixtures;
using Tendril.Engine.UI;

public class EventRoutingTests
{
    private static readonly Vector2 Centre = new(500f, 500f);

    // Two overlapping images, "below" then "above" (later sibling, drawn on top), each logging its events.
    private static (UiScene Ui, List<string> Events, Image Below, Image Above) Overlap()
    {
        // Both images share a centre, so a tap there lies inside each of them, while points 50 to
        // 150 units out along an axis lie only inside the larger one.
        var ui = new UiScene();
        var events = new List<string>();
        var below = ui.Image("below", Centre, new Vector2(300f, 300f));
        below.GameObject.AddComponent<PointerLog>().Events = events;
        var above = ui.Image("above", Centre, new Vector2(100f, 100f));
        above.GameObject.AddComponent<PointerLog>().Events = events;
        ui.Host.Step();
        events.Clear();
        return (ui, events, below, above);
    }

    /// <summary>
    /// A tap also logs enter, down and up, which tests that only ask who was clicked need to leave
    /// out.
    /// </summary>
    private static List<string> Clicks(List<string> events) => events.Where(e => e.EndsWith(" click")).ToList();

    /// <summary>
    /// An empty expectation means no click at all: switching off the raycaster or canvas silences
    /// both images, while the other changes only let the tap through to the one below.
    /// </summary>
    [Theory]
    [InlineData("", "above click")]
    [InlineData("reorder", "below click")]
    [InlineData("no-target", "below click")]
    [InlineData("group-passes", "below click")]
    [InlineData("inactive", "below click")]
    [InlineData("raycaster-off", "")]
    [InlineData("canvas-off", "")]
    public void A_tap_reaches_the_topmost_element_that_takes_the_pointer(string change, string expected)
    {
        var (ui, events, _, above) = Overlap();
        switch (change)
        {
            case "reorder": above.Transform.SetAsFirstSibling(); break;
            case "no-target": above.RaycastTarget = false; break;
            case "group-passes": above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": above.GameObject.SetActive(false); break;
            case "raycaster-off": ui.Raycaster.Enabled = false; break;
            case "canvas-off": ui.Canvas.Enabled = false; break;
        }
        ui.Host.Tap(Centre);
        Assert.Equal(expected == "" ? [] : [expected], Clicks(events));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_up_the_hierarchy()
    {
        var ui = new UiScene();
        var events = new List<string>();
        var panel = ui.Image("panel", Centre, new Vector2(300f, 300f));
        panel.GameObject.AddComponent<PointerLog>().Events = events;
        var icon = ui.Image("icon", Vector2.Zero, new Vector2(50f, 50f), panel.RectTransform);
        // Both anchors sit at the panel's middle, so the zero position puts the icon right under
        // the tap.
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        ui.Host.Step();
        events.Clear();
        ui.Host.Tap(Centre);
        // The icon has no handler of its own, so down, up and click climb to the panel.
        Assert.Equal(["panel down", "panel up", "panel click"], events.Where(e => !e.EndsWith("enter")).ToList());
        // Bubbling changes who handles the event, not what was hit: the raycast result still names
        // the icon.
        Assert.Same(icon.GameObject, ui.Host.Runtime.EventSystem().Pointer.PointerCurrentRaycast.GameObject);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_with_a_drop_on_the_target()
    {
        var ui = new UiScene();
        var events = new List<string>();
        var item = ui.Image("item", new Vector2(200f, 200f), new Vector2(100f, 100f));
        item.GameObject.AddComponent<PointerLog>().Events = events;
        var zone = ui.Image("zone", new Vector2(800f, 800f), new Vector2(200f, 200f));
        zone.GameObject.AddComponent<PointerLog>().Events = events;
        ui.Host.Step();
        events.Clear();

        ui.Host.Drag(new Vector2(200f, 200f), new Vector2(800f, 800f), frames: 6);
        var sequence = events.Where(e => !e.EndsWith("enter") && !e.EndsWith("exit")).ToList();
        // Six frames of movement give six drags, with begin just before the first. On release the
        // order is up, drop on the zone, then end, so the dragged item hears of the end after the
        // target has had its drop.
        Assert.Equal(
            ["item down", "item begin", "item drag", "item drag", "item drag", "item drag", "item drag", "item drag", "item up", "zone drop(item)", "item end"],
            sequence);
        Assert.Contains("zone enter", events);
    }

    [Fact]
    public void A_move_inside_the_threshold_is_still_a_click()
    {
        var ui = new UiScene();
        var events = new List<string>();
        var button = ui.Image("button", Centre, new Vector2(200f, 200f));
        button.GameObject.AddComponent<PointerLog>().Events = events;
        ui.Host.Step();
        // Six pixels in total over three frames stay under the drag threshold, so the release
        // counts as a click.
        ui.Host.Drag(Centre, Centre + new Vector2(6f, 0f), frames: 3);
        Assert.Contains("button click", events);
        Assert.DoesNotContain("button begin", events);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_objects()
    {
        var (ui, events, _, _) = Overlap();
        var input = ui.Host.Input;
        input.PointerMove(Centre);
        ui.Host.Step();
        // 120 units to the side is past the small image's half width of 50 but within the large
        // one's 150, so the pointer moves from above to below. The next position, (5,5), is
        // outside both.
        input.PointerMove(Centre + new Vector2(120f, 0f));
        ui.Host.Step();
        input.PointerMove(new Vector2(5f, 5f));
        ui.Host.Step();
        // Siblings: only the topmost one under the pointer is entered.
        Assert.Equal(["above enter", "above exit", "below enter", "below exit"], events);
    }

    [Fact]
    public void The_scene_gets_the_pointer_through_a_camera_unless_the_ui_covers_it()
    {
        var ui = new UiScene();
        var world = new FakeWorld();
        ui.Host.Runtime.AddSystem(world);
        var camera = new GameObject("cam").AddComponent<Camera>();
        var raycaster = camera.GameObject.AddComponent<PhysicsRaycaster>();
        var events = new List<string>();
        var enemy = new GameObject("enemy");
        enemy.Layer = 8;
        enemy.Transform.Position = new Vector3(0f, 0f, 10f);
        enemy.AddComponent<PointerLog>().Events = events;
        // The collider sits on the same object as the PointerLog, so a hit reported by the fake
        // world leads to the enemy's handlers.
        world.Target = enemy.AddComponent<FakeCollider>();
        ui.Host.Step();

        var screenCentre = new Vector2(540f, 960f);
        ui.Host.Tap(screenCentre);
        Assert.Contains("enemy click", events);
        // Shows that the raycaster built its ray from the tapped pixel through this camera, and
        // the next line that it searched only the depth between the clip planes.
        Assert.Equal(camera.ScreenPointToRay(screenCentre).Direction, world.LastRay.Direction);
        Assert.Equal(camera.FarClipPlane - camera.NearClipPlane, world.LastDistance);

        events.Clear();
        // The enemy is on layer 8, so a mask of only layer 9 makes FakeWorld report a miss.
        raycaster.EventMask = LayerMask.Of(9);
        ui.Host.Tap(screenCentre);
        Assert.Empty(Clicks(events));

        raycaster.EventMask = LayerMask.Everything;
        var blocker = ui.Image("popup blocker", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        // Full transparency doesn't stop an image from taking the pointer; it covers the whole
        // screen and hides the enemy from taps.
        blocker.Color = Color.Clear;
        ui.Host.Tap(screenCentre);
        Assert.Empty(Clicks(events));

        blocker.GameObject.SetActive(false);
        // With the blocker gone, the raycaster is the only thing left between the tap and the
        // enemy. Switching it off and on again shows that it alone decides the result.
        raycaster.Enabled = false;
        ui.Host.Tap(screenCentre);
        Assert.Empty(Clicks(events));
        raycaster.Enabled = true;
        ui.Host.Tap(screenCentre);
        Assert.Equal(["enemy click"], Clicks(events));
    }

    [Fact]
    public void A_canvas_in_front_of_a_camera_fills_its_view_and_takes_taps_there()
    {
        // The screen is half the canvas's 1080 by 1920 units in each direction, so canvas
        // positions are halved to get pixels.
        var ui = new UiScene(540, 960);
        var camera = new GameObject("ui cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        ui.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        ui.Canvas.WorldCamera = camera;
        // Measured from the camera, not from the world origin: the corners must come back with a
        // depth of 10 although the camera stands at z = -5.
        ui.Canvas.PlaneDistance = 10f;
        var events = new List<string>();
        var button = ui.Image("button", new Vector2(270f, 480f), new Vector2(200f, 200f));
        button.GameObject.AddComponent<PointerLog>().Events = events;
        ui.Host.Step();

        // The canvas's corners land on the screen's corners.
        Span<Vector3> corners = stackalloc Vector3[4];
        // Corner 0 is the lower left and corner 2 the upper right, so these two span the whole
        // rectangle.
        ui.Root.GetWorldCorners(corners);
        var lowerLeft = camera.WorldToScreenPoint(corners[0]);
        var upperRight = camera.WorldToScreenPoint(corners[2]);
        Assert.Equal(0f, lowerLeft.X, 1);
        Assert.Equal(0f, lowerLeft.Y, 1);
        Assert.Equal(540f, upperRight.X, 1);
        Assert.Equal(960f, upperRight.Y, 1);
        Assert.Equal(10f, lowerLeft.Z, 3);

        // The button sits in the middle of the 1080-unit-wide canvas: 270 px on this screen.
        ui.Host.Tap(new Vector2(135f, 240f));
        Assert.Contains("button click", events);
        Assert.Same(camera, ui.Host.Runtime.EventSystem().Pointer.PressEventCamera);
        events.Clear();
        // This pixel is (800,1600) in canvas units, well outside the button, which spans 170 to
        // 370 across and 380 to 580 up.
        ui.Host.Tap(new Vector2(400f, 800f));
        Assert.DoesNotContain("button click", events);
    }

    [Fact]
    public void Without_a_physics_world_the_camera_raycaster_says_so_once()
    {
        var ui = new UiScene();
        new GameObject("cam").AddComponent<Camera>().GameObject.AddComponent<PhysicsRaycaster>();
        // Three frames must give one warning, not one per frame.
        ui.Host.Step(3);
        var warning = Assert.Single(ui.Host.Log.Messages(LogLevel.Warning));
        Assert.Contains("add the physics world", warning);
    }

    /// <summary>
    /// Has no shape; it only gives a hit a component to point at, and FakeWorld takes position and
    /// layer from its object.
    /// </summary>
    private sealed class FakeCollider : Component
    {
    }

    // Hits its target when the ray passes within half a unit of it on an allowed layer.
    private sealed class FakeWorld : IWorldRaycaster
    {
        public FakeCollider? Target { get; set; }

        public Ray LastRay { get; private set; }

        public float LastDistance { get; private set; }

        public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out WorldRaycastHit hit)
        {
            // Recorded before any early return, so a miss can be inspected too.
            LastRay = ray;
            LastDistance = maxDistance;
            hit = default;
            if (Target is null || !mask.Contains(Target.GameObject.Layer))
            {
                return false;
            }
            var centre = Target.Transform.Position;
            // Projects the target's centre onto the ray, which gives the distance to the closest
            // point if Direction has length 1. For a ray from the origin along +Z and a target at
            // (0,0,10) that is 10, with the closest point on the centre itself.
            var along = Vector3.Dot(centre - ray.Origin, ray.Direction);
            if (along < 0f || along > maxDistance || Vector3.Distance(ray.GetPoint(along), centre) > 0.5f)
            {
                return false;
            }
            // The point is the one closest to the centre, not a surface point, and the normal
            // simply faces back along the ray.
            hit = new WorldRaycastHit(Target, ray.GetPoint(along), -ray.Direction, along);
            return true;
        }
    }
}
