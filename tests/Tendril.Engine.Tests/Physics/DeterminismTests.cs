/*
 * Runs one busy scene twice and demands the same result to the last bit. Run builds its own host
 * and scene, steps it and returns body positions and velocities followed by rope particle
 * positions, in the order they are found. The test compares two such lists, so a difference in
 * order fails it as surely as a difference in value.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Tests.Fixtures;
using Tendril.PhysicsScenes;

public class DeterminismTests
{
    /// <summary>A mixed scene: ragdolls, a tumbling pile of shapes, a rope, a trigger and casts.</summary>
    private static List<Vector3> Run(int frames)
    {
        var host = new HeadlessHost();
        var room = BusyRoom.Build(ragdolls: 3, staticColliders: 20, ropeParticles: 16, casts: 5, keepAwake: false);
        // Shapes alternate box, ball, capsule in four columns and rise 0.7 m at a time: number 5
        // is a capsule at x = -0.5, y = 5.5.
        for (var i = 0; i < 8; i++)
        {
            var shape = i % 3;
            var p = new Vector3((i % 4) - 1.5f, 2f + (i * 0.7f), 2f);
            _ = shape switch
            {
                0 => (Collider)Bodies.Box("box" + i, p, new Vector3(0.5f, 0.4f, 0.6f)),
                1 => Bodies.Sphere("ball" + i, p, 0.3f),
                _ => Bodies.Capsule("capsule" + i, p, 0.2f, 0.9f),
            };
        }
        for (var f = 0; f < frames; f++)
        {
            room.Animate((float)HeadlessHost.DefaultFrameSeconds);
            host.Step();
            room.Cast();
        }
        var positions = new List<Vector3>();
        foreach (var go in host.Runtime.Objects.FindObjectsOfType<Rigidbody>())
        {
            positions.Add(go.Position);
            positions.Add(go.Velocity);
        }
        foreach (var rope in room.Ropes)
        {
            for (var i = 0; i < rope.ParticleCount; i++)
            {
                positions.Add(rope.GetParticlePosition(i));
            }
        }
        return positions;
    }

    [Fact]
    public async Task Two_runs_of_the_same_scene_end_in_exactly_the_same_state()
    {
        // Run side by side on two threads, as the test runner may run hosts.
        var runs = await Task.WhenAll(Task.Run(() => Run(150)), Task.Run(() => Run(150)));
        // Two empty lists would also be equal, so this makes sure there is something to compare.
        Assert.True(runs[0].Count > 50);
        Assert.Equal(runs[0], runs[1]);
    }
}
