/*
 * Follows a tap from the screen to a click handler on a 3D collider. Three spheres stand in line
 * before the camera, each with a ClickLog that notes its clicks, and the raycaster on the camera's
 * object must deliver the tap to just one of them.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

public class PointerRayTests
{
    private sealed class ClickLog : Behaviour, IPointerClickHandler
    {
        public List<string> Clicks { get; } = new();

        public void OnPointerClick(PointerEventData eventData) => Clicks.Add(Name);
    }

    [Fact]
    public void A_tap_reaches_the_nearest_solid_collider_through_the_camera_raycaster()
    {
        var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.GameObject.AddComponent<PhysicsRaycaster>();
        var near = new GameObject("near");
        near.Transform.Position = new Vector3(0f, 0f, 5f);
        near.AddComponent<SphereCollider>();
        var nearLog = near.AddComponent<ClickLog>();
        var trigger = new GameObject("trigger");
        // The trigger stands in front of both solid spheres, so the tap reaches the near one only
        // if triggers are passed over.
        trigger.Transform.Position = new Vector3(0f, 0f, 3f);
        trigger.AddComponent<SphereCollider>().IsTrigger = true;
        var triggerLog = trigger.AddComponent<ClickLog>();
        var far = new GameObject("far");
        far.Transform.Position = new Vector3(0f, 0f, 9f);
        far.AddComponent<SphereCollider>();
        var farLog = far.AddComponent<ClickLog>();
        host.Step(2);

        // The middle of the screen looks straight down the camera's axis, where all three spheres
        // are centred.
        host.Tap(new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height / 2f));

        Assert.Equal(new[] { "near" }, nearLog.Clicks);
        Assert.Empty(triggerLog.Clicks);
        Assert.Empty(farLog.Clicks);
        // A quiet log shows that the set-up needs nothing more for clicks to arrive.
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }
}
