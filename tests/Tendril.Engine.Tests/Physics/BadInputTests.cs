/*
 * Feeds NaN, infinite and out-of-range numbers to bodies, transforms, colliders, joints, ropes,
 * world settings and queries, and checks that they are refused instead of spreading through the
 * simulation. Setters share one pattern: the call throws nothing, an error naming the object
 * reaches the host's log, and the old value stays. Theories pass a case name that a switch turns
 * into the actual call. The host field is created afresh for each test case and before any object,
 * so the log starts empty and can be checked for a single error.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Queries;
using Tendril.Engine.Rope;
using Tendril.Engine.Tests.Fixtures;

public class BadInputTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// One bad component is enough for the whole vector to count as invalid.
    /// </summary>
    private static readonly Vector3 NaN3 = new(float.NaN, 0, 0);
    private static readonly Vector3 Infinite3 = new(0, float.PositiveInfinity, 0);

    /// <summary>
    /// Each name needs a matching case in the test below. Only "drag negative" relies on the
    /// default case, so a new name without its own case would run the drag check instead.
    /// </summary>
    public static TheoryData<string> BodyInputs => new()
    {
        "velocity NaN", "velocity infinite", "angular velocity NaN", "force NaN", "force infinite", "torque NaN",
        "force at NaN point", "move position NaN", "move rotation NaN", "position infinite", "rotation NaN",
        "centre of mass NaN", "explosion NaN", "mass zero", "mass negative", "mass NaN", "drag negative",
    };

    [Theory]
    [MemberData(nameof(BodyInputs))]
    public void A_bad_number_for_a_body_is_refused_with_an_error_naming_it_and_goes_nowhere(string input)
    {
        Bodies.Ground();
        var crate = Bodies.Box("crate 7", new Vector3(0, 2, 0), Vector3.One);
        var body = crate.Body();
        host.Step();
        switch (input)
        {
            case "velocity NaN": body.Velocity = NaN3; break;
            case "velocity infinite": body.Velocity = Infinite3; break;
            case "angular velocity NaN": body.AngularVelocity = NaN3; break;
            case "force NaN": body.AddForce(NaN3); break;
            case "force infinite": body.AddForce(Infinite3, ForceMode.Impulse); break;
            case "torque NaN": body.AddTorque(NaN3); break;
            case "force at NaN point": body.AddForceAtPosition(Vector3.UnitX, NaN3); break;
            case "move position NaN": body.MovePosition(NaN3); break;
            case "move rotation NaN": body.MoveRotation(new Quaternion(float.NaN, 0, 0, 1)); break;
            case "position infinite": body.Position = Infinite3; break;
            case "rotation NaN": body.Rotation = new Quaternion(0, float.NaN, 0, 1); break;
            case "centre of mass NaN": body.CenterOfMass = NaN3; break;
            case "explosion NaN": body.AddExplosionForce(float.NaN, Vector3.Zero, 5f); break;
            case "mass zero": body.Mass = 0f; break;
            case "mass negative": body.Mass = -3f; break;
            case "mass NaN": body.Mass = float.NaN; break;
            default: body.Drag = -1f; break;
        }
        // Checked before any further frame, so the refusal must come from the call itself, not
        // from a later step.
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("\"crate 7\"", error, StringComparison.Ordinal);
        Assert.Contains("refused", error, StringComparison.Ordinal);
        Assert.Equal(1f, body.Mass);
        host.AdvanceSeconds(2);
        // The crate still falls normally and comes to rest on the ground: half of its height of 1
        // puts its centre at 0.5. A bad number that got through could show here or in the
        // velocity.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(float.IsFinite(body.Velocity.Length()));
    }

    [Fact]
    public void Zero_or_negative_mass_explains_the_alternative()
    {
        var body = Bodies.Box("crate", Vector3.Zero, Vector3.One).Body();
        body.Mass = 0f;
        // The message has to point to IsKinematic, the setting for a body that forces should not
        // move.
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("IsKinematic", StringComparison.Ordinal));
    }

    [Fact]
    public void A_transform_set_to_an_invalid_pose_does_not_reach_the_simulation()
    {
        Bodies.Ground();
        var crate = Bodies.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var other = Bodies.Box("other", new Vector3(0, 1.5f, 0), Vector3.One);
        host.Step();
        crate.Transform.Position = new Vector3(float.NaN, 1, 1);
        host.Step(10);
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("\"crate\"", error, StringComparison.Ordinal);
        Assert.True(Segments.IsFinite(crate.Transform.Position));
        // The other box rests on the crate, at 0.5 + 1 = 1.5, so it stays up only if the crate is
        // still beneath it: ten frames of free fall would lower it by about half a unit.
        Assert.Equal(1.5f, other.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData("sphere radius NaN")]
    [InlineData("sphere radius negative")]
    [InlineData("box size infinite")]
    [InlineData("capsule height NaN")]
    [InlineData("centre NaN")]
    public void Bad_collider_sizes_are_refused_with_the_collider_named(string input)
    {
        // Two objects carry the three colliders, and both names begin with "prop 3"; the check
        // below therefore leaves out the closing quote.
        var go = new GameObject("prop 3");
        var sphere = go.AddComponent<SphereCollider>();
        var child = new GameObject("prop 3 box");
        var box = child.AddComponent<BoxCollider>();
        var capsule = child.AddComponent<CapsuleCollider>();
        switch (input)
        {
            case "sphere radius NaN": sphere.Radius = float.NaN; break;
            case "sphere radius negative": sphere.Radius = -1f; break;
            case "box size infinite": box.Size = Infinite3; break;
            case "capsule height NaN": capsule.Height = float.NaN; break;
            default: sphere.Center = NaN3; break;
        }
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("\"prop 3", error, StringComparison.Ordinal);
        // All three sizes are read in every case, so a refusal that also disturbed another
        // collider would show.
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(2f, capsule.Height);
    }

    /// <summary>
    /// The first word matters beyond the switch in Setter: a name starting with "world" or
    /// "material" also decides which name the error is expected to contain. Only "bone position"
    /// relies on the discard arm.
    /// </summary>
    public static TheoryData<string> PerFrameSetters => new()
    {
        "body drag", "body velocity", "sphere radius", "material friction", "material bounciness", "world gravity",
        "world substeps", "world sleep threshold", "joint swing limit", "rope damping", "rope substeps", "rope particles", "bone position",
    };

    /// <summary>How to give one property of a live object a bad value, and how to read it back.</summary>
    private static (Action SetBad, Func<object> Read) Setter(string setter, GameObject thing)
    {
        // Gravity, substeps and the sleep threshold belong to the runtime's world, not to the
        // object. The other values come from its components, so it must already carry all five.
        var world = PhysicsWorld.Of(thing.Runtime);
        var body = thing.GetComponent<Rigidbody>()!;
        var sphere = thing.GetComponent<SphereCollider>()!;
        var joint = thing.GetComponent<SwingTwistJoint>()!;
        var rope = thing.GetComponent<Tendril.Engine.Rope.Rope>()!;
        var bone = thing.GetComponent<RopeBoneAttachment>()!;
        // Both halves are lambdas, so nothing is set or read until the test calls them, and each
        // read gives the current value. The bad values lie outside what the property accepts, such
        // as bounciness 1.5, 65 rope substeps or a rope of one particle.
        return setter switch
        {
            "body drag" => (() => body.Drag = -1f, () => body.Drag),
            "body velocity" => (() => body.Velocity = NaN3, () => body.Velocity),
            "sphere radius" => (() => sphere.Radius = float.NaN, () => sphere.Radius),
            "material friction" => (() => sphere.Material!.Friction = -1f, () => sphere.Material!.Friction),
            "material bounciness" => (() => sphere.Material!.Bounciness = 1.5f, () => sphere.Material!.Bounciness),
            "world gravity" => (() => world.Gravity = Infinite3, () => world.Gravity),
            "world substeps" => (() => world.Substeps = 0, () => world.Substeps),
            "world sleep threshold" => (() => world.SleepThreshold = float.NaN, () => world.SleepThreshold),
            "joint swing limit" => (() => joint.Swing1Limit = 200f, () => joint.Swing1Limit),
            "rope damping" => (() => rope.Damping = -2f, () => rope.Damping),
            "rope substeps" => (() => rope.Substeps = 65, () => rope.Substeps),
            "rope particles" => (() => rope.ParticleCount = 1, () => rope.ParticleCount),
            _ => (() => bone.NormalizedPosition = -0.5f, () => bone.NormalizedPosition),
        };
    }

    [Theory]
    [MemberData(nameof(PerFrameSetters))]
    public void A_bad_value_on_a_live_object_is_logged_once_and_the_old_value_kept(string setter)
    {
        var thing = new GameObject("thing 4");
        thing.AddComponent<SphereCollider>().Material = new PhysicsMaterial { Name = "rubber", Friction = 0.4f, Bounciness = 0.2f };
        thing.AddComponent<Rigidbody>();
        thing.AddComponent<SwingTwistJoint>();
        thing.AddComponent<Tendril.Engine.Rope.Rope>();
        thing.AddComponent<RopeBoneAttachment>();
        host.Step();
        var (setBad, read) = Setter(setter, thing);
        var before = read();
        // Repeats the bad write over three frames, as a script setting it in Update would; only
        // one error may come of it, or the log would fill at frame rate.
        for (var frame = 0; frame < 3; frame++)
        {
            setBad();
            host.Step();
        }
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Equal(before, read());
        Assert.Contains("was refused", error, StringComparison.Ordinal);
        Assert.Contains("the old value is kept", error, StringComparison.Ordinal);
        // World errors name PhysicsWorld, material errors name the material itself, and the rest
        // name the game object.
        Assert.Contains(setter.StartsWith("world", StringComparison.Ordinal) ? "PhysicsWorld" : setter.StartsWith("material", StringComparison.Ordinal) ? "\"rubber\"" : "\"thing 4\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Queries_refuse_bad_rays_and_shapes()
    {
        Bodies.Box("wall", new Vector3(0, 0, 5), Vector3.One, null);
        var world = PhysicsWorld.Of(host.Runtime);
        // The wall stands 5 units along Z, within the 10 asked for, so the same casts with valid
        // numbers would reach it and the false comes from the refusal.
        Assert.False(world.Raycast(new Ray(NaN3, Vector3.UnitZ), 10f, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out _));
        Assert.False(world.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), float.NaN, 10f, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out _));
        Assert.Empty(world.OverlapSphere(Infinite3, 1f));
        Assert.Empty(world.OverlapBox(Vector3.Zero, new Vector3(-1, 1, 1), Quaternion.Identity, LayerMask.Everything));
        // One error for each of the four calls: different bad queries do not silence each other.
        Assert.Equal(4, host.Log.Messages(LogLevel.Error).Count);
    }
}
