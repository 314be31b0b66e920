/*
 * Runs a crowded ragdoll scene and checks that it stays within bounds and that a warmed-up step
 * allocates no memory. Each round animates the room, steps the physics and then casts, in that
 * order. The first test steps through the host, the second steps the world directly, so that only
 * the room and the physics are measured.
 */
namespace Tendril.Engine.Tests.Physics;

using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.PhysicsScenes;

public class BusyRoomTests
{
    [Fact]
    public void The_busy_room_stays_inside_its_walls_and_under_the_speed_limits()
    {
        var host = new HeadlessHost();
        var room = BusyRoom.Build();
        for (var f = 0; f < 150; f++)
        {
            room.Animate((float)HeadlessHost.DefaultFrameSeconds);
            host.Step();
            room.Cast();
            foreach (var rig in room.Ragdolls)
            {
                foreach (var body in rig.Bodies)
                {
                    var p = body.Position;
                    Assert.True(MathF.Abs(p.X) < 14f && MathF.Abs(p.Z) < 14f && p.Y > -0.05f && p.Y < 3f, $"{rig.Name}/{body.Name} left the room at {p}");
                    Assert.True(body.Velocity.Length() < 20f, $"{rig.Name}/{body.Name} flies at {body.Velocity}");
                }
            }
        }
        // Tells that the casts really struck something, so the rounds were not run against an
        // empty room.
        Assert.True(room.LastHits > 0);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_step_of_the_busy_room_allocates_nothing_after_warm_up()
    {
        var host = new HeadlessHost();
        var room = BusyRoom.Build();
        // Four seconds: the ragdolls have fallen and the room has had its most contacts at once,
        // so every buffer has grown to what the room needs.
        for (var i = 0; i < 200; i++)
        {
            room.Animate(0.02f);
            room.World.Step(0.02f);
            room.Cast();
        }
        // The counter covers only the current thread, and a single small object in the 50 rounds
        // is enough to fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            room.Animate(0.02f);
            room.World.Step(0.02f);
            room.Cast();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Using the host here keeps it reachable until the measurement is over.
        Assert.NotNull(host);
    }
}
