/*
 * Steps a physics world directly, not through the host's frames, and compares a single body with
 * values worked out by hand. One test covers the integration over substeps, the other the limit on
 * linear speed.
 */
namespace Tendril.Engine.Tests.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics;
using Tendril.Engine.Tests.Fixtures;

public class RigidBodySolverTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_falling_body_gains_speed_in_every_substep_and_moves_with_the_new_speed(int substeps)
    {
        var host = new HeadlessHost();
        var world = PhysicsWorld.Of(host.Runtime);
        world.Substeps = substeps;
        var crate = Bodies.Box("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        const float dt = 0.02f;
        world.Step(dt);
        // Semi-implicit Euler over n substeps of h: v = g n h, and the drop is g h² (1 + 2 + ... + n).
        var h = dt / substeps;
        // With 4 substeps h is 0.005, so the drop is 9.81 × 0.000025 × 10 = 0.00245. With 1 it is
        // 0.00392, so the position reveals the substep count while the final speed does not.
        var drop = 9.81f * h * h * substeps * (substeps + 1) / 2f;
        Assert.Equal(-9.81f * dt, crate.Body().Velocity.Y, 5);
        Assert.Equal(10f - drop, crate.Transform.Position.Y, 5);
    }

    [Fact]
    public void No_body_moves_faster_than_the_speed_limit()
    {
        var host = new HeadlessHost();
        var world = PhysicsWorld.Of(host.Runtime);
        var ball = Bodies.Sphere("ball", new Vector3(0f, 100f, 0f), 0.2f);
        // Gravity would add a vertical part to the velocity; without it the start speed of 1000 is
        // all there is to limit.
        ball.Body().UseGravity = false;
        ball.Body().Velocity = new Vector3(1000f, 0f, 0f);
        world.Step(0.02f);
        Assert.Equal(PhysicsTuning.MaxLinearSpeed, ball.Body().Velocity.Length(), 2);
    }
}
