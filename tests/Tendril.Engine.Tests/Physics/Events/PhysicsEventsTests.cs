/*
 * Drives PhysicsEvents directly and checks which callbacks reach the colliders' recorders. A step
 * runs in a fixed order: BeginStep, then the pairs that overlap or touch, then EndStep, then
 * Dispatch, which delivers the callbacks. Pairs are known by their key, and enter and exit come
 * from comparing one step's keys with those of the step before. The host supplies the runtime and
 * the log, but is never stepped, so its own physics adds no pairs.
 */
namespace Tendril.Engine.Tests.Physics.Events;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Events;
using Tendril.Engine.Tests.Fixtures;

/// <summary>The event part on its own: the pairs of each step go in by hand, the callbacks come out.</summary>
public class PhysicsEventsTests
{
    private readonly HeadlessHost host = new();
    private readonly PhysicsEvents events;

    public PhysicsEventsTests()
    {
        events = new PhysicsEvents(host.Runtime);
    }

    /// <summary>
    /// Spheres of radius 0.5 are placed 100 m apart, so the pairs under test come from the keys
    /// passed in and not from where the colliders stand.
    /// </summary>
    private static (Collider Collider, ContactRecorder Recorder) Thing(string name, float x)
    {
        var c = Bodies.Sphere(name, new Vector3(x * 100f, 0f, 0f), 0.5f, null);
        return (c, c.GameObject.AddComponent<ContactRecorder>());
    }

    private void Step(params (long Key, Collider A, Collider B)[] triggers)
    {
        events.BeginStep();
        foreach (var (key, a, b) in triggers)
        {
            events.AddTrigger(key, a, b);
        }
        events.EndStep();
        events.Dispatch();
    }

    [Fact]
    public void A_pair_enters_when_it_first_overlaps_and_exits_when_it_stops_each_once()
    {
        var (a, onA) = Thing("a", 0);
        var (b, onB) = Thing("b", 1);
        var (c, onC) = Thing("c", 2);
        // Pair 1 lasts one step and pair 2 three. A is therefore told of B's exit in the second
        // step and of C's in the fourth, which has no pairs at all.
        Step((1, a, b), (2, a, c));
        Step((2, a, c));
        Step((2, a, c));
        Step();
        Assert.Equal(new[] { "enter b", "enter c", "exit b", "exit c" }, onA.Events);
        Assert.Equal(new[] { "enter a", "exit a" }, onB.Events);
        Assert.Equal(new[] { "enter a", "exit a" }, onC.Events);
    }

    [Fact]
    public void A_collision_is_told_once_with_each_side_seeing_the_other_come_towards_it()
    {
        var (a, onA) = Thing("a", 0);
        var (b, onB) = Thing("b", 1);
        var m = default(Manifold);
        m.Normal = Vector3.UnitX;
        m.AddPoint(new Vector3(0.5f, 0f, 0f), -0.01f);
        m.RelativeVelocity = new Vector3(-3f, 0f, 0f);
        // The same key is reported in three steps running, yet the recorders below must hold a
        // single collision each.
        for (var step = 0; step < 3; step++)
        {
            events.BeginStep();
            events.AddTouch(7, a, b, m);
            events.EndStep();
            events.Dispatch();
        }
        Assert.Equal(new[] { "collide b" }, onA.Events);
        Assert.Equal(new[] { "collide a" }, onB.Events);
        // B moves at -3 along x relative to A; the normal of each side points at itself.
        Assert.Equal(new Vector3(-3f, 0f, 0f), onA.Collisions[0].RelativeVelocity);
        // The manifold's normal is +X: A receives it negated and B as it is, while the relative
        // velocity goes to A as it is and to B negated.
        Assert.Equal(-Vector3.UnitX, onA.Collisions[0].Normal);
        Assert.Equal(new Vector3(3f, 0f, 0f), onB.Collisions[0].RelativeVelocity);
        Assert.Equal(Vector3.UnitX, onB.Collisions[0].Normal);
    }

    [Fact]
    public void A_collider_that_leaves_ends_its_overlaps_at_once_and_its_touches_silently()
    {
        var (a, onA) = Thing("a", 0);
        var (b, onB) = Thing("b", 1);
        var m = default(Manifold);
        m.AddPoint(Vector3.Zero, 0f);
        events.BeginStep();
        events.AddTrigger(1, a, b);
        events.AddTouch(1, a, b, m);
        events.EndStep();
        events.Dispatch();
        // B leaves between steps, so its exit must come out without another BeginStep and EndStep.
        events.ColliderLeft(b);
        events.Dispatch();
        Assert.Equal(new[] { "enter b", "collide b", "exit b" }, onA.Events);
        Assert.False(events.WasTouching(1));
        Assert.Equal(0, events.TriggerPairCount);
        // Enter, collide and exit: the collider that left is still told of the exit itself, and no
        // event marks the end of the touch.
        Assert.Equal(3, onB.Events.Count);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        var (a, onA) = Thing("a", 0);
        var (b, onB) = Thing("b", 1);
        onA.OnEnter = _ => throw new InvalidOperationException("boom");
        Step((1, a, b));
        Assert.Equal(new[] { "enter a" }, onB.Events);
        var line = Assert.Single(host.Log.Messages(LogLevel.Exception));
        // The log line has to name the callback, the component and the object, so the failing
        // script can be found.
        Assert.Contains("OnTriggerEnter of ContactRecorder on \"a\"", line, StringComparison.Ordinal);
    }
}
