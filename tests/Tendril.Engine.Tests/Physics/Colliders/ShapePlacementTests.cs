/*
 * Changes one thing a collider's shape depends on, runs a step, and checks that the stored shape
 * equals one worked out afresh. Each change is tried on a collider with a body and on a static
 * one, both under a common parent.
 */
namespace Tendril.Engine.Tests.Physics.Colliders;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Tests.Fixtures;

/// <summary>A collider keeps its placed shape only while nothing it is made from has changed.</summary>
public class ShapePlacementTests
{
    private readonly HeadlessHost host = new();

    private PhysicsWorld World => PhysicsWorld.Of(host.Runtime);

    /// <summary>
    /// These strings select the cases of the switch in the test. The last one, turned, is handled
    /// by the default branch, so a new name without its own case would quietly test a turn.
    /// </summary>
    public static TheoryData<string> Changes => new() { "scale", "parent scale", "size", "moved", "turned" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_steps_reaches_the_shape_of_a_body_and_of_a_static_collider(string change)
    {
        var parent = new GameObject("parent").Transform;
        var resting = Bodies.Box("box", new Vector3(0f, 3f, 0f), Vector3.One, mass: 1f);
        var fixedBox = Bodies.Box("wall", new Vector3(4f, 1f, 0f), Vector3.One, mass: null);
        resting.Transform.SetParent(parent, true);
        fixedBox.Transform.SetParent(parent, true);
        // Kinematic, so that gravity does not move the box and the change under test is the only
        // one.
        resting.Body().IsKinematic = true;
        // Two steps give both colliders a placed shape with nothing changing, so the later step
        // has an old shape it could wrongly keep.
        World.Step(0.02f);
        World.Step(0.02f);
        foreach (var c in new Collider[] { resting, fixedBox })
        {
            var t = c.Transform;
            switch (change)
            {
                case "scale":
                    t.LocalScale = new Vector3(2f, 1f, 1f);
                    break;
                case "parent scale":
                    // Sets the scale rather than multiplying it, so doing it once for each
                    // collider has the same effect as doing it once.
                    parent.LocalScale = new Vector3(1f, 3f, 1f);
                    break;
                case "size":
                    ((BoxCollider)c).Size = new Vector3(1f, 1f, 0.5f);
                    break;
                case "moved":
                    t.Position += new Vector3(0f, 0f, 1f);
                    break;
                default:
                    t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
                    break;
            }
        }
        World.Step(0.02f);
        foreach (var c in new Collider[] { resting, fixedBox })
        {
            // Worked out from the present transform and size. The comparison is exact, so even a
            // slightly outdated stored shape fails.
            var fresh = c.CurrentShape();
            Assert.Equal(fresh.Center, c.shape.Center);
            Assert.Equal(fresh.Rotation, c.shape.Rotation);
            Assert.Equal(fresh.HalfExtents, c.shape.HalfExtents);
            Assert.Equal(fresh.Bounds, c.shape.Bounds);
        }
    }
}
