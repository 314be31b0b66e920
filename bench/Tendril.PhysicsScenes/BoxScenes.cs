using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Runtime;

namespace Tendril.PhysicsScenes;

/// <summary>
/// Rooms of plain boxes and ragdolls on a floor, for the step benchmarks and the stability figures:
/// a grid of resting boxes, a pyramid, a tower, and a crowd of ragdolls. Build one inside a running
/// runtime; every scene keeps its bodies awake unless told otherwise, so a step pays for all of them.
/// </summary>
public sealed class BoxScene
{
    private readonly Vector3[] starts;

    private BoxScene(PhysicsWorld world, Rigidbody[] bodies)
    {
        World = world;
        Bodies = bodies;
        starts = new Vector3[bodies.Length];
        for (var i = 0; i < bodies.Length; i++)
        {
            starts[i] = bodies[i].Transform.Position;
        }
    }

    public PhysicsWorld World { get; }

    public IReadOnlyList<Rigidbody> Bodies { get; }

    /// <summary>The farthest any body has moved from where it was built (metres).</summary>
    public float MaxDrift()
    {
        var max = 0f;
        for (var i = 0; i < starts.Length; i++)
        {
            max = MathF.Max(max, Vector3.Distance(Bodies[i].Transform.Position, starts[i]));
        }
        return max;
    }

    /// <summary><paramref name="side"/> x <paramref name="side"/> unit boxes resting on the floor, a quarter metre apart.</summary>
    public static BoxScene Grid(int side, bool keepAwake = true)
    {
        var world = Prepare(keepAwake);
        var bodies = new Rigidbody[side * side];
        const float Pitch = 1.25f;
        var origin = -0.5f * Pitch * (side - 1);
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i] = UnitBox("box " + i, new Vector3(origin + (Pitch * (i % side)), 0.5f, origin + (Pitch * (i / side))));
        }
        return new BoxScene(world, bodies);
    }

    /// <summary>A flat pyramid of unit boxes, <paramref name="baseCount"/> on the floor and one fewer on each row up.</summary>
    public static BoxScene Pyramid(int baseCount, bool keepAwake = true)
    {
        var world = Prepare(keepAwake);
        var bodies = new List<Rigidbody>();
        for (var row = 0; row < baseCount; row++)
        {
            var count = baseCount - row;
            var x0 = -0.5f * (count - 1);
            for (var k = 0; k < count; k++)
            {
                bodies.Add(UnitBox("box " + bodies.Count, new Vector3(x0 + k, 0.5f + row, 0f)));
            }
        }
        return new BoxScene(world, bodies.ToArray());
    }

    /// <summary>A tower of <paramref name="height"/> unit boxes, each resting on the one below.</summary>
    public static BoxScene Stack(int height, bool keepAwake = true)
    {
        var world = Prepare(keepAwake);
        var bodies = new Rigidbody[height];
        for (var i = 0; i < height; i++)
        {
            bodies[i] = UnitBox("box " + i, new Vector3(0f, 0.5f + i, 0f));
        }
        return new BoxScene(world, bodies);
    }

    /// <summary>
    /// <paramref name="count"/> ten-body ragdolls in rows two and a half metres apart, each knocked
    /// sideways so it falls and tumbles; unless told otherwise they never sleep.
    /// </summary>
    public static BoxScene Ragdolls(int count, bool keepAwake = true)
    {
        var world = Prepare(keepAwake);
        var random = new Random(11);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < count; i++)
        {
            var feet = new Vector3(2.5f * ((i % columns) - (0.5f * (columns - 1))), 0.3f, 2.5f * ((i / columns) - (0.5f * (columns - 1))));
            var rig = RagdollBuilder.Humanoid("ragdoll " + i, feet);
            rig.AddImpulse(new Vector3(((float)random.NextDouble() - 0.5f) * 80f, 0f, ((float)random.NextDouble() - 0.5f) * 80f));
            bodies.AddRange(rig.Bodies);
        }
        return new BoxScene(world, bodies.ToArray());
    }

    private static PhysicsWorld Prepare(bool keepAwake)
    {
        var world = PhysicsWorld.Of(Runtime.Current);
        world.Substeps = 4;
        if (keepAwake)
        {
            world.SleepThreshold = 0f;
        }
        new GameObject("floor").AddComponent<PlaneCollider>();
        return world;
    }

    private static Rigidbody UnitBox(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        return body;
    }
}
