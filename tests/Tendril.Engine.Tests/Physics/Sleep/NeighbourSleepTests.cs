/*
 * Drops two unit boxes side by side at different moments and checks that both are asleep after
 * three seconds and remain so. The check runs after each single step, so even a brief waking fails
 * the test.
 */
namespace Tendril.Engine.Tests.Physics.Sleep;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics;
using Tendril.Engine.Tests.Fixtures;

public class NeighbourSleepTests
{
    /// <summary>
    /// At 0.02 seconds a frame, the 100 checked steps cover two seconds.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameSeconds = 0.02 });

    /// <summary>Seconds the second box is dropped after the first, and the gap between them (metres).</summary>
    [Theory]
    [InlineData(0.3, 0.03f)]
    [InlineData(0.7, 0.03f)]
    [InlineData(0.3, 0.01f)]
    public void Neighbours_near_enough_to_pair_but_settling_at_other_times_fall_asleep_and_stay_asleep(double later, float gap)
    {
        Bodies.Ground();
        var first = Bodies.Box("first", new Vector3(0f, 0.55f, 0f), Vector3.One).Body();
        host.AdvanceSeconds(later);
        // Unit boxes reach 0.5 to either side, so centres 1 + gap apart leave exactly the gap
        // between their faces.
        var second = Bodies.Box("second", new Vector3(1f + gap, 0.55f, 0f), Vector3.One).Body();
        host.AdvanceSeconds(3);
        for (var step = 0; step < 100; step++)
        {
            host.Step();
            Assert.True(first.IsSleeping() && second.IsSleeping(), $"step {step}: the first box is {(first.IsSleeping() ? "asleep" : "awake")}, the second {(second.IsSleeping() ? "asleep" : "awake")}");
        }
        Assert.Equal(0.5f, first.Position.Y, 2);
        Assert.NotNull(PhysicsWorld.Of(host.Runtime));
    }
}
