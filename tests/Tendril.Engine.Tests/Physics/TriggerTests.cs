/*
 * Checks which enter and exit events trigger colliders send, to whom and how often. Scene sets up
 * a static trigger zone and a kinematic ball, each with a ContactRecorder that lists the events it
 * hears as text and can run a hook on enter. The tests move the ball by its transform, step the
 * host so that the overlap is noticed, and compare the lists.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Tests.Fixtures;

public class TriggerTests
{
    private readonly HeadlessHost host = new();

    /// <summary>A static trigger box at the origin and a kinematic ball beside it, each with a recorder.</summary>
    private (BoxCollider Zone, SphereCollider Ball, ContactRecorder OnZone, ContactRecorder OnBall) Scene()
    {
        // The zone reaches 1 from the origin and the ball, at x = 5 with radius 0.5, starts 3.5
        // away from it, so no test begins with an overlap.
        var zone = Bodies.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), null);
        zone.IsTrigger = true;
        var ball = Bodies.Sphere("ball", new Vector3(5, 0, 0), 0.5f, 0f);
        return (zone, ball, zone.GameObject.AddComponent<ContactRecorder>(), ball.GameObject.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void Entering_and_leaving_a_trigger_is_reported_once_to_each_side()
    {
        var (_, ball, onZone, onBall) = Scene();
        host.Step();
        ball.Transform.Position = Vector3.Zero;
        host.Step(5);
        // A move that stays inside the zone must not count as a second entry.
        ball.Transform.Position = new Vector3(0.3f, 0, 0);
        host.Step(5);
        ball.Transform.Position = new Vector3(5, 0, 0);
        host.Step(5);
        Assert.Equal(new[] { "enter ball", "exit ball" }, onZone.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, onBall.Events);
    }

    /// <summary>
    /// Each name is matched by the switch below, the last one through its default case. A name must
    /// contain "zone" exactly when the zone is what goes away, because the choice of survivor
    /// depends on it.
    /// </summary>
    public static TheoryData<string> Endings => new() { "disable zone", "disable ball", "deactivate ball", "destroy ball", "destroy zone", "remove ball collider", "ball stops being a trigger partner" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Ending_an_overlap_in_any_way_reports_the_exit_once(string ending)
    {
        var (zone, ball, onZone, onBall) = Scene();
        ball.Transform.Position = Vector3.Zero;
        host.Step(3);
        // The overlap has to be established first, or there would be no exit to report.
        Assert.Equal(new[] { "enter ball" }, onZone.Events);
        switch (ending)
        {
            case "disable zone":
                zone.Enabled = false;
                break;
            case "disable ball":
                ball.Enabled = false;
                break;
            case "deactivate ball":
                ball.GameObject.SetActive(false);
                break;
            case "destroy ball":
                EngineObject.Destroy(ball.GameObject);
                break;
            case "destroy zone":
                EngineObject.Destroy(zone.GameObject);
                break;
            case "remove ball collider":
                EngineObject.Destroy(ball);
                break;
            default:
                // Both objects stay alive and overlapping here; only the layer rule ends the
                // contact. It relies on the zone being on layer 0.
                ball.GameObject.Layer = 12;
                PhysicsWorld.Of(host.Runtime).IgnoreLayerCollision(12, 0);
                break;
        }
        host.Step(5);
        // The recorder on the side that was disabled or destroyed may be gone, so the other side
        // is asked.
        var survivor = ending.Contains("zone", StringComparison.Ordinal) ? onBall : onZone;
        Assert.Equal(1, survivor.Count("exit"));
        Assert.Equal(1, survivor.Count("enter"));
    }

    [Fact]
    public void A_trigger_on_a_child_reports_to_the_body_above_it_too()
    {
        var (_, ball, _, _) = Scene();
        var sensor = new GameObject("sensor");
        // False keeps the sensor's local placement, so it sits at the ball's centre and moves with
        // it.
        sensor.Transform.SetParent(ball.Transform, false);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.IsTrigger = true;
        var onSensor = sensor.AddComponent<ContactRecorder>();
        var wall = Bodies.Box("wall", new Vector3(5, 0, 3), Vector3.One, null);
        var onWall = wall.GameObject.AddComponent<ContactRecorder>();
        var onBody = ball.GetComponent<ContactRecorder>()!;
        // The wall's near face is at z = 2.5 and the ball reaches 2.9, so they overlap. The zone
        // ends at z = 1 and x = 1 and plays no part.
        ball.Transform.Position = new Vector3(5, 0, 2.4f);
        host.Step(3);
        Assert.Equal(new[] { "enter wall" }, onSensor.Events);
        Assert.Contains("enter wall", onBody.Events);
        // The wall hears of the sensor alone: the ball's own collider is no trigger, although its
        // object is told of the sensor's contact.
        Assert.Equal(new[] { "enter sensor" }, onWall.Events);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears()
    {
        var (_, ball, onZone, onBall) = Scene();
        // The hook runs inside the zone's enter callback, so the exception is thrown while the
        // contact is still being reported.
        onZone.OnEnter = _ => throw new InvalidOperationException("boom");
        ball.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.Contains(host.Log.Messages(LogLevel.Exception), m => m.Contains("OnTriggerEnter", StringComparison.Ordinal) && m.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(new[] { "enter zone" }, onBall.Events);
    }

    [Fact]
    public void Destroying_the_other_object_inside_the_callback_is_safe()
    {
        var (_, ball, onZone, _) = Scene();
        onZone.OnEnter = other => EngineObject.DestroyImmediate(other.GameObject);
        ball.Transform.Position = Vector3.Zero;
        host.Step(5);
        // The variable still holds its reference, so this is true only through the engine's own ==
        // operator, which treats a destroyed object as null. Assert.Null would test the reference
        // and fail.
        Assert.True(ball == null);
        // The exit still arrives, with the name of the object that was destroyed.
        Assert.Equal(new[] { "enter ball", "exit ball" }, onZone.Events);
        Assert.DoesNotContain(host.Log.AllMessages(), m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_static_colliders_never_trigger_each_other()
    {
        var (zone, _, onZone, _) = Scene();
        // The crate spans x from 0 to 1, well inside the zone, so a missing event cannot be due to
        // distance.
        Bodies.Box("crate", new Vector3(0.5f, 0, 0), Vector3.One, null);
        host.Step(3);
        Assert.Empty(onZone.Events);
        // Shows that the silence does not come from the zone having lost its trigger flag.
        Assert.True(zone.IsTrigger);
    }
}
